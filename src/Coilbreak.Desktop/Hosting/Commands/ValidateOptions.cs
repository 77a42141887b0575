using Coilbreak.Game.Automation;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// <c>--validate FILE|N|all</c>: what to play (<paramref name="target"/>), the runs per stage, the seed, the stage whose
/// player plays a file (<paramref name="at"/>), the workers, whose hand plays, this worker's share of the stages, the
/// folder the replays of lost runs go to and the folder of stage files that stands in for the built-in ones.
/// </summary>
public sealed record ValidateOptions(
    string target,
    int? runs = null,
    int? seed = null,
    int? at = null,
    int? jobs = null,
    PlayerModel? player = null,
    (int index, int count)? shard = null,
    string? replaysFolder = null,
    string? stagesFolder = null) : CommandOptions
{
    public override bool TryReadStages(out List<StageData>? stages, out string error) => StageSource.TryReadFolder(stagesFolder, out stages, out error);
}
