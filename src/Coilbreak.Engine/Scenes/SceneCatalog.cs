namespace Coilbreak.Engine.Scenes;

/// <summary>
/// The scenes that can be loaded by name in the background (<see cref="Runtime.LoadSceneAsync"/>): how each is
/// built on the game's thread, and what may be made for it beforehand on a worker.
/// </summary>
public static class SceneCatalog
{
    private static readonly Dictionary<string, (Action build, Func<IProgress<float>, Task>? prepare)> _scenes = new(StringComparer.Ordinal);

    public static void Register(string name, Action build, Func<IProgress<float>, Task>? prepare = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        lock (_scenes) _scenes[name] = (build, prepare);
    }

    public static bool TryGet(string name, out Action build, out Func<IProgress<float>, Task>? prepare)
    {
        lock (_scenes)
        {
            if (_scenes.TryGetValue(name, out var entry))
            {
                (build, prepare) = entry;
                return true;
            }
        }
        build = static () => { };
        prepare = null;
        return false;
    }
}
