namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// The stage editor (<c>--editor</c>, or a stage file on its own): <paramref name="file"/> is the first argument
/// naming a stage file, which it opens; with <paramref name="fileBrowser"/> it asks for files with its own browser
/// even where the desktop has dialogs.
/// </summary>
public sealed record EditorOptions(LaunchOptions launch, string? file = null, bool fileBrowser = false) : SceneOptions(launch);
