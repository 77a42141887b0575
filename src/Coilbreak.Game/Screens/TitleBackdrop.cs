using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The game's name over the background, shown outside a run while no screen covers it. A scene with a home
/// screen shows the name on that screen's logo instead, so this one stays blank there.
/// </summary>
public sealed class TitleBackdrop : Component
{
    public const string title = "Coilbreak";

    public Color titleColor = new(255, 214, 92);
    public Color outlineColor = new(40, 20, 60);

    protected override void OnGUI()
    {
        if (Core.GameController.Instance is { state: not Core.GameController.State.Home } or { ui.homeUI: not null }) return;
        float w = Screen.width, h = Screen.height;
        // The title scales with the narrower side so it fits a portrait and a landscape window alike.
        var size = MathF.Min(w, h * 9f / 16f) * 0.16f;
        var extent = Graphics.textMeasurer.Measure(title, size);
        Graphics.screen.DrawText(title, (w - extent.X) * 0.5f, h * 0.36f - extent.Y * 0.5f, size, titleColor, size * 0.06f, outlineColor);
    }
}
