using Coilbreak.Engine.Platform;

namespace Coilbreak.Engine.Storage;

/// <summary>The application's protected preference store, opened in the data folder on first use.</summary>
public static class Preferences
{
    private static PreferenceStore? _store;

    public static PreferenceStore store => _store ??= new PreferenceStore(Application.persistentDataPath);

    /// <summary>Drops the open store; the next use opens the data folder again (a new runtime, a test).</summary>
    public static void Close() => _store = null;
}
