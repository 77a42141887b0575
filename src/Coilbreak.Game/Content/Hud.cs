using Coilbreak.Engine.Animation;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The screen set of the main scene as a scene file lays it out: the play HUD and the coin display on the
/// screens' canvas, the black fader above them and the input blocker above everything.
/// <para>
/// Canvas units, y up, 1080 x 1920; in a 9:16 window one world unit is 100 canvas units, so the bar (world
/// y −7.5) sits at canvas y 210 and the world point (4, 9) at (940, 1860). The top strip fades out over the
/// field's top row instead of covering it; the skill row fills the band under the bar, below the snake's
/// dead line.
/// </para>
/// </summary>
public static class Hud
{
    public static readonly Vector2 canvasSize = new(Canvas.referenceWidth, Canvas.referenceHeight);

    /// <summary>
    /// Canvas units from the window's top to the lower edge of the play screen's top strip: the stage number, the
    /// stars and the coins sit inside it. The game camera keeps the field under it.
    /// </summary>
    public const float topStripHeight = 124f;

    /// <summary>The strip's soft lower edge, over the field's top row.</summary>
    public const float TOP_STRIP_FADE = 36f;

    private static readonly Color ink = new(20, 16, 36);
    private static readonly Color gold = new(255, 214, 92);
    private static readonly Color panel = new(16, 14, 30, 170);
    private static readonly Color bright = new(245, 245, 250);

    /// <summary>Builds the screens; <paramref name="bar"/> is what the ball count follows.</summary>
    public static UI Build(Bar? bar, StartCounterUI? startCounter)
    {
        var root = new GameObject("UI");
        root.AddComponent<Canvas>();
        var play = BuildGamePlay(root.transform, bar);
        // Drawn in this order: the menus over the play screen, the end-of-run screens over both, the coins on top.
        var home = HomeScreen.Build(root.transform);
        var selector = StageSelectorScreen.Build(root.transform);
        var succeed = ResultScreens.BuildSucceed(root.transform);
        var continueScreen = ResultScreens.BuildContinue(root.transform);
        var failed = ResultScreens.BuildFailed(root.transform);
        var skillUnlock = ResultScreens.BuildSkillUnlock(root.transform);
        var coins = BuildCoin(root.transform);
        var pause = PauseScreen.Build();
        NoticeScreen.Build();

        var faderCanvas = new GameObject("FaderCanvas");
        faderCanvas.AddComponent<Canvas>(c => c.sortingOrder = 20);
        var faderObject = Stretch("FaderUI", faderCanvas.transform, canvasSize);
        Image(faderObject, Color.Black);
        var fader = faderObject.AddComponent<FaderUI>();

        var blockerCanvas = new GameObject("BlockerCanvas");
        blockerCanvas.AddComponent<Canvas>(c => c.sortingOrder = 30);
        var blockerObject = Stretch("BlockerUI", blockerCanvas.transform, canvasSize);
        Image(blockerObject, Color.Transparent, raycastTarget: true);
        var blocker = blockerObject.AddComponent<BlockerUI>();

        return root.AddComponent<UI>(ui =>
        {
            ui.startWithBlack = true;
            ui.faderUI = fader;
            ui.blockerUI = blocker;
            ui.gamePlayUI = play;
            ui.stageProgress = play.stageProgress;
            ui.starBonus = play.starBonus;
            ui.coinUI = coins;
            ui.startCounterUI = startCounter;
            ui.homeUI = home;
            ui.stageSelectorUI = selector;
            ui.succeedUI = succeed;
            ui.continueUI = continueScreen;
            ui.failedUI = failed;
            ui.skillUnlockUI = skillUnlock;
            ui.pauseUI = pause;
        });
    }

    private static GamePlayUI BuildGamePlay(Transform parent, Bar? bar)
    {
        var screen = Stretch("GamePlayUI", parent, canvasSize);

        // The strip is solid over the band the camera keeps above the field, where it hides the rows waiting to come
        // down, and fades out a little below it.
        var strip = Widget("TopStrip", screen.transform, new Vector2(Canvas.referenceWidth, topStripHeight), top, Vector2.Zero);
        var backGround = Image(strip, Color.Black);
        var fade = Widget("TopStripFade", screen.transform, new Vector2(Canvas.referenceWidth, TOP_STRIP_FADE), top, new Vector2(0f, -topStripHeight));
        var backGroundFade = Image(fade, Color.Black, ImageShape.Gradient);

        var stageText = BuildStageText(screen.transform);
        var progress = BuildProgress(screen.transform);
        var starBonus = BuildStarBonus(screen.transform);
        var indicator = BuildIndicator(screen.transform, bar);
        var tutorial = BuildTutorial(screen.transform);
        var skills = BuildSkillButtons(screen.transform);
        var autoSwitch = BuildAutoSwitch(screen.transform);

        return screen.AddComponent<GamePlayUI>(g =>
        {
            g.backGround = backGround;
            g.backGroundFade = backGroundFade;
            g.stageText = stageText;
            g.stageProgress = progress;
            g.snakeLevelIndicator = indicator;
            g.autoSkillButton = autoSwitch;
            g.tutorial = tutorial;
            g.starBonus = starBonus;
            g.skillButtons = skills;
        });
    }

    private static StageText BuildStageText(Transform parent)
    {
        var holder = Widget("StageText", parent, new Vector2(230f, 100f), topLeft, new Vector2(28f, -16f));
        var shadow = Label(Stretch("shadowText", holder.transform, new Vector2(230f, 100f)), "001", 78f, new Color(0, 0, 0, 110), TextAlignment.Left);
        shadow.transform.localPosition = new Vector3(5f, -5f, 0f);
        var colour = Label(Stretch("colorText", holder.transform, new Vector2(230f, 100f)), "001", 78f, bright, TextAlignment.Left);
        return holder.AddComponent<StageText>(s =>
        {
            s.colorText = colour;
            s.shadowText = shadow;
        });
    }

    /// <summary>
    /// The bar: a frame that clips, and inside it a strip at twice scale whose fill slides from x −267 (out of the
    /// frame on the left) to 0 (filling it). The stars sit over the frame at a third, two thirds and the end.
    /// </summary>
    private static StageProgress BuildProgress(Transform parent)
    {
        const float width = 534f, height = 30f;
        var holder = Widget("StageProgress", parent, new Vector2(width, 80f), top, new Vector2(10f, -28f));
        var frame = Widget("frame", holder.transform, new Vector2(width, height), centre, Vector2.Zero);
        Image(frame, panel, ImageShape.RoundedRect, height * 0.5f);
        frame.AddComponent<RectMask>();
        var strip = Widget("strip", frame.transform, new Vector2(width * 0.5f, height * 0.5f), centre, Vector2.Zero);
        strip.transform.localScale = new Vector3(2f, 2f, 1f);
        var fill = Widget("progress", strip.transform, new Vector2(width * 0.5f, height * 0.5f), centre, new Vector2(StageProgress.EMPTY_X, 0f));
        var fillImage = Image(fill, gold, ImageShape.Gradient);
        fillImage.bottomColor = new Color(236, 150, 40);

        var text = Label(Widget("text", holder.transform, new Vector2(width, 40f), centre, new Vector2(0f, -36f)), "0/0", 28f, bright, outline: 3f);

        var stars = new ProgressStar[3];
        float[] at = [0.33f, 0.66f, 1f];
        for (var i = 0; i < 3; i++)
        {
            var x = (at[i] - 0.5f) * width;
            var star = Widget("ProgressStar" + (i + 1), holder.transform, new Vector2(62f, 62f), centre, new Vector2(x, 0f));
            var image = Picture(star, GameArt.starEmpty, Color.White);
            // The large star starts in the middle of the screen (about canvas y 1100) and flies up into place.
            var large = Widget("starLarge", star.transform, new Vector2(240f, 240f), centre, new Vector2(-(x + 10f), -760f));
            var largeImage = Picture(large, GameArt.star, Color.White);
            large.AddComponent<CanvasGroup>(g => g.alpha = 0f);
            stars[i] = star.AddComponent<ProgressStar>(p =>
            {
                p.image = image;
                p.starLarge = largeImage;
                p.outSprite = GameArt.starEmpty;
                p.onSprite = GameArt.star;
                p.effect = Effects.levelEffect;
            });
        }
        return holder.AddComponent<StageProgress>(p =>
        {
            p.text = text;
            p.progress = fill.transform;
            p.progressStars = stars;
        });
    }

    private static StarBonus BuildStarBonus(Transform parent)
    {
        var holder = Widget("StarBonus", parent, new Vector2(360f, 110f), top, new Vector2(0f, -230f));
        var shadow = Label(Stretch("shadow", holder.transform, new Vector2(360f, 110f)), "", 84f, ink);
        shadow.transform.localPosition = new Vector3(5f, -6f, 0f);
        var text = Label(Stretch("text", holder.transform, new Vector2(360f, 110f)), "", 84f, gold, outline: 4f);
        return holder.AddComponent<StarBonus>(s =>
        {
            s.text = text;
            s.shadow = shadow;
        });
    }

    /// <summary>The ball count rides under the bar: a ball, the player's own length, and the balls won in this run.</summary>
    private static SnakeLevelIndicator BuildIndicator(Transform parent, Bar? bar)
    {
        var holder = Widget("SnakeLevelIndicator", parent, new Vector2(300f, 50f), bottomLeft, centre, new Vector2(540f, 160f));
        var icon = Widget("image", holder.transform, new Vector2(40f, 40f), centre, new Vector2(-62f, 0f));
        var image = Picture(icon, GameArt.snakeBody, Color.White);
        var count = Label(Widget("baseLevelText", holder.transform, new Vector2(110f, 50f), centre, left, new Vector2(-32f, 0f)), "x0", 38f, bright, TextAlignment.Left, 3f);
        var extra = Label(Widget("extraLevelText", holder.transform, new Vector2(110f, 50f), centre, left, new Vector2(70f, 0f)), "x0", 30f, new Color(140, 240, 150), TextAlignment.Left, 3f);
        if (bar != null)
        {
            // Half a unit under the bar, wherever the window's shape puts the bar on the screen.
            holder.AddComponent<UIFollowWorld>(f =>
            {
                f.target = bar.transform;
                f.worldOffset = new Vector2(0f, -0.5f);
            });
        }
        return holder.AddComponent<SnakeLevelIndicator>(s =>
        {
            s.image = image;
            s.baseLevelText = count;
            s.extraLevelText = extra;
        });
    }

    private static Tutorial BuildTutorial(Transform parent)
    {
        const float reach = 230f;
        var holder = Widget("Tutorial", parent, new Vector2(640f, 160f), bottom, new Vector2(0f, 250f));
        var group = holder.AddComponent<CanvasGroup>(g => g.alpha = 0f);
        var track = Widget("track", holder.transform, new Vector2(reach * 2f, 8f), centre, Vector2.Zero);
        Image(track, new Color(255, 255, 255, 90), ImageShape.RoundedRect, 4f);
        Label(Widget("leftArrow", holder.transform, new Vector2(60f, 60f), centre, new Vector2(-reach - 40f, 0f)), "◀", 44f, new Color(255, 255, 255, 200));
        Label(Widget("rightArrow", holder.transform, new Vector2(60f, 60f), centre, new Vector2(reach + 40f, 0f)), "▶", 44f, new Color(255, 255, 255, 200));
        var finger = Widget("finger", holder.transform, new Vector2(76f, 76f), centre, Vector2.Zero);
        Picture(finger, GameArt.circle, new Color(255, 255, 255, 220));
        Picture(Widget("ring", finger.transform, new Vector2(120f, 120f), centre, Vector2.Zero), GameArt.ring, new Color(255, 255, 255, 160));

        // Fade in, swing the finger left and right twice the way a drag moves the bar, fade out: 3 s in all.
        const float length = 3f, fadeIn = 0.25f, fadeOut = 0.45f, swing = 1.3f;
        var ft = finger.transform;
        var clip = new AnimationClip(Tutorial.CLIP_NAME, length, t =>
        {
            group.alpha = t < fadeIn ? t / fadeIn : t > length - fadeOut ? MathF.Max(0f, (length - t) / fadeOut) : 1f;
            var x = -reach * MathF.Sin(MathF.Tau * MathF.Max(0f, t - fadeIn) / swing);
            ft.localPosition = new Vector3(x, 0f, 0f);
        });
        var player = holder.AddComponent<AnimationPlayer>(p => p.clips.Add(clip));
        return holder.AddComponent<Tutorial>(t => t.tutorialAnimation = player);
    }

    private static readonly (SkillType type, string glyph)[] skillGlyphs =
    [
        (SkillType.Extend, "⟷"), (SkillType.Fever, "✹"), (SkillType.Fighter, "✈"), (SkillType.Clone, "❖"), (SkillType.Reset, "↻"),
    ];

    /// <summary>
    /// The four timed skills, then the reset skill, in a row along the bottom. Each button, bottom to top: its
    /// plate (dark, or red for the reset skill), the pie of a running skill's time, the five icons (the button
    /// shows its own), the padlock, the shine that sweeps across it when it comes back (clipped to the plate),
    /// the blink of a ready button, the texts (level, time left, cool-down, "free"), and the sparkles.
    /// </summary>
    private static List<SkillButton> BuildSkillButtons(Transform parent)
    {
        const float size = 116f, step = 136f, first = 86f, y = 74f;
        var buttons = new List<SkillButton>();
        for (var i = 0; i < skillGlyphs.Length; i++)
        {
            var (type, _) = skillGlyphs[i];
            var button = Widget("SkillButton" + type, parent, new Vector2(size, size), bottomLeft, centre, new Vector2(first + i * step, y));
            Image(button, Color.Transparent, raycastTarget: true);
            var backGround = Widget("backGround", button.transform, new Vector2(size, size), centre, Vector2.Zero);
            Image(backGround, panel, ImageShape.RoundedRect, 26f);
            var red = Widget("redBackground", button.transform, new Vector2(size, size), centre, Vector2.Zero);
            Image(red, new Color(214, 58, 74, 230), ImageShape.RoundedRect, 26f);
            // The pie of a running skill stands over the level line, like the icon it takes the place of.
            var indicator = Image(Widget("skillTimeIndicator", button.transform, new Vector2(84f, 84f), centre, new Vector2(0f, 8f)), skillTimeColor);
            indicator.radialFill = true;
            var icons = new GameObject?[skillGlyphs.Length];
            for (var k = 0; k < skillGlyphs.Length; k++)
            {
                var iconObject = Widget(skillGlyphs[k].type.ToString().ToLowerInvariant() + "Icon", button.transform, new Vector2(size, size), centre, new Vector2(0f, 8f));
                Label(iconObject, skillGlyphs[k].glyph, 58f, bright);
                // The icon of a cooling skill is dimmed through its own group.
                iconObject.AddComponent<CanvasGroup>();
                icons[k] = iconObject;
            }
            var lockIcon = BuildLock(button.transform);
            var (shineFrame, shine) = BuildShine(button.transform, size);
            var blinking = Widget("blinking", button.transform, new Vector2(size, size), centre, Vector2.Zero);
            Image(blinking, new Color(255, 255, 255, 70), ImageShape.RoundedRect, 26f);
            blinking.AddComponent<CanvasGroup>();
            var level = Label(Widget("levelText", button.transform, new Vector2(size, 30f), bottom, new Vector2(0f, 6f)), "LV.1", 22f, gold);
            Localise(level, GameTexts.level);
            var skillTime = Label(Widget("skillTimeText", button.transform, new Vector2(size, 60f), centre, new Vector2(0f, 8f)), "", 36f, bright, outline: 4f);
            var coolTime = Label(Widget("coolTimeText", button.transform, new Vector2(size, 44f), centre, new Vector2(0f, -2f)), "", 32f, bright, outline: 4f);
            var free = Label(Widget("freeText", button.transform, new Vector2(size, 30f), bottom, new Vector2(0f, 6f)), GameTexts.free.English, 22f, bright, outline: 2f);
            Localise(free, GameTexts.free);
            var sparkles = BuildReadySparkles(button.transform);
            buttons.Add(button.AddComponent<SkillButton>(s =>
            {
                s.levelWords = GameTexts.level;
                s.skillType = type;
                s.backGround = backGround;
                s.redBackground = red;
                s.extendIcon = icons[0];
                s.feverIcon = icons[1];
                s.fighterIcon = icons[2];
                s.cloneIcon = icons[3];
                s.resetIcon = icons[4];
                s.lockIcon = lockIcon;
                s.skillTimeIndicator = indicator;
                s.shine = shine;
                s.shineFrame = shineFrame;
                s.blinking = blinking;
                s.levelText = level;
                s.skillTimeText = skillTime;
                s.coolTimeText = coolTime;
                s.freeText = free;
                s.readyEffect = sparkles;
                s.defaultBehaviour = UIButtonBehaviour.Scale;
                s.sound = SoundLibrary.click;
            }));
        }
        return buttons;
    }

    /// <summary>The label of the reset button, which costs nothing to use.</summary>

    // Opaque: the pie is a fan of overlapping spokes, and a see-through one would show them.
    private static readonly Color skillTimeColor = new(255, 196, 60);

    /// <summary>
    /// A slanted white streak in a frame that clips it to the button. It waits at the right, outside the frame,
    /// and the button sweeps it across from the left when the skill comes back.
    /// </summary>
    private static (GameObject frame, GameObject shine) BuildShine(Transform parent, float size)
    {
        var frame = Widget("shineFrame", parent, new Vector2(size - 8f, size - 8f), centre, Vector2.Zero);
        frame.AddComponent<RectMask>();
        var shine = Widget("shine", frame.transform, new Vector2(34f, size * 1.6f), centre, new Vector2(SkillButton.SHINE_TO_X, 0f));
        shine.transform.localRotation = -20f;
        shine.AddComponent<RotatedImage>(r =>
        {
            r.sprite = GameArt.white;
            r.color = new Color(255, 255, 255, 130);
        });
        return (frame, shine);
    }

    /// <summary>Eight glints that burst out of the middle of a button that comes back.</summary>
    private static SparkleBurst BuildReadySparkles(Transform parent)
    {
        var holder = Widget("readyEffect", parent, new Vector2(10f, 10f), centre, Vector2.Zero);
        var sparkles = new Transform[8];
        for (var i = 0; i < sparkles.Length; i++)
        {
            var sparkle = Widget("sparkle" + i, holder.transform, new Vector2(26f, 26f), centre, Vector2.Zero);
            Picture(sparkle, GameArt.glint, gold);
            sparkles[i] = sparkle.transform;
        }
        return holder.AddComponent<SparkleBurst>(b =>
        {
            b.sparkles = sparkles;
            b.distance = 90f;
        });
    }

    /// <summary>A padlock of two shapes: the ring of the shackle over a rounded body.</summary>
    private static GameObject BuildLock(Transform parent)
    {
        var lockIcon = Widget("lockIcon", parent, new Vector2(60f, 70f), centre, Vector2.Zero);
        Picture(Widget("shackle", lockIcon.transform, new Vector2(42f, 42f), centre, new Vector2(0f, 14f)), GameArt.ring, new Color(190, 190, 205));
        Image(Widget("body", lockIcon.transform, new Vector2(52f, 38f), centre, new Vector2(0f, -10f)), new Color(190, 190, 205), ImageShape.RoundedRect, 8f);
        return lockIcon;
    }

    /// <summary>The automatic-skill switch: a track with a knob at its right end when on, slid left when off.</summary>
    private static AutoSkillButton BuildAutoSwitch(Transform parent)
    {
        var button = Widget("AutoSkillButton", parent, new Vector2(150f, 70f), bottomLeft, centre, new Vector2(974f, 60f));
        Image(button, panel, ImageShape.RoundedRect, 35f, raycastTarget: true);
        Localise(Label(Widget("label", button.transform, new Vector2(150f, 36f), top, new Vector2(0f, 40f)), "AUTO", 26f, bright, outline: 3f), GameTexts.auto);
        var knob = Widget("holder", button.transform, new Vector2(66f, 62f), right, new Vector2(AutoSkillButton.ON_X, 0f));
        Image(knob, gold, ImageShape.RoundedRect, 31f);
        return button.AddComponent<AutoSkillButton>(a =>
        {
            a.holder = knob.transform;
            a.defaultBehaviour = UIButtonBehaviour.Scale;
            a.sound = SoundLibrary.click;
        });
    }

    /// <summary>The coin balance, top right, near the world point (4, 9) where collected coins fly.</summary>
    private static CoinUI BuildCoin(Transform parent)
    {
        var screen = Widget("CoinUI", parent, new Vector2(300f, 76f), top, new Vector2(320f, -20f));
        var text = Label(Stretch("text", screen.transform, new Vector2(300f, 76f)), "<sprite=0> 0", 46f, bright, TextAlignment.Right, 3f);
        return screen.AddComponent<CoinUI>(c =>
        {
            c.text = text;
            c.effect = Effects.dustEffect;
        });
    }
}
