namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary><c>--bench SCENARIO</c>: measures one of the scenarios after <paramref name="warmup"/> frames and prints one JSON line.</summary>
public sealed record BenchOptions(LaunchOptions launch, string scenario, int warmup = BenchOptions.defaultWarmup) : SceneOptions(launch)
{
    public const int defaultWarmup = 120;

    /// <summary>The start-up bench times a start as a player sees it, so in a window it runs in real time.</summary>
    public override bool automated => launch.frames != null || scenario != StartupBench.name;
}
