using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Editor;

/// <summary>A second drop listener that only writes what was dropped to the log.</summary>
public sealed class FileDragAndDrop : Component
{
    protected override void OnEnable()
    {
        DragAndDrop.Dropped -= OnFiles;
        DragAndDrop.Dropped += OnFiles;
    }

    protected override void OnDisable() => DragAndDrop.Dropped -= OnFiles;

    private void OnFiles(IReadOnlyList<string> paths, Vector2 point)
    {
        // A listener of a scene that was replaced without being torn down lets go of the window.
        if (gameObject.scene != Scene.current)
        {
            DragAndDrop.Dropped -= OnFiles;
            return;
        }
        Log.Message("[FileDragAndDrop] " + DragAndDrop.Describe(paths, point));
    }
}
