/*
 * Checks how a label's tagged text becomes draw commands: pictures, named faces, alignment, shadow
 * and outline, and when the text is parsed again. BuildLabel makes one label on a fresh canvas and
 * steps a frame, and Commands then gathers what that frame drew, so a test that changes the label
 * must step again before reading. Expected positions are worked out from the measurer's fixed
 * letter and line sizes. Tests that draw pictures create ScreenPictures before the rig; as using
 * variables are disposed in reverse, the pictures outlast it.
 */
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Widgets;

/// <summary>
/// Labels with pictures and faces in their text, in a 1080 x 1920 window so that canvas units are pixels, with the
/// approximate measurer: at size 40 a letter is 22 wide, a line 48 high, capitals 28 high on a baseline 38 down.
/// The label is 600 x 100 about the canvas centre: pixels x 240..840, y 910..1010, so its line's top is 936.
/// </summary>
[Collection("ProcessWide")]
public class LabelTextTests
{
    private const float left = 240f;
    private const float right = 840f;
    /// <summary>
    /// The top of a single line, 910 + (100 - 48) / 2; text of two lines starts higher, at 912.
    /// </summary>
    private const float lineTop = 936f;

    /// <summary>
    /// Builds the 600 x 100 label and draws it once, so Commands can be read straight after. The
    /// configure callback runs after the text and size are set and can override both. An opacity
    /// below 1 comes from a CanvasGroup on the label's own object, not from its colour.
    /// </summary>
    private static UILabel BuildLabel(WidgetRig rig, string text, Action<UILabel>? configure = null, float opacity = 1f)
    {
        UILabel? label = null;
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            var go = new GameObject("Label", canvas.transform);
            go.AddComponent<RectTransform>(r => r.size = new Vector2(600f, 100f));
            if (opacity < 1f) go.AddComponent<CanvasGroup>().alpha = opacity;
            label = go.AddComponent<UILabel>(l =>
            {
                l.text = text;
                l.fontSize = 40f;
                configure?.Invoke(l);
            });
        });
        rig.world.Step();
        return label!;
    }

    /// <summary>
    /// Gathers the latest frame's commands in drawing order into a list, as Graphics.screen is read
    /// here by count and index.
    /// </summary>
    private static List<DrawCommand> Commands()
    {
        var commands = new List<DrawCommand>();
        for (var i = 0; i < Graphics.screen.count; i++) commands.Add(Graphics.screen[i]);
        return commands;
    }

    /// <summary>
    /// The space after the tag belongs to the text and takes a letter's width, hence six letters: 6
    /// x 22 = 132, and 56 more for the picture. Right alignment starts the line at 840 - 188 = 652.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 240f)]
    [InlineData(TextAlignment.Center, 446f)] // the line is 56 + 6 x 22 = 188 wide: (600 - 188) / 2 from the left
    [InlineData(TextAlignment.Right, 652f)]
    public void A_coin_amount_draws_the_picture_before_the_text_and_aligns_the_whole_line(TextAlignment alignment, float spriteX)
    {
        using var pictures = new ScreenPictures();
        using var rig = new WidgetRig(1080, 1920);
        BuildLabel(rig, "<sprite=0> 1,200", l =>
        {
            l.alignment = alignment;
            l.color = new Color(255, 0, 0);
        }, opacity: 0.5f);

        var commands = Commands();
        Assert.Equal([DrawCommandKind.Sprite, DrawCommandKind.Text], commands.Select(c => c.kind));
        var (sprite, text) = (commands[0], commands[1]);
        // The 20 x 10 picture is as tall as the capitals (28) and twice as wide, standing on the baseline.
        Assert.Equal(new Vector4(spriteX, lineTop + 38f - 28f, 56f, 28f), new Vector4(sprite.x, sprite.y, sprite.width, sprite.height));
        // The number in the tag selects a picture, and 0 stands for the wide one here.
        Assert.Equal(pictures.atlas[ScreenPictures.wide].bounds, sprite.source);
        Assert.Same(pictures.atlas, sprite.atlas);
        // Untinted, at the label's opacity; the letters keep the label's colour.
        Assert.Equal(new Color(255, 255, 255, 128), sprite.color);
        Assert.Equal(new Color(255, 0, 0, 128), text.color);
        // The text follows the picture with no gap of its own: centred, it starts at 446 + 56 =
        // 502.
        Assert.Equal((" 1,200", spriteX + 56f, lineTop), (text.text, text.x, text.y));
        // Centred, both margins must be equal: 446 - 240 = 206 on the left and 840 - (502 + 132) =
        // 206 on the right.
        if (alignment == TextAlignment.Center) Assert.Equal(sprite.x - left, right - (text.x + 6 * 22f), 3);
    }

    [Fact]
    public void Faces_are_named_on_their_runs_and_an_empty_name_draws_normally()
    {
        using var rig = new WidgetRig(1080, 1920);
        BuildLabel(rig, "<font=\"Bold\">1,200</font> coins <font=\"\">now</font>", l => l.alignment = TextAlignment.Left);

        var texts = Commands().Select(c => (c.text, c.font, c.x)).ToList();
        // An empty name gives no font, the same as untagged text, so " coins " and "now" come out
        // as one command. It starts after the five bold letters, at 240 + 110 = 350.
        Assert.Equal([("1,200", "Bold", left), (" coins now", null, left + 5 * 22f)], texts);
    }

    [Fact]
    public void Shadow_and_outline_go_to_the_letters_and_the_picture_is_drawn_once_plain()
    {
        using var pictures = new ScreenPictures();
        using var rig = new WidgetRig(1080, 1920);
        BuildLabel(rig, "<sprite=0>9", l =>
        {
            l.outlineWidth = 3f;
            l.outlineColor = Color.Black;
            // The offset has y up while draw commands have y down, so -4 here appears as +4 in the
            // shadow's position.
            l.shadowOffset = new Vector2(4f, -4f);
            l.shadowColor = new Color(0, 0, 40, 100);
        });

        var commands = Commands();
        // The shadow comes first so that it lies beneath both the picture and the letters. A
        // picture with a shadow or outline of its own would add a command or carry a width.
        Assert.Equal([DrawCommandKind.Text, DrawCommandKind.Sprite, DrawCommandKind.Text], commands.Select(c => c.kind));
        var (shadow, sprite, text) = (commands[0], commands[1], commands[2]);
        Assert.Equal((text.x + 4f, text.y + 4f), (shadow.x, shadow.y));
        // The shadow is as wide as the outlined letters, so it takes the outline's width along
        // with its own colour.
        Assert.Equal((new Color(0, 0, 40, 100), 3f), (shadow.color, shadow.outline));
        Assert.Equal((3f, Color.Black), (text.outline, text.outlineColor));
        Assert.Equal(sprite.x + sprite.width, text.x);
        Assert.Equal(0f, sprite.outline);
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own_and_the_lines_are_centred_together()
    {
        using var pictures = new ScreenPictures();
        using var rig = new WidgetRig(1080, 1920);
        // No alignment is set, so this also relies on a label being centred by default.
        BuildLabel(rig, "<sprite=0> 10\nTOTAL");

        var commands = Commands();
        Assert.Equal([DrawCommandKind.Sprite, DrawCommandKind.Text, DrawCommandKind.Text], commands.Select(c => c.kind));
        // Two lines are 96 high: the first line's top is 910 + (100 - 96) / 2. The first line is 56 + 66 wide,
        // the second 110.
        Assert.Equal((left + (600f - 122f) / 2f, 912f + 38f - 28f), (commands[0].x, commands[0].y));
        // The first line starts at 240 + 239 = 479 and its text at 479 + 56 = 535; the shorter
        // second line starts at 240 + 245 = 485.
        Assert.Equal((" 10", left + (600f - 122f) / 2f + 56f, 912f), (commands[1].text, commands[1].x, commands[1].y));
        Assert.Equal(("TOTAL", left + (600f - 110f) / 2f, 912f + 48f), (commands[2].text, commands[2].x, commands[2].y));
    }

    [Fact]
    public void A_sprite_without_a_picture_is_left_out_and_reported_once()
    {
        using var pictures = new ScreenPictures();
        using var rig = new WidgetRig(1080, 1920);
        var label = BuildLabel(rig, "<sprite=777>5");
        rig.world.Step(3);
        // A new text with the same unknown number is parsed and drawn afresh, yet must not be
        // reported a second time.
        label.text = "<sprite=777>6";
        rig.world.Step(3);

        var commands = Commands();
        var only = Assert.Single(commands);
        // The missing picture takes no width either: the one letter is centred alone, at 240 + 289
        // = 529.
        Assert.Equal(("6", left + (600f - 22f) / 2f), (only.text, only.x));
        Assert.Equal(["[RichTextBlock] No picture is set for <sprite=777>; it is left out."], rig.world.errors);
    }

    [Fact]
    public void The_text_is_parsed_again_only_when_its_value_changes()
    {
        using var rig = new WidgetRig(1080, 1920);
        var label = BuildLabel(rig, "<font=Bold>AB</font>");
        var parsed = label.richText;

        // Equal in value but a different string object, so a check by reference would parse again
        // and fail the next assertion.
        label.text = new string("<font=Bold>AB</font>".ToCharArray());
        Assert.Same(parsed, label.richText);

        label.text = "<font=Bold>ABC</font>";
        rig.world.Step();
        Assert.NotSame(parsed, label.richText);
        Assert.Equal([("ABC", "Bold")], Commands().Select(c => (c.text, c.font)));

        // Null is turned into an empty text, which draws no command at all.
        label.text = null!;
        rig.world.Step();
        Assert.Equal("", label.text);
        Assert.Empty(Commands());
    }

    [Fact]
    public void Drawing_steady_rich_labels_and_pictures_allocates_nothing()
    {
        using var pictures = new ScreenPictures();
        using var rig = new WidgetRig(1080, 1920);
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            var panel = WidgetRig.Image("Panel", canvas.transform, new Vector2(540f, 960f), new Vector2(800f, 800f));
            panel.sprite = ScreenPictures.square;
            panel.preserveAspect = true;
            panel.AddComponent<CanvasGroup>().alpha = 0.8f;
            var go = new GameObject("Coins", panel.transform);
            go.AddComponent<RectTransform>(r => r.size = new Vector2(600f, 200f));
            go.AddComponent<UILabel>(l =>
            {
                // Two lines, two pictures and a named face, with outline and shadow, take the
                // measured frames through the label's separate ways of drawing.
                l.text = "<sprite=0> 1,200\n<font=\"Bold\">BEST</font> <sprite=0> 9,999";
                l.outlineWidth = 2f;
                l.shadowOffset = new Vector2(3f, -3f);
            });
        });
        rig.world.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.world.Step(10);
        // Taken before the assertions, since they and Commands allocate memory themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did draw it all: the panel's picture and the two coins.
        Assert.Equal(3, Commands().Count(c => c.kind == DrawCommandKind.Sprite));
    }
}
