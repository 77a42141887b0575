namespace Coilbreak.Engine.Rendering;

/// <summary>
/// One piece of a <see cref="RichText"/>. A text run holds letters without tags or line breaks and the name of
/// the face they are drawn in (null for the label's own font); a sprite run holds its index into
/// <see cref="TextSprites"/>.
/// </summary>
public readonly record struct RichTextRun(RichTextRunKind kind, string text, string? font, int sprite)
{
    public static RichTextRun Text(string text, string? font = null) => new(RichTextRunKind.Text, text, font, -1);

    public static RichTextRun Sprite(int index) => new(RichTextRunKind.Sprite, "", null, index);

    public static RichTextRun LineBreak => new(RichTextRunKind.LineBreak, "", null, -1);

    public override string ToString() => kind switch
    {
        RichTextRunKind.Sprite => "sprite " + sprite,
        RichTextRunKind.LineBreak => "line break",
        _ => font == null ? "\"" + text + "\"" : "\"" + text + "\" in " + font,
    };
}
