using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary><c>--stats</c>: the layout figures of the built-in stage files, or of those in <paramref name="stagesFolder"/>.</summary>
public sealed record StatsOptions(string? stagesFolder = null) : CommandOptions
{
    public override bool TryReadStages(out List<StageData>? stages, out string error) => StageSource.TryReadFolder(stagesFolder, out stages, out error);
}
