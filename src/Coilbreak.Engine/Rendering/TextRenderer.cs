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
        ref var c = ref list.Add(WorldDrawKind.Text, sortingOrder);
        c.text = text;
        var p = t.position;
        c.position = new Vector2(p.X, p.Y);
        c.rotation = MathHelper.ToRadians(t.rotation);
        var scale = t.lossyScale;
        c.size = new Vector2(fontSize * scale.Y, fontSize * scale.Y);
        var v = material.color.ToVector4() * color.ToVector4();
        c.color = new Color(v.X, v.Y, v.Z, v.W * material.GetFloat(Material.alpha, 1f));
        c.bottomColor = c.color;
        c.alignment = alignment;
    }
}
