using Coilbreak.Engine.Scenes;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// A component that draws in the world. Every active renderer adds its drawing to the frame's
/// <see cref="WorldDrawList"/> when the world is drawn; its own <see cref="material"/> carries the tint
/// and the named parameters.
/// </summary>
public abstract class Renderer : Component
{
    public int sortingOrder;

    public Material material { get; } = new();

    /// <summary>Adds this frame's drawing.</summary>
    protected internal abstract void Collect(WorldDrawList list);
}
