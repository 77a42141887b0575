using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The game's background with its name, drawn behind everything while no screen covers it.
/// </summary>
public sealed class TitleBackdrop : Component
{
    public const string title = "Coilbreak";

    public Color topColor = new(36, 28, 74);
    public Color bottomColor = new(14, 58, 96);
    public Color titleColor = new(255, 214, 92);
    public Color outlineColor = new(40, 20, 60);

    protected override void OnGUI()
    {
        float w = Screen.width, h = Screen.height;
        var screen = Graphics.screen;
        screen.FillGradient(0f, 0f, w, h, topColor, bottomColor);
        // The title scales with the narrower side so it fits a portrait and a landscape window alike.
        var size = MathF.Min(w, h * 9f / 16f) * 0.16f;
        var extent = Graphics.textMeasurer.Measure(title, size);
        screen.DrawText(title, (w - extent.X) * 0.5f, h * 0.36f - extent.Y * 0.5f, size, titleColor, size * 0.06f, outlineColor);
    }
}
