using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The home screen as the scene file lays it out, and the handlers of its upgrade buttons.
/// <para>
/// Everything hangs from the middle of the canvas, where the entrance's numbers are measured from: the logo
/// 442 above it, the play area with the best score and the tap-to-play line just above it, the two large
/// upgrade buttons below it, each flush with its own edge of the 1080-wide canvas (the bar's left edge at
/// −540, the snake's right edge at 540), the skill panel 587 below and the side-button row 829 below. The
/// coin display keeps the top right corner, above the logo.
/// </para>
/// </summary>
public static class HomeScreen
{
    private static readonly Color ink = new(20, 16, 36);
    private static readonly Color gold = new(255, 214, 92);
    private static readonly Color bright = new(245, 245, 250);
    private static readonly Color card = new(14, 12, 28, 200);
    private static readonly Color rim = new(255, 255, 255, 60);
    private static readonly Color priceGreen = new(70, 190, 96);
    private static readonly Color shade = new(0, 0, 0, 120);
    private static readonly Color floorColour = new(8, 6, 12);

    // Places, canvas units from the middle of the canvas.
    private const float largeButtonY = -250f;
    private const float playAreaY = 70f;

    /// <summary>Builds the home screen on the screens' canvas.</summary>
    public static HomeUI Build(Transform canvas)
    {
        var screen = Stretch("HomeUI", canvas, Hud.canvasSize);
        BuildFloor(screen.transform);

        var (logo, title) = BuildLogo(screen.transform);
        var (playButton, tapToPlay, best) = BuildPlayArea(screen.transform);
        var bar = BuildLargeButton<UpgradeBarButton>("UpgradeBarButton", screen.transform, left, HomeUI.BAR_BUTTON_X, GameTexts.bar, BarIcon);
        var snake = BuildLargeButton<UpgradeSnakeButton>("UpgradeSnakeButton", screen.transform, right, HomeUI.SNAKE_BUTTON_X, GameTexts.snake, SnakeIcon);
        var (skillPanel, skills) = BuildSkillPanel(screen.transform);
        var (sideButtons, info) = BuildSideButtons(screen.transform);

        return screen.AddComponent<HomeUI>(h =>
        {
            h.title = title;
            h.zorvaneLogo = logo;
            h.playButton = playButton;
            h.tapToPlayText = tapToPlay;
            h.bestScore = best;
            h.upgradeBarButton = bar;
            h.upgradeSnakeButton = snake;
            h.upgradeButtonHolder = skillPanel;
            h.extendUpgradeButton = skills[0];
            h.feverUpgradeButton = skills[1];
            h.fighterUpgradeButton = skills[2];
            h.cloneUpgradeButton = skills[3];
            h.homeButtonHolder = sideButtons;
            h.infoButton = info;
            h.settingButton = sideButtons.settingButton;
            h.skinButton = sideButtons.skinButton;
            h.shopButton = sideButtons.shopButton;
            h.achievementsButton = sideButtons.achievementButton;
            h.leaderboardButton = sideButtons.leaderboardButton;
        });
    }

    /// <summary>Adds the handler components that answer the home screen's purchase events.</summary>
    public static void AddHandlers(GameObject handlers)
    {
        handlers.AddComponent<OnUpgradeSnakeButtonClicked>();
        handlers.AddComponent<OnUpgradeBarButtonClicked>();
        handlers.AddComponent<OnUpgradeButtonClicked>(h => h.upgradeSnakeWords = GameTexts.upgradeSnake);
    }

    /// <summary>
    /// A dark floor under the skill panel that shades the world into black at the bottom of the screen, where
    /// the bar waits between runs: the panels stand on it and the idle bar does not show between them.
    /// </summary>
    private static void BuildFloor(Transform parent)
    {
        const float solid = 250f, fade = 330f;
        var floor = Widget("floor", parent, new Vector2(Canvas.referenceWidth, solid), bottom, Vector2.Zero);
        Image(floor, floorColour);
        var edge = Widget("floorEdge", parent, new Vector2(Canvas.referenceWidth, fade), bottom, new Vector2(0f, solid));
        var gradient = Image(edge, new Color(floorColour.R, floorColour.G, floorColour.B, (byte)0), ImageShape.Gradient);
        gradient.bottomColor = floorColour;
    }

    /// <summary>
    /// The title: the game's name on two lines, gold over white, with a snake of balls curling over it towards a
    /// numbered block it is about to break.
    /// </summary>
    private static (ZorvaneLogo logo, UILabel title) BuildLogo(Transform parent)
    {
        // The drawing reaches further above the point the entrance moves than below it (the snake arcs over the
        // words), so the logo's rectangle hangs from a pivot low in it and its parts are placed from that pivot.
        var pivot = new Vector2(0.5f, 0.37f);
        var go = Widget("ZorvaneLogo", parent, new Vector2(1000f, 500f), centre, pivot, new Vector2(0f, HomeUI.LOGO_Y));
        GameObject Part(string name, Vector2 size, Vector2 offset) => Widget(name, go.transform, size, pivot, centre, offset);
        var group = go.AddComponent<CanvasGroup>();

        // The snake rises from the left, arcs over the first word and reaches for the block on the right.
        const int balls = 11;
        var bodies = new UIImage[balls - 1];
        UIImage? head = null;
        for (var i = 0; i < balls; i++)
        {
            var t = i / (float)(balls - 1);
            var x = -420f + t * 640f;
            var y = 215f + MathF.Sin(t * MathF.PI) * 60f;
            var size = 44f + t * 20f;
            var sprite = i == balls - 1 ? GameArt.snakeHead : GameArt.snakeBody;
            if (i == balls - 1) size = 84f;
            var ball = Picture(Part("ball" + i, new Vector2(size, size), new Vector2(x, y)), sprite, Color.White);
            if (i == balls - 1) head = ball;
            else bodies[i] = ball;
        }
        var block = Part("block", new Vector2(130f, 130f), new Vector2(370f, 215f));
        Picture(block, GameArt.block, new Color(255, 150, 40));
        Label(Stretch("number", block.transform, new Vector2(130f, 130f)), "<font=Bold>9</font>", 74f, bright, outline: 4f);
        Picture(Part("glint", new Vector2(70f, 70f), new Vector2(300f, 280f)), GameArt.glint, gold);

        var coil = Label(Part("title", new Vector2(1000f, 200f), new Vector2(0f, 60f)), "<font=Bold>COIL</font>", 190f, gold, outline: 9f);
        coil.shadowOffset = new Vector2(0f, -12f);
        coil.shadowColor = shade;
        var breakWord = Label(Part("subtitle", new Vector2(1000f, 200f), new Vector2(0f, -100f)), "<font=Bold>BREAK</font>", 190f, bright, outline: 9f);
        breakWord.shadowOffset = new Vector2(0f, -12f);
        breakWord.shadowColor = shade;

        var logo = go.AddComponent<ZorvaneLogo>(l =>
        {
            l.canvasGroup = group;
            l.rectTransform = go.GetComponent<RectTransform>();
            l.snakeHead = head;
            l.snakeBodies = bodies;
        });
        return (logo, coil);
    }

    /// <summary>The play button is the whole band between the logo and the large buttons; over it, the best score and the blinking line.</summary>
    private static (UIButton play, CanvasGroup tapToPlay, BestScore best) BuildPlayArea(Transform parent)
    {
        var go = Widget("playButton", parent, new Vector2(Canvas.referenceWidth, 330f), centre, new Vector2(0f, playAreaY));
        Image(go, Color.Transparent, raycastTarget: true);
        var play = go.AddComponent<UIButton>(b => b.sound = SoundLibrary.click);

        var best = Widget("BestScore", go.transform, new Vector2(600f, 130f), centre, new Vector2(0f, 80f));
        Localise(Label(Widget("caption", best.transform, new Vector2(600f, 44f), top, Vector2.Zero), "BEST", 36f, gold, outline: 3f), GameTexts.best);
        var number = Label(Widget("bestScoreText", best.transform, new Vector2(600f, 86f), bottom, Vector2.Zero), "0", 70f, bright, outline: 4f);
        var bestScore = best.AddComponent<BestScore>(b => b.bestScoreText = number);

        var tap = Widget("tapToPlayText", go.transform, new Vector2(900f, 90f), centre, new Vector2(0f, -70f));
        Localise(Label(tap, "TAP TO PLAY", 64f, bright, outline: 5f), GameTexts.tapToPlay, bold: true);
        var group = tap.AddComponent<CanvasGroup>();
        return (play, group, bestScore);
    }

    /// <summary>
    /// A large upgrade button: a card set in a little from its edge of the canvas, with the upgrade's name and
    /// level at the top, a picture and the current value in the middle and the price at the bottom.
    /// </summary>
    private static T BuildLargeButton<T>(string name, Transform parent, Vector2 pivot, float x, GameTextSet caption, Action<Transform> icon)
        where T : LargeUpgradeButton, new()
    {
        const float width = 520f, height = 300f, inset = 30f, gap = 20f;
        var go = Widget(name, parent, new Vector2(width, height), centre, pivot, new Vector2(x, largeButtonY));
        // The card keeps the inset from the canvas edge and half the gap from the middle.
        var cardWidth = width - inset - gap;
        var cardX = pivot.X < 0.5f ? (inset - gap) * 0.5f : (gap - inset) * 0.5f;
        var holder = Widget("holder", go.transform, new Vector2(cardWidth, height), centre, new Vector2(cardX, 0f));
        Image(holder, rim, ImageShape.RoundedRect, 40f, raycastTarget: true);
        Image(Widget("backGround", holder.transform, new Vector2(cardWidth - 8f, height - 8f), centre, Vector2.Zero), card, ImageShape.RoundedRect, 36f);

        // The caption leaves the right of the card's top line to the level.
        var cardCaption = Localise(Label(Widget("caption", holder.transform, new Vector2(cardWidth - 200f, 56f), topLeft, new Vector2(30f, -18f)), caption.English, 40f, gold, TextAlignment.Left, 3f), caption, bold: true);
        cardCaption.gameObject.AddComponent<RightToLeftMirror>();
        var level = Label(Widget("levelText", holder.transform, new Vector2(cardWidth - 60f, 56f), top, new Vector2(0f, -18f)), "LV.1", 36f, bright, TextAlignment.Right, 3f);
        Localise(level, GameTexts.level);

        var iconPlace = Widget("effectTarget", holder.transform, new Vector2(170f, 90f), centre, new Vector2(-105f, 12f));
        icon(iconPlace.transform);
        var current = BuildLayerdText("currentText", holder.transform, new Vector2(230f, 100f), new Vector2(105f, 12f), 76f);

        var pill = Widget("price", holder.transform, new Vector2(cardWidth - 60f, 78f), bottom, new Vector2(0f, 22f));
        Image(pill, priceGreen, ImageShape.RoundedRect, 39f);
        var price = Label(Stretch("priceText", pill.transform, new Vector2(cardWidth - 60f, 78f)), "<sprite=0> 0", 42f, bright, outline: 3f);

        var uiButton = holder.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });
        return go.AddComponent<T>(b =>
        {
            b.rectTransform = go.GetComponent<RectTransform>();
            b.holder = holder;
            b.uiButton = uiButton;
            b.priceText = price;
            b.levelText = level;
            b.levelWords = GameTexts.level;
            b.currentText = current;
            b.effectTarget = iconPlace.GetComponent<RectTransform>();
        });
    }

    /// <summary>The bar with a ball resting on it.</summary>
    private static void BarIcon(Transform place)
    {
        Picture(Widget("bar", place, new Vector2(170f, 34f), centre, new Vector2(0f, -22f)), GameArt.bar, Color.White);
        Picture(Widget("ball", place, new Vector2(40f, 40f), centre, new Vector2(0f, 16f)), GameArt.snakeBody, Color.White);
    }

    /// <summary>A short snake, head first.</summary>
    private static void SnakeIcon(Transform place)
    {
        for (var i = 0; i < 4; i++)
        {
            Picture(Widget("ball" + i, place, new Vector2(38f, 38f), centre, new Vector2(-66f + i * 32f, -8f + (i % 2) * 14f)), GameArt.snakeBody, Color.White);
        }
        Picture(Widget("head", place, new Vector2(62f, 62f), centre, new Vector2(60f, 6f)), GameArt.snakeHead, Color.White);
    }

    private static LayerdText BuildLayerdText(string name, Transform parent, Vector2 size, Vector2 offset, float fontSize)
    {
        var go = Widget(name, parent, size, centre, offset);
        var under = Label(Widget("text2", go.transform, size, centre, new Vector2(4f, -6f)), "0", fontSize, shade);
        var over = Label(Widget("text1", go.transform, size, centre, Vector2.Zero), "0", fontSize, bright, outline: 4f);
        return go.AddComponent<LayerdText>(t =>
        {
            t.text1 = over;
            t.text2 = under;
        });
    }

    private static readonly (SkillType type, string glyph, Color colour)[] skills =
    [
        (SkillType.Extend, "⟷", new Color(64, 170, 255)),
        (SkillType.Fever, "✹", new Color(255, 96, 72)),
        (SkillType.Fighter, "✈", new Color(90, 200, 120)),
        (SkillType.Clone, "❖", new Color(186, 110, 255)),
    ];

    /// <summary>The four skill upgrade buttons in a row, in the order the screen lists them.</summary>
    private static (RectTransform panel, UpgradeButton[] buttons) BuildSkillPanel(Transform parent)
    {
        const float width = 240f, height = 280f, step = 260f;
        var panel = Widget("UpgradeButtonHolder", parent, new Vector2(4 * step, height), centre, new Vector2(0f, HomeUI.SKILL_PANEL_Y));
        var buttons = new UpgradeButton[skills.Length];
        for (var i = 0; i < skills.Length; i++)
        {
            var (type, _, _) = skills[i];
            var go = Widget(type + "UpgradeButton", panel.transform, new Vector2(width, height), centre, new Vector2((i - 1.5f) * step, 0f));
            Image(go, rim, ImageShape.RoundedRect, 34f, raycastTarget: true);
            Image(Widget("backGround", go.transform, new Vector2(width - 8f, height - 8f), centre, Vector2.Zero), card, ImageShape.RoundedRect, 30f);

            var icons = new GameObject[skills.Length];
            for (var k = 0; k < skills.Length; k++)
            {
                var (iconType, glyph, colour) = skills[k];
                var icon = Widget(iconType.ToString().ToLowerInvariant() + "Icon", go.transform, new Vector2(100f, 100f), centre, new Vector2(0f, 78f));
                Picture(icon, GameArt.circle, colour);
                Label(Stretch("glyph", icon.transform, new Vector2(100f, 100f)), glyph, 56f, bright, outline: 3f);
                icons[k] = icon;
            }
            var skillName = GameTexts.SkillName(type);
            Localise(Label(Widget("name", go.transform, new Vector2(width - 16f, 40f), centre, new Vector2(0f, 6f)), skillName.English, 30f, bright, outline: 3f), skillName, bold: true);
            var level = Label(Widget("levelText", go.transform, new Vector2(width, 40f), centre, new Vector2(0f, -32f)), "LV.1", 30f, gold, outline: 3f);
            Localise(level, GameTexts.level);

            var active = Widget("activeObject", go.transform, new Vector2(width - 30f, 70f), bottom, new Vector2(0f, 20f));
            Image(active, priceGreen, ImageShape.RoundedRect, 35f);
            var price = Label(Stretch("priceText", active.transform, new Vector2(width - 30f, 70f)), "<sprite=0> 0", 36f, bright, outline: 3f);

            // The level-up face takes the price's place: the new value, then the step.
            var levelUp = Widget("levelUpObject", go.transform, new Vector2(width - 30f, 70f), bottom, new Vector2(0f, 20f));
            Image(levelUp, gold, ImageShape.RoundedRect, 35f);
            var current = Label(Widget("currentText", levelUp.transform, new Vector2(70f, 70f), left, new Vector2(10f, 0f)), "0", 44f, ink);
            var upgrade = Label(Widget("upgradeText", levelUp.transform, new Vector2(130f, 70f), right, new Vector2(-10f, 0f)), "+0 SEC", 26f, ink);
            Localise(upgrade, GameTexts.upgradeSeconds);

            var lockedFace = Widget("lockedObject", go.transform, new Vector2(width, height), centre, Vector2.Zero);
            Image(lockedFace, new Color(8, 6, 16, 165), ImageShape.RoundedRect, 34f);
            BuildLock(lockedFace.transform, new Vector2(0f, 78f));
            var stagePill = Widget("unlock", lockedFace.transform, new Vector2(width - 30f, 70f), bottom, new Vector2(0f, 20f));
            Image(stagePill, new Color(255, 255, 255, 40), ImageShape.RoundedRect, 35f);
            Picture(Widget("star", stagePill.transform, new Vector2(48f, 48f), centre, new Vector2(-34f, 2f)), GameArt.star, Color.White);
            var stage = Label(Widget("stageText", stagePill.transform, new Vector2(110f, 70f), centre, left, new Vector2(-4f, 0f)), "0", 40f, bright, TextAlignment.Left, 3f);

            var uiButton = go.AddComponent<UIButton>(b =>
            {
                b.defaultBehaviour = UIButtonBehaviour.Scale;
                b.sound = SoundLibrary.click;
            });
            buttons[i] = go.AddComponent<UpgradeButton>(b =>
            {
                b.levelWords = GameTexts.level;
                b.upgradeSecondsWords = GameTexts.upgradeSeconds;
                b.skillType = type;
                b.uiButton = uiButton;
                b.activeObject = active;
                b.levelUpObject = levelUp;
                b.lockedObject = lockedFace;
                b.levelText = level;
                b.priceText = price;
                b.currentText = current;
                b.upgradeText = upgrade;
                b.stageText = stage;
                b.extendIcon = icons[0];
                b.feverIcon = icons[1];
                b.fighterIcon = icons[2];
                b.cloneIcon = icons[3];
            });
        }
        return (panel.GetComponent<RectTransform>()!, buttons);
    }

    /// <summary>A padlock of two shapes: the ring of the shackle over a rounded body.</summary>
    private static void BuildLock(Transform parent, Vector2 offset)
    {
        var lockIcon = Widget("lockIcon", parent, new Vector2(80f, 96f), centre, offset);
        Picture(Widget("shackle", lockIcon.transform, new Vector2(58f, 58f), centre, new Vector2(0f, 20f)), GameArt.ring, new Color(200, 200, 215));
        Image(Widget("body", lockIcon.transform, new Vector2(72f, 54f), centre, new Vector2(0f, -14f)), new Color(200, 200, 215), ImageShape.RoundedRect, 10f);
    }

    /// <summary>
    /// The row of side buttons. Each button appears when its panel exists: the buttons are built switched off and
    /// the scene file of a panel switches its button on (the shop and the skins do, in their own file), so no tap
    /// can land on a button that does nothing. The leaderboard button has no handler in the game at all and stays off.
    /// </summary>
    private static (HomeButtonHolder holder, UIButton info) BuildSideButtons(Transform parent)
    {
        const float size = 130f, step = 160f;
        var row = Widget("HomeButtonHolder", parent, new Vector2(6 * step, size), centre, new Vector2(0f, HomeUI.SIDE_PANEL_Y));
        var glyphs = new[] { ("settingButton", "⚙"), ("skinButton", "◐"), ("shopButton", "$"), ("achievementButton", "♛"), ("leaderboardButton", "≡"), ("infoButton", "i") };
        var buttons = new UIButton[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var (name, glyph) = glyphs[i];
            var go = Widget(name, row.transform, new Vector2(size, size), centre, new Vector2((i - 2.5f) * step, 0f));
            Image(go, rim, ImageShape.RoundedRect, size * 0.5f, raycastTarget: true);
            Image(Widget("backGround", go.transform, new Vector2(size - 8f, size - 8f), centre, Vector2.Zero), card, ImageShape.RoundedRect, size * 0.5f - 4f);
            Label(Stretch("glyph", go.transform, new Vector2(size, size)), glyph, 64f, bright, outline: 3f);
            buttons[i] = go.AddComponent<UIButton>(b =>
            {
                b.defaultBehaviour = UIButtonBehaviour.Scale;
                b.sound = SoundLibrary.click;
            });
            go.SetActive(false);
        }
        var holder = row.AddComponent<HomeButtonHolder>(h =>
        {
            h.rectTransform = row.GetComponent<RectTransform>();
            h.settingButton = buttons[0];
            h.skinButton = buttons[1];
            h.shopButton = buttons[2];
            h.achievementButton = buttons[3];
            h.leaderboardButton = buttons[4];
        });
        return (holder, buttons[5]);
    }
}
