using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// Draws the loader's progress line over the screens of the scene that came in behind it: it is made after
/// them, and panels draw in the order they were made.
/// </summary>
public sealed class LoaderLine : Component
{
    public LoaderBase? loader;

    protected override void OnGUI() => loader?.DrawLine();
}
