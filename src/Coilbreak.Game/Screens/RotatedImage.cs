using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A picture of the screen atlas drawn turned about its own centre by its object's rotation (degrees,
/// anticlockwise), which plain widgets do not show. It never catches the pointer: it is decoration, and
/// its turned corners lie outside the rectangle a hit test would use.
/// </summary>
public sealed class RotatedImage : UIGraphic
{
    /// <summary>The name of a picture of <see cref="Graphics.screenAtlas"/>; an unknown name draws nothing.</summary>
    public string sprite = "";

    public RotatedImage() => raycastTarget = false;

    protected override void Draw(DrawList list, Rect pixels, float pixelsPerUnit, float alpha)
    {
        var tint = Shade(color, alpha);
        if (tint.A == 0 || Graphics.screenAtlas is not { } atlas || !atlas.TryGet(sprite, out var region)) return;
        var centre = pixels.center;
        // The window is y down, so an anticlockwise turn on the canvas is a negative angle here.
        var turn = -MathHelper.ToRadians(transform.localRotation);
        list.PushMatrix(Matrix.CreateRotationZ(turn) * Matrix.CreateTranslation(centre.X, centre.Y, 0f));
        list.DrawSprite(atlas, in region, -pixels.width * 0.5f, -pixels.height * 0.5f, pixels.width, pixels.height, tint);
        list.PopMatrix();
    }
}
