using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// Draws one atlas picture at its object's place, rotation and scale. <see cref="size"/> is the picture's
/// size in world units at scale 1; the object's world scale multiplies it.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public string sprite = "White";

    public Vector2 size = Vector2.One;

    /// <summary>Multiplied with the material's tint.</summary>
    public Color color = Color.White;

    /// <summary>With a nine-slice border, the ends keep their size when the width stretches.</summary>
    public float sliceBorder;

    public bool flipX;

    protected internal override void Collect(WorldDrawList list)
    {
        var t = transform;
        var scale = t.lossyScale;
        var p = t.position;
        var drawn = new Vector2(size.X * scale.X * (flipX ? -1f : 1f), size.Y * scale.Y);
        // However it is turned, the picture stays within half its diagonal of its centre.
        if (list.IsOutsideView(new Vector2(p.X, p.Y), 0.5f * drawn.Length())) return;
        ref var c = ref list.Add(WorldDrawKind.Sprite, sortingOrder);
        c.sprite = sprite;
        c.position = new Vector2(p.X, p.Y);
        c.rotation = MathHelper.ToRadians(t.rotation);
        c.size = drawn;
        var m = material;
        var alpha = m.GetFloat(Material.alpha, 1f);
        var brightness = m.GetFloat(Material.brightness, 1f);
        if (m.HasColor(Material.color1))
        {
            c.color = Shade(m.GetColor(Material.color1, Color.White), color, alpha, brightness);
            c.bottomColor = Shade(m.GetColor(Material.color2, Color.White), color, alpha, brightness);
        }
        else
        {
            c.color = Shade(m.color, color, alpha, brightness);
            c.bottomColor = c.color;
        }
        c.white = m.GetFloat(Material.white) != 0f;
        c.sliceBorder = sliceBorder;
    }

    private static Color Shade(Color tint, Color own, float alpha, float brightness)
    {
        var v = tint.ToVector4() * own.ToVector4();
        return new Color(v.X * brightness, v.Y * brightness, v.Z * brightness, v.W * alpha);
    }
}
