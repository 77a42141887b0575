namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary><c>--sandbox N</c>: the development scene of a stage and a snake of <paramref name="balls"/> balls on the bar.</summary>
public sealed record SandboxOptions(LaunchOptions launch, int balls) : SceneOptions(launch);
