namespace Coilbreak.Game.Editor;

/// <summary>
/// File dialogs for stage files: the desktop's own when it has them, else the in-game browser. Each call
/// answers later, on any thread, with the chosen path, or an empty path when the user cancelled.
/// </summary>
public interface IFileDialogs
{
    /// <summary>Asks for an existing file; <paramref name="folder"/> empty for the dialog's own choice.</summary>
    Task<string> OpenFile(string title, string folder, string extension);

    /// <summary>Asks for a file to write, proposing <paramref name="defaultName"/> with <paramref name="extension"/>.</summary>
    Task<string> SaveFile(string title, string folder, string defaultName, string extension);
}
