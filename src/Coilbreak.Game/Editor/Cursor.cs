using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Editor;

/// <summary>The marker of the grid cell under edit. It is a child of the field, so it scrolls with it.</summary>
public sealed class Cursor : Component
{
    public bool visible
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }
}
