using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>A line of text in the world: <see cref="fontSize"/> is the letter height in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string text = "";

    public float fontSize = 0.5f;

    public Color color = Color.White;

    public TextAlignment alignment = TextAlignment.Center;

    protected internal override void Collect(WorldDrawList list)
    {
        if (text.Length == 0) return;
        var t = transform;
        var p = t.position;
        var scale = t.lossyScale;
        var height = fontSize * scale.Y;
        // A letter is never wider than a letter height and a half, so from any alignment the line stays within
        // that many letter heights of its anchor.
        if (list.IsOutsideView(new Vector2(p.X, p.Y), MathF.Abs(height) * 1.5f * (text.Length + 1))) return;
        ref var c = ref list.Add(WorldDrawKind.Text, sortingOrder);
        c.text = text;
        c.position = new Vector2(p.X, p.Y);
        c.rotation = MathHelper.ToRadians(t.rotation);
        c.size = new Vector2(height, height);
        var v = material.color.ToVector4() * color.ToVector4();
        c.color = new Color(v.X, v.Y, v.Z, v.W * material.GetFloat(Material.alpha, 1f));
        c.bottomColor = c.color;
        c.alignment = alignment;
    }
}
