using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The screens that end a run (succeed, continue, failed) and the skill unlock panel, as the scene file lays them out.
/// <para>
/// Each screen dims the whole canvas and catches every press on it, so nothing of the run under it can be
/// touched, and hangs its panel (<c>holder</c>) from the canvas centre: the panels' anchored heights (the
/// continue panel at 37, the failed one at −17, both entering from −800 and leaving to −1000) are offsets from
/// the middle of the screen, whatever the window's height. Every panel is a dark card with a light rim and a
/// coloured ribbon across its top edge carrying the title; buttons are raised pads on a darker lip.
/// </para>
/// </summary>
public static class ResultScreens
{
    private static readonly Color ink = new(20, 16, 36);
    private static readonly Color bright = new(245, 245, 250);
    private static readonly Color muted = new(178, 172, 210);
    private static readonly Color gold = new(255, 214, 92);
    private static readonly Color dim = new(8, 6, 18, 180);
    private static readonly Color cardRim = new(92, 82, 150);
    private static readonly Color card = new(34, 30, 58);
    private static readonly Color well = new(20, 18, 38);

    private static readonly (Color face, Color lip) green = (new Color(92, 200, 120), new Color(46, 128, 74));
    private static readonly (Color face, Color lip) slate = (new Color(120, 112, 170), new Color(72, 66, 112));
    private static readonly (Color face, Color lip) amber = (new Color(255, 174, 52), new Color(196, 112, 28));
    private static readonly (Color face, Color lip) crimson = (new Color(214, 58, 74), new Color(140, 32, 48));
    private static readonly (Color face, Color lip) azure = (new Color(80, 150, 235), new Color(44, 92, 170));

    /// <summary>The unlock panel's pictures of the four skills it announces: the glyphs of the play screen's skill buttons.</summary>
    private static readonly (string name, string glyph)[] skillIcons =
    [
        ("extendIcon", "⟷"), ("feverIcon", "✹"), ("fighterIcon", "✈"), ("cloneIcon", "❖"),
    ];

    /// <summary>
    /// The won run: three gold stars over the panel in a crown, two bursts of light turning behind them, the score,
    /// the coins earned, the bonus button (x3, with the amount the screen is given) and the way home.
    /// </summary>
    public static ISucceedScreen? BuildSucceed(Transform canvas)
    {
        var screen = Backdrop("SucceedUI", canvas);
        var holder = Widget("holder", screen.transform, new Vector2(900f, 1200f), centre, Vector2.Zero);

        var ray1 = Rays("ray1", holder.transform, 1250f, new Vector2(0f, 470f), new Color(255, 214, 110, 120));
        var ray2 = Rays("ray2", holder.transform, 950f, new Vector2(0f, 470f), new Color(255, 255, 255, 80));

        Card(holder.transform, new Vector2(840f, 760f), new Vector2(0f, -60f), amber, GameTexts.stageClear);
        var star1 = Star("star1", holder.transform, 190f, new Vector2(-250f, 430f), GameArt.star, Color.White);
        var star3 = Star("star3", holder.transform, 190f, new Vector2(250f, 430f), GameArt.star, Color.White);
        var star2 = Star("star2", holder.transform, 260f, new Vector2(0f, 490f), GameArt.star, Color.White);
        var effect = Sparkles(holder.transform, new Vector2(0f, 470f));

        var score = Text("scoreText", holder.transform, new Vector2(760f, 70f), new Vector2(0f, 175f), "SCORE : 0", 50f, muted);
        FollowLanguageFont(score.text1!);
        FollowLanguageFont(score.text2!);
        var coin = Text("coinText", holder.transform, new Vector2(760f, 120f), new Vector2(0f, 70f), "<sprite=0> 0", 96f, gold);

        var doubleButton = Button("doubleButton", holder.transform, new Vector2(620f, 150f), new Vector2(0f, -110f), green, out var doubleFace);
        Text("multiplier", doubleButton.transform, new Vector2(180f, 110f), new Vector2(-195f, 6f), "x3", 88f, gold);
        Picture(Widget("coin", doubleButton.transform, new Vector2(70f, 70f), centre, new Vector2(-50f, 6f)), GameArt.coin, Color.White);
        var coinDouble = Text("coinDoubleText", doubleButton.transform, new Vector2(300f, 100f), new Vector2(145f, 6f), "0", 72f, bright, TextAlignment.Left);

        var closeButton = Button("closeButton", holder.transform, new Vector2(440f, 120f), new Vector2(0f, -330f), slate, out _);
        Localise(Text("text", closeButton.transform, new Vector2(440f, 100f), new Vector2(0f, 6f), "HOME", 60f, bright), GameTexts.home, bold: true);
        ReplayButton(holder.transform, new Vector2(0f, -520f));

        return screen.AddComponent<SucceedUI>(s =>
        {
            s.holder = holder.transform;
            s.scoreText = score;
            s.scoreCaption = GameTexts.score;
            s.coinText = coin;
            s.coinDoubleText = coinDouble;
            s.star1 = star1;
            s.star2 = star2;
            s.star3 = star3;
            s.closeButton = closeButton;
            s.doubleButton = doubleButton;
            s.doubleButtonImage = doubleFace;
            s.effect = effect;
            s.ray1 = ray1;
            s.ray2 = ray2;
        });
    }

    /// <summary>
    /// The offer to continue: a count ring that empties over the five seconds around the number, the progress bar
    /// with the three stars and each star's coin reward under it, the continue button and a close cross.
    /// </summary>
    public static IContinueScreen? BuildContinue(Transform canvas)
    {
        var screen = Backdrop("ContinueUI", canvas);
        var holder = Widget("holder", screen.transform, new Vector2(900f, 1100f), centre, new Vector2(0f, ContinueUI.SHOWN_Y));
        Card(holder.transform, new Vector2(840f, 940f), Vector2.Zero, azure, GameTexts.continueQuestion);

        var closeButton = Widget("closeButton", holder.transform, new Vector2(110f, 110f), centre, new Vector2(380f, 430f));
        Image(closeButton, Color.Transparent, raycastTarget: true);
        Image(Widget("lip", closeButton.transform, new Vector2(110f, 110f), centre, new Vector2(0f, -6f)), crimson.lip, ImageShape.RoundedRect, 55f);
        Image(Widget("face", closeButton.transform, new Vector2(110f, 110f), centre, Vector2.Zero), crimson.face, ImageShape.RoundedRect, 55f);
        Text("text", closeButton.transform, new Vector2(110f, 110f), new Vector2(0f, 2f), "✕", 60f, bright);
        var close = Clickable(closeButton);

        var ring = Widget("countRing", holder.transform, new Vector2(330f, 330f), centre, new Vector2(0f, 220f));
        Image(ring, well, ImageShape.RoundedRect, 165f);
        var pie = Widget("pie", ring.transform, new Vector2(306f, 306f), centre, Vector2.Zero).AddComponent<UIImage>(i =>
        {
            i.color = gold;
            i.radialFill = true;
            i.raycastTarget = false;
        });
        // A disc over the middle of the pie leaves only its rim: the ring that empties as the seconds go.
        Image(Widget("middle", ring.transform, new Vector2(262f, 262f), centre, Vector2.Zero), card, ImageShape.RoundedRect, 131f);
        var count = Text("countText", ring.transform, new Vector2(270f, 220f), new Vector2(0f, 4f), "5", 170f, bright);

        Localise(Label(Widget("progressCaption", holder.transform, new Vector2(700f, 50f), centre, new Vector2(0f, 10f)), "STAGE PROGRESS", 38f, muted), GameTexts.stageProgress);
        var (fill, stars, rewards) = ProgressBar(holder.transform, new Vector2(0f, -70f));

        var continueButton = Button("continueButton", holder.transform, new Vector2(620f, 160f), new Vector2(0f, -330f), green, out _);
        Localise(Text("text", continueButton.transform, new Vector2(560f, 120f), new Vector2(0f, 6f), "CONTINUE", 76f, bright), GameTexts.continueButton, bold: true);

        return screen.AddComponent<ContinueUI>(c =>
        {
            c.holder = holder.transform;
            c.progressBar = fill;
            c.star1 = stars[0];
            c.star2 = stars[1];
            c.star3 = stars[2];
            c.coin1Text = rewards[0];
            c.coin2Text = rewards[1];
            c.coin3Text = rewards[2];
            c.countText = count;
            c.countRing = pie;
            c.continueButton = continueButton;
            c.closeButton = close;
            c.starOn = GameArt.star;
            c.starOff = GameArt.starEmpty;
        });
    }

    /// <summary>The lost run: the three stars (dark where not won), the coins earned, retry and home.</summary>
    public static IFailedScreen? BuildFailed(Transform canvas)
    {
        var screen = Backdrop("FailedUI", canvas);
        var holder = Widget("holder", screen.transform, new Vector2(900f, 1000f), centre, new Vector2(0f, FailedUI.SHOWN_Y));
        Card(holder.transform, new Vector2(840f, 880f), Vector2.Zero, crimson, GameTexts.stageFailed);

        var star1 = Star("star1", holder.transform, 180f, new Vector2(-230f, 250f), GameArt.star, FailedUI.starOffColor);
        var star3 = Star("star3", holder.transform, 180f, new Vector2(230f, 250f), GameArt.star, FailedUI.starOffColor);
        var star2 = Star("star2", holder.transform, 230f, new Vector2(0f, 280f), GameArt.star, FailedUI.starOffColor);

        Localise(Label(Widget("coinCaption", holder.transform, new Vector2(700f, 50f), centre, new Vector2(0f, 110f)), "COINS EARNED", 38f, muted), GameTexts.coinsEarned);
        var coin = Text("coinText", holder.transform, new Vector2(760f, 120f), new Vector2(0f, 35f), "<sprite=0> 0", 90f, gold);

        var retryButton = Button("retryButton", holder.transform, new Vector2(600f, 150f), new Vector2(0f, -150f), green, out _);
        Localise(Text("text", retryButton.transform, new Vector2(540f, 120f), new Vector2(0f, 6f), "↻ RETRY", 72f, bright), GameTexts.retry, bold: true, format: "↻ <text>");
        var closeButton = Button("closeButton", holder.transform, new Vector2(440f, 120f), new Vector2(0f, -330f), slate, out _);
        Localise(Text("text", closeButton.transform, new Vector2(440f, 100f), new Vector2(0f, 6f), "HOME", 60f, bright), GameTexts.home, bold: true);
        ReplayButton(holder.transform, new Vector2(0f, -520f));

        return screen.AddComponent<FailedUI>(f =>
        {
            f.holder = holder.transform;
            f.retryButton = retryButton;
            f.closeButton = closeButton;
            f.coinText = coin;
            f.star1 = star1;
            f.star2 = star2;
            f.star3 = star3;
        });
    }

    /// <summary>The unlock notice: the new skill's icon on a tile in a still burst of light, its name, and OK.</summary>
    public static ISkillUnlockScreen? BuildSkillUnlock(Transform canvas)
    {
        var screen = Backdrop("SkillUnlockUI", canvas);
        var holder = Widget("holder", screen.transform, new Vector2(800f, 900f), centre, Vector2.Zero);
        Card(holder.transform, new Vector2(760f, 820f), Vector2.Zero, amber, GameTexts.newSkill);

        Picture(Widget("glow", holder.transform, new Vector2(700f, 700f), centre, new Vector2(0f, 110f)), GameArt.rays, new Color(255, 214, 110, 90));
        var tile = Widget("tile", holder.transform, new Vector2(280f, 280f), centre, new Vector2(0f, 110f));
        Image(tile, gold, ImageShape.RoundedRect, 56f);
        Image(Widget("face", tile.transform, new Vector2(256f, 256f), centre, Vector2.Zero), well, ImageShape.RoundedRect, 46f);
        var icons = new GameObject[skillIcons.Length];
        for (var i = 0; i < skillIcons.Length; i++)
        {
            icons[i] = Widget(skillIcons[i].name, tile.transform, new Vector2(256f, 256f), centre, new Vector2(0f, 8f));
            Label(icons[i], skillIcons[i].glyph, 150f, bright);
        }
        var name = Label(Widget("nameText", holder.transform, new Vector2(700f, 100f), centre, new Vector2(0f, -100f)), "", 84f, gold, outline: 5f);
        name.outlineColor = ink;
        FollowLanguageFont(name, bold: true);
        Localise(Label(Widget("hint", holder.transform, new Vector2(700f, 50f), centre, new Vector2(0f, -175f)), "Ready on the skill bar", 38f, muted), GameTexts.skillReady);

        var closeButton = Button("closeButton", holder.transform, new Vector2(360f, 130f), new Vector2(0f, -300f), green, out _);
        Localise(Text("text", closeButton.transform, new Vector2(320f, 110f), new Vector2(0f, 6f), "OK", 68f, bright), GameTexts.ok, bold: true);

        return screen.AddComponent<SkillUnlockUI>(u =>
        {
            u.holder = holder.transform;
            u.extendIcon = icons[0];
            u.feverIcon = icons[1];
            u.fighterIcon = icons[2];
            u.cloneIcon = icons[3];
            u.closeButton = closeButton;
            u.nameText = name;
            u.skillNames = [GameTexts.extend, GameTexts.fever, GameTexts.fighter, GameTexts.clone];
        });
    }

    /// <summary>A screen over the whole canvas, dimming what lies under it and swallowing every press on it.</summary>
    private static GameObject Backdrop(string name, Transform canvas)
    {
        var screen = Stretch(name, canvas, Hud.canvasSize);
        Image(screen, dim, raycastTarget: true);
        return screen;
    }

    /// <summary>The card of a panel with its ribbon and title across the top edge.</summary>
    private static void Card(Transform holder, Vector2 size, Vector2 offset, (Color face, Color lip) ribbon, GameTextSet title)
    {
        var rim = Widget("card", holder, size, centre, offset);
        Image(rim, cardRim, ImageShape.RoundedRect, 60f);
        Image(Widget("body", rim.transform, size - new Vector2(20f, 20f), centre, Vector2.Zero), card, ImageShape.RoundedRect, 52f);
        // A lighter band along the inside of the top edge, as light falling on the card from above.
        var sheen = Widget("sheen", rim.transform, new Vector2(size.X - 20f, size.Y * 0.4f), top, new Vector2(0f, -10f));
        var sheenImage = Image(sheen, new Color(255, 255, 255, 18), ImageShape.Gradient);
        sheenImage.bottomColor = new Color(255, 255, 255, 0);

        var band = Widget("ribbon", rim.transform, new Vector2(MathF.Min(660f, size.X - 120f), 124f), top, centre, Vector2.Zero);
        Image(Widget("lip", band.transform, new Vector2(MathF.Min(660f, size.X - 120f), 124f), centre, new Vector2(0f, -8f)), ribbon.lip, ImageShape.RoundedRect, 40f);
        Image(Widget("face", band.transform, new Vector2(MathF.Min(660f, size.X - 120f), 124f), centre, Vector2.Zero), ribbon.face, ImageShape.RoundedRect, 40f);
        // The title keeps clear of the ribbon's rounded ends; a longer one shrinks.
        Localise(Text("title", band.transform, new Vector2(MathF.Min(660f, size.X - 120f) - 70f, 110f), new Vector2(0f, 4f), title.English, 76f, bright), title, bold: true);
    }

    /// <summary>
    /// A raised button: a transparent pad that takes the press, a darker lip under the face, and a faint gloss on
    /// the face's upper half. The caller puts the label on it; <paramref name="face"/> is the picture of its colour.
    /// </summary>
    private static UIButton Button(string name, Transform parent, Vector2 size, Vector2 offset, (Color face, Color lip) colour, out UIImage face)
    {
        var button = Widget(name, parent, size, centre, offset);
        Image(button, Color.Transparent, raycastTarget: true);
        var radius = size.Y * 0.36f;
        Image(Widget("lip", button.transform, size, centre, new Vector2(0f, -10f)), colour.lip, ImageShape.RoundedRect, radius);
        face = Image(Widget("face", button.transform, size, centre, Vector2.Zero), colour.face, ImageShape.RoundedRect, radius);
        var gloss = Widget("gloss", button.transform, new Vector2(size.X - 24f, size.Y * 0.42f), top, new Vector2(0f, -8f));
        Image(gloss, new Color(255, 255, 255, 46), ImageShape.RoundedRect, size.Y * 0.2f);
        return Clickable(button);
    }

    /// <summary>The REPLAY button under a result card: the run just played, shown again.</summary>
    private static void ReplayButton(Transform holder, Vector2 offset)
    {
        var button = Button("replayButton", holder, new Vector2(380f, 100f), offset, azure, out _);
        Localise(Text("text", button.transform, new Vector2(380f, 90f), new Vector2(0f, 4f), "▶ REPLAY", 50f, bright), GameTexts.replay, bold: true, format: "▶ <text>");
        button.gameObject.AddComponent<ReplayRequestButton>(r => r.button = button);
    }

    private static UIButton Clickable(GameObject button) =>
        button.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });

    /// <summary>A text drawn twice: a dark copy a little below, then the text itself with a dark outline.</summary>
    private static LayerdText Text(string name, Transform parent, Vector2 size, Vector2 offset, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center)
    {
        var holder = Widget(name, parent, size, centre, offset);
        var shadow = Label(Stretch("shadow", holder.transform, size), text, fontSize, new Color(ink.R, ink.G, ink.B, (byte)150), alignment, fontSize * 0.06f);
        shadow.outlineColor = new Color(ink.R, ink.G, ink.B, (byte)150);
        shadow.transform.localPosition = new Vector3(0f, -fontSize * 0.07f, 0f);
        var front = Label(Stretch("text", holder.transform, size), text, fontSize, color, alignment, fontSize * 0.06f);
        front.outlineColor = ink;
        return holder.AddComponent<LayerdText>(l =>
        {
            l.text1 = front;
            l.text2 = shadow;
        });
    }

    private static UIImage Star(string name, Transform parent, float size, Vector2 offset, string sprite, Color tint) =>
        Picture(Widget(name, parent, new Vector2(size, size), centre, offset), sprite, tint);

    private static RotatedImage Rays(string name, Transform parent, float size, Vector2 offset, Color tint) =>
        Widget(name, parent, new Vector2(size, size), centre, offset).AddComponent<RotatedImage>(r =>
        {
            r.sprite = GameArt.rays;
            r.color = tint;
        });

    /// <summary>Ten glints that burst from behind the stars when the panel has popped in.</summary>
    private static SparkleBurst Sparkles(Transform parent, Vector2 offset)
    {
        const int count = 10;
        var burst = Widget("effect", parent, new Vector2(10f, 10f), centre, offset);
        var sparkles = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var size = i % 2 == 0 ? 90f : 64f;
            var tint = i % 3 == 0 ? Color.White : new Color(255, 226, 130);
            sparkles[i] = Picture(Widget("sparkle" + (i + 1), burst.transform, new Vector2(size, size), centre, Vector2.Zero), GameArt.glint, tint).transform;
        }
        return burst.AddComponent<SparkleBurst>(b =>
        {
            b.sparkles = sparkles;
            b.distance = 360f;
        });
    }

    /// <summary>
    /// The continue screen's progress bar: a clipping frame with a strip inside at 1.6 times scale whose fill slides
    /// from x −436 (out of the frame on the left) to 0 (filling it); the stars over the frame at a third, two thirds
    /// and the end, each with its coin reward under it.
    /// </summary>
    private static (Transform fill, UIImage[] stars, LayerdText[] rewards) ProgressBar(Transform parent, Vector2 offset)
    {
        const float strip = -ContinueUI.EMPTY_X, scale = 1.6f, height = 40f;
        const float width = strip * scale;
        var bar = Widget("progress", parent, new Vector2(width, height), centre, offset);
        var frame = Widget("frame", bar.transform, new Vector2(width, height), centre, Vector2.Zero);
        Image(frame, well, ImageShape.RoundedRect, height * 0.5f);
        frame.AddComponent<RectMask>();
        var inner = Widget("strip", frame.transform, new Vector2(strip, height / scale), centre, Vector2.Zero);
        inner.transform.localScale = new Vector3(scale, scale, 1f);
        var fill = Widget("progressBar", inner.transform, new Vector2(strip, height / scale), centre, new Vector2(ContinueUI.EMPTY_X, 0f));
        var fillImage = Image(fill, gold, ImageShape.Gradient);
        fillImage.bottomColor = new Color(236, 150, 40);

        var stars = new UIImage[3];
        var rewards = new LayerdText[3];
        float[] at = [1f / 3f, 2f / 3f, 1f];
        for (var i = 0; i < 3; i++)
        {
            var x = (at[i] - 0.5f) * width;
            stars[i] = Star("star" + (i + 1), bar.transform, 100f, new Vector2(x, 0f), GameArt.starEmpty, Color.White);
            var reward = Widget("reward" + (i + 1), bar.transform, new Vector2(160f, 60f), centre, new Vector2(x, -80f));
            Picture(Widget("coin", reward.transform, new Vector2(46f, 46f), centre, new Vector2(-34f, 0f)), GameArt.coin, Color.White);
            rewards[i] = Text("coin" + (i + 1) + "Text", reward.transform, new Vector2(110f, 60f), new Vector2(45f, 0f), "0", 44f, bright, TextAlignment.Left);
        }
        return (fill.transform, stars, rewards);
    }
}
