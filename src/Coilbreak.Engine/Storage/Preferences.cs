using Coilbreak.Engine.Platform;

namespace Coilbreak.Engine.Storage;

/// <summary>The application's protected preference store, opened in the data folder on first use.</summary>
public static class Preferences
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>
    /// Whether the game's saves of its record go to a worker (<see cref="PreferenceStore.SaveInBackground"/>)
    /// so that no frame waits for the disk. The executable turns it on; tests leave it off unless they test it.
    /// </summary>
    public static bool saveInBackground
    {
        get => own.saveInBackground;
        set => own.saveInBackground = value;
    }

    public static PreferenceStore store => own._store ??= new PreferenceStore(Application.persistentDataPath);

    /// <summary>Whether the store has been opened in this run.</summary>
    public static bool isOpen => own._store != null;

    /// <summary>Drops the open store; the next use opens the data folder again (a new runtime, a test).</summary>
    public static void Close() => own._store = null;

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public PreferenceStore? _store;

        public bool saveInBackground;
    }
}
