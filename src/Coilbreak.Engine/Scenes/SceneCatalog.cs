namespace Coilbreak.Engine.Scenes;

/// <summary>
/// The scenes that can be loaded by name in the background (<see cref="Runtime.LoadSceneAsync"/>): how each is
/// built on the game's thread, and what may be made for it beforehand on a worker.
/// </summary>
public static class SceneCatalog
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static void Register(string name, Action build, Func<IProgress<float>, Task>? prepare = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        lock (own._scenes) own._scenes[name] = (build, prepare);
    }

    public static bool TryGet(string name, out Action build, out Func<IProgress<float>, Task>? prepare)
    {
        lock (own._scenes)
        {
            if (own._scenes.TryGetValue(name, out var entry))
            {
                (build, prepare) = entry;
                return true;
            }
        }
        build = static () => { };
        prepare = null;
        return false;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public readonly Dictionary<string, (Action build, Func<IProgress<float>, Task>? prepare)> _scenes = new(StringComparer.Ordinal);
    }
}
