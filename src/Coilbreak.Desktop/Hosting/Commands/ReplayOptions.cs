namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary><c>--replay FILE</c>: plays the replay in <paramref name="file"/> back, in the window or (headless) as fast as it goes.</summary>
public sealed record ReplayOptions(LaunchOptions launch, string file) : SceneOptions(launch);
