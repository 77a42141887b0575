namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary><c>--showcase</c>: the development scene where blocks are hit and broken while the themes change.</summary>
public sealed record ShowcaseOptions(LaunchOptions launch) : SceneOptions(launch);
