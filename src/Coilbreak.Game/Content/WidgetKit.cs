using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>Short forms for laying out widgets in the scene files: a named object with its place on the canvas.</summary>
internal static class WidgetKit
{
    public static readonly Vector2 centre = new(0.5f, 0.5f);
    public static readonly Vector2 top = new(0.5f, 1f);
    public static readonly Vector2 bottom = new(0.5f, 0f);
    public static readonly Vector2 topLeft = new(0f, 1f);
    public static readonly Vector2 topRight = new(1f, 1f);
    public static readonly Vector2 bottomLeft = new(0f, 0f);
    public static readonly Vector2 left = new(0f, 0.5f);
    public static readonly Vector2 right = new(1f, 0.5f);

    /// <summary>A widget hanging from <paramref name="anchor"/> of its parent by the same point of itself.</summary>
    public static GameObject Widget(string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 offset) =>
        Widget(name, parent, size, anchor, anchor, offset);

    public static GameObject Widget(string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 offset)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            r.size = size;
            r.anchor = anchor;
            r.pivot = pivot;
        });
        go.transform.localPosition = new Vector3(offset.X, offset.Y, 0f);
        return go;
    }

    /// <summary>A widget as large as its parent, also when the parent grows (a full-screen widget on a taller canvas).</summary>
    public static GameObject Stretch(string name, Transform parent, Vector2 parentSize)
    {
        var go = Widget(name, parent, parentSize, centre, Vector2.Zero);
        go.GetComponent<RectTransform>()!.stretch = true;
        return go;
    }

    public static UIImage Image(GameObject go, Color color, ImageShape shape = ImageShape.Rect, float cornerRadius = 16f, bool raycastTarget = false) =>
        go.AddComponent<UIImage>(i =>
        {
            i.color = color;
            i.shape = shape;
            i.cornerRadius = cornerRadius;
            i.raycastTarget = raycastTarget;
        });

    public static UIImage Picture(GameObject go, string sprite, Color tint) =>
        go.AddComponent<UIImage>(i =>
        {
            i.sprite = sprite;
            i.color = tint;
            i.raycastTarget = false;
        });

    public static UILabel Label(GameObject go, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, float outline = 0f) =>
        go.AddComponent<UILabel>(l =>
        {
            l.text = text;
            l.fontSize = fontSize;
            l.color = color;
            l.alignment = alignment;
            l.outlineWidth = outline;
            l.outlineColor = new Color(20, 16, 36);
        });

    /// <summary>
    /// Puts <paramref name="set"/> on the label in the current language, in the language's regular face or, with
    /// <paramref name="bold"/>, its bold one; <paramref name="format"/> places the text among fixed characters ("▶ &lt;text&gt;").
    /// The face is the label's own (a font component keeps it), so the text itself carries no tag.
    /// </summary>
    public static GameTextComponent Localise(UILabel label, GameTextSet set, bool bold = false, string format = "")
    {
        FollowLanguageFont(label, bold);
        return label.gameObject.AddComponent<GameTextComponent>(t =>
        {
            t.gameTextSet = set;
            t.formatString = format;
        });
    }

    /// <summary>Both labels of a layered text follow the language.</summary>
    public static void Localise(LayerdText text, GameTextSet set, bool bold = false, string format = "")
    {
        if (text.text1 != null) Localise(text.text1, set, bold, format);
        if (text.text2 != null) Localise(text.text2, set, bold, format);
    }

    /// <summary>A label whose words come from code draws them in the current language's face.</summary>
    public static GameFontComponent FollowLanguageFont(UILabel label, bool bold = false) =>
        label.gameObject.AddComponent<GameFontComponent>(f => f.gameFontData = bold ? FontSets.bold : FontSets.regular);
}
