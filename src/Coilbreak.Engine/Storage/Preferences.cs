using Coilbreak.Engine.Platform;

namespace Coilbreak.Engine.Storage;

/// <summary>The application's protected preference store, opened in the data folder on first use.</summary>
public static class Preferences
{
    private static PreferenceStore? _store;

    /// <summary>
    /// Whether the game's saves of its record go to a worker (<see cref="PreferenceStore.SaveInBackground"/>)
    /// so that no frame waits for the disk. The executable turns it on; tests leave it off unless they test it.
    /// </summary>
    public static bool saveInBackground { get; set; }

    public static PreferenceStore store => _store ??= new PreferenceStore(Application.persistentDataPath);

    /// <summary>Whether the store has been opened in this run.</summary>
    public static bool isOpen => _store != null;

    /// <summary>Drops the open store; the next use opens the data folder again (a new runtime, a test).</summary>
    public static void Close() => _store = null;
}
