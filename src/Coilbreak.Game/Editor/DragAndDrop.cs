using Coilbreak.Engine;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The window's file drops, as the desktop reports them: the dropped paths and the drop point in window
/// pixels. Listeners install themselves while they are enabled.
/// </summary>
public static class DragAndDrop
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static event Action<IReadOnlyList<string>, Vector2>? Dropped
    {
        add => own.dropped += value;
        remove => own.dropped -= value;
    }

    /// <summary>Called by the desktop (and by tests) when files are dropped onto the window.</summary>
    public static void Raise(IReadOnlyList<string> paths, Vector2 point) => own.dropped?.Invoke(paths, point);

    /// <summary>The log line of a drop: how many files, where, and each path on a line of its own.</summary>
    public static string Describe(IReadOnlyList<string> paths, Vector2 point) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Dropped {0} files at: ({1}, {2}) \n  {3}",
            paths.Count, point.X, point.Y, string.Join("\n", paths));

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public Action<IReadOnlyList<string>, Vector2>? dropped;
    }
}
