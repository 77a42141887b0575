using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.UI;

/// <summary>
/// Something a canvas draws in a widget's rectangle. The canvas multiplies its opacity by the group opacity
/// of every <see cref="CanvasGroup"/> above it. A graphic with <see cref="raycastTarget"/> catches the
/// pointer; one with no <see cref="IPointerHandler"/> on or above it simply swallows it.
/// </summary>
public abstract class UIGraphic : Scenes.Component
{
    /// <summary>The tint, straight alpha.</summary>
    public Color color = Color.White;

    public bool raycastTarget = true;

    /// <summary>
    /// Optional drawing parameters: "_Brightness" scales the colour and "_Alpha" the opacity (both 1 when unset).
    /// </summary>
    public Material? material;

    /// <summary>Draws into <paramref name="list"/>: <paramref name="pixels"/> is the widget in window pixels.</summary>
    protected internal abstract void Draw(DrawList list, Rect pixels, float pixelsPerUnit, float alpha);

    /// <summary><paramref name="c"/> with the material's brightness and the given opacity applied.</summary>
    protected Color Shade(Color c, float alpha)
    {
        var brightness = 1f;
        if (material != null)
        {
            brightness = material.GetFloat(Material.brightness, 1f);
            alpha *= material.GetFloat(Material.alpha, 1f);
        }
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (brightness == 1f) return new Color(c.R, c.G, c.B, (byte)MathF.Round(c.A * alpha));
        return new Color(
            (byte)Math.Clamp(MathF.Round(c.R * brightness), 0f, 255f),
            (byte)Math.Clamp(MathF.Round(c.G * brightness), 0f, 255f),
            (byte)Math.Clamp(MathF.Round(c.B * brightness), 0f, 255f),
            (byte)MathF.Round(c.A * alpha));
    }
}
