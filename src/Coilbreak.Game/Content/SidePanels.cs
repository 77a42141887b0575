using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The side panels of the home screen as the scene file lays them out, the services behind them and the
/// handlers of their home buttons.
/// <para>
/// Each panel is a dimmed backdrop that keeps taps off the home screen and, centred on it, a body with its title
/// at the top and a red close button in the top right corner. Settings holds the sound, haptic and fullscreen
/// switches, the music and sound volumes and a place kept for the language choice; information holds the
/// version, how to play, the libraries' licences and the review and page buttons; achievements a line per achievement; the leaderboard the best scores
/// by stage. The free-coins button sits in the home screen's top left corner, across from the coin display it
/// fills. The banner that announces achievements and tells of a page that could not be opened has a canvas of
/// its own above the screens and the input blocker.
/// </para>
/// </summary>
public static class SidePanels
{
    /// <summary>Above the blocker and the pause panel, under the save notice.</summary>
    public const int bannerSortingOrder = 38;

    /// <summary>Canvas units from the top of the screen to the banner's top edge outside a run.</summary>
    public const float bannerTop = 120f;

    /// <summary>The same during a run: under the play screen's top strip and the star bonus that pops up beneath it
    /// (which ends 340 down), so an achievement won in play hides nothing of the HUD.</summary>
    public const float bannerInPlayTop = 360f;

    /// <summary>
    /// The game's pages, behind the info panel's RATE and PAGE buttons: the store page takes the ratings. This is the
    /// one place they are set. The game has no pages of its own yet, and an address nobody here owns could lead
    /// anywhere; while one is empty its button tells the player there is no page yet and opens nothing.
    /// </summary>
    public const string storeLink = "";
    public const string communityLink = "";

    public const string howToPlayText =
        "During the 3-2-1 count, drag anywhere or hold\nthe arrow keys to aim; the snake launches when\n"
        + "the count ends. Then drag or hold the arrows\nto keep the bar under the snake.\n"
        + "A hit takes one point off a block for each ball:\nbreak all the blocks before they reach the floor.\n"
        + "Stars pay coins; coins buy upgrades and skills.\nEscape or P: pause.  F11: fullscreen.";

    /// <summary>
    /// Every library the build ships besides MonoGame and what comes inside it, with its licence: the ones the game
    /// names and the ones they bring along (the text, picture, sound and font readers), the check sums, and the .NET runtime that a
    /// self-contained build carries. Names and licences read the same in every language. (".NET" never starts a line:
    /// in a right-to-left language its dot would move to the line's other end.)
    /// </summary>
    public const string bundledLibraries =
        "FontStashSharp (zlib), StbTrueTypeSharp (Unlicense / MIT)\n"
        + "StbImageSharp (Unlicense / MIT), NVorbis (MIT), .NET (MIT)\n"
        + "Aether.Physics2D (Ms-PL), Cyotek.Drawing.BitmapFont (MIT)\n"
        + "System.IO.Hashing (MIT)";

    public const string licencesText =
        "MonoGame (Ms-PL), with SDL2 (zlib) and OpenAL Soft (LGPL 2.1)\n" + bundledLibraries + "\nFonts: the system's own (DejaVu, WenQuanYi, Noto)";

    internal static readonly Color ink = new(20, 16, 36);
    internal static readonly Color gold = new(255, 214, 92);
    internal static readonly Color bright = new(245, 245, 250);
    internal static readonly Color soft = new(190, 186, 220);
    private static readonly Color backdrop = new(8, 6, 18, 170);
    internal static readonly Color panel = new(30, 26, 58);
    internal static readonly Color well = new(16, 13, 36);
    private static readonly Color closeFace = new(214, 58, 74);
    internal static readonly Color switchFace = new(108, 94, 240);
    private static readonly Color linkFace = new(70, 190, 96);

    /// <summary>Builds the panels on the screens' canvas, fills their slots in the screen set and switches their home buttons on.</summary>
    public static void Build(UI ui, HomeUI home)
    {
        var canvas = ui.transform;
        var banner = BuildBanner();

        ui.settingUI = BuildSettings(canvas);
        ui.infoUI = BuildInfo(canvas);
        ui.achievementUI = BuildAchievements(canvas);
        ui.leaderboardUI = BuildLeaderboard(canvas);
        // Last, so it lies over the settings it is opened from.
        ui.controlsUI = ControlsPanel.Build(canvas);
        BuildFreeCoins(home.transform);
        foreach (var button in new[] { home.settingButton, home.infoButton, home.achievementsButton, home.leaderboardButton })
        {
            button?.gameObject.SetActive(true);
        }

        var services = new GameObject("Services");
        services.AddComponent<SocialManager>(s =>
        {
            s.playstoreLink = storeLink;
            s.appstoreLink = storeLink;
            s.facebookLink = communityLink;
            s.noAddressWords = GameTexts.noAddress;
            s.noOpenerWords = GameTexts.noOpener;
            s.openFailedWords = GameTexts.openFailed;
            s.leaderboardDatas = [new LeaderboardData { name = "Best score", playstoreID = "bestScore", appstoreID = "bestScore" }];
            s.messageBanner = banner;
        });
        var network = services.AddComponent<LocalAnalyticsNetwork>();
        services.AddComponent<AnalyticsManager>(a => a.analyticsNetwork = network);
        services.AddComponent<WindowMode>();
        services.AddComponent<VolumeLevels>();
        services.AddComponent<HapticFeedback>();
        services.AddComponent<AchievementTracker>(t =>
        {
            t.messageBanner = banner;
            t.announceWords = GameTexts.achievementEarned;
            t.listSeparator = GameTexts.listSeparator;
            t.achievementTitle = GameTexts.AchievementTitle;
        });
        services.AddComponent<LocalLeaderboard>();
    }

    /// <summary>Adds the handler of the leaderboard button; the other side buttons' handlers are the menu flow's.</summary>
    public static void AddHandlers(GameObject handlers)
    {
        handlers.AddComponent<OnHomeLeaderboardClicked>();
        handlers.AddComponent<OnSettingControlsClicked>();
    }

    private static MessageBanner BuildBanner()
    {
        var canvas = new GameObject("BannerCanvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = bannerSortingOrder);
        var screen = Stretch("BannerUI", canvas.transform, Hud.canvasSize);
        var size = new Vector2(1000f, 150f);
        var body = Widget("messageBanner", screen.transform, size, top, new Vector2(0f, -bannerTop));
        var group = body.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        Image(body, new Color(16, 14, 30, 230), ImageShape.RoundedRect, 26f);
        var text = Label(Stretch("text", body.transform, size), "", 40f, gold, outline: 3f);
        FollowLanguageFont(text);
        body.SetActive(false);
        return screen.AddComponent<MessageBanner>(b =>
        {
            b.panel = body;
            b.group = group;
            b.label = text;
            b.inPlayTop = bannerInPlayTop;
            b.restingTop = bannerTop;
        });
    }

    /// <summary>The backdrop, the body, the title and the close button every panel has.</summary>
    internal static (GameObject screen, GameObject body, UIButton close) BuildFrame(string name, Transform canvas, Vector2 size, float restingY, GameTextSet title)
    {
        var screen = Stretch(name, canvas, Hud.canvasSize);
        Image(screen, backdrop, raycastTarget: true);
        var body = Widget("holder", screen.transform, size, centre, new Vector2(0f, restingY));
        // The body takes its own taps too, so a tap between its widgets does not count as one on the backdrop.
        Image(body, panel, ImageShape.RoundedRect, 48f, raycastTarget: true);
        Localise(Label(Widget("title", body.transform, new Vector2(700f, 100f), top, new Vector2(0f, -40f)), title.English, 70f, bright, outline: 4f), title, bold: true);
        var close = Widget("closeButton", body.transform, new Vector2(104f, 104f), topRight, new Vector2(-28f, -28f));
        Image(close, closeFace, ImageShape.RoundedRect, 52f, raycastTarget: true);
        Label(Stretch("label", close.transform, new Vector2(104f, 104f)), "✕", 58f, bright);
        return (screen, body, Button(close));
    }

    internal static UIButton Button(GameObject go) =>
        go.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });

    private static SettingUI BuildSettings(Transform canvas)
    {
        var (screen, body, close) = BuildFrame("SettingUI", canvas, new Vector2(960f, 1340f), SettingUI.RESTING_Y, GameTexts.settings);
        const float tile = 270f, step = 300f, switchY = 250f;
        BuildSwitch<SoundButton>("SoundButton", body.transform, new Vector2(-step, switchY), tile, "♪", SoundButton.ON_TEXT, GameTexts.soundOn, GameTexts.soundOff);
        BuildSwitch<HapticButton>("HapticButton", body.transform, new Vector2(0f, switchY), tile, "≋", HapticButton.ON_TEXT, GameTexts.hapticOn, GameTexts.hapticOff);
        BuildSwitch<FullScreenButton>("FullScreenButton", body.transform, new Vector2(step, switchY), tile, "▣", FullScreenButton.ON_TEXT, GameTexts.fullscreenOn, GameTexts.fullscreenOff);
        BuildVolume("MusicVolume", body.transform, 20f, GameTexts.music, music: true);
        BuildVolume("SoundVolume", body.transform, -110f, GameTexts.sounds, music: false);

        BuildQualityButton(body.transform, -245f);
        BuildControlsButton(body.transform, -375f);
        // The language choice: a row across the panel under the volumes; a tap opens the list over the panel.
        var language = Widget("languageHolder", body.transform, new Vector2(860f, 140f), bottom, new Vector2(0f, 150f));
        var languageButton = BuildLanguageButton(language.transform);
        Localise(Label(Widget("hint", body.transform, new Vector2(860f, 60f), bottom, new Vector2(0f, 50f)), GameTexts.fullscreenHint.English, 34f, soft), GameTexts.fullscreenHint);
        var list = BuildLanguageList(screen.transform);
        languageButton.list = list;

        return screen.AddComponent<SettingUI>(s =>
        {
            s.holder = body.transform;
            s.closeButton = close;
            s.languageHolder = language.transform;
            s.languageList = list;
        });
    }

    /// <summary>The row that opens the Controls panel, under the quality row.</summary>
    private static void BuildControlsButton(Transform parent, float y)
    {
        var row = Widget("ControlsButton", parent, new Vector2(880f, 110f), centre, new Vector2(0f, y));
        Image(row, well, ImageShape.RoundedRect, 30f, raycastTarget: true);
        Localise(Label(Stretch("caption", row.transform, new Vector2(880f, 110f)), GameTexts.controls.English, 40f, gold, TextAlignment.Center, 3f),
            GameTexts.controls, bold: true);
        Button(row).OnButtonClicked += () => Messenger.Broadcast(OnSettingControlsClicked.ON_SETTING_CONTROLS_CLICKED);
    }

    /// <summary>The quality row: its caption on the left, the choice in force on the right; a tap for the next.</summary>
    private static QualityButton BuildQualityButton(Transform parent, float y)
    {
        var row = Widget("QualityButton", parent, new Vector2(880f, 110f), centre, new Vector2(0f, y));
        Image(row, well, ImageShape.RoundedRect, 30f, raycastTarget: true);
        Localise(Label(Widget("caption", row.transform, new Vector2(340f, 110f), left, new Vector2(26f, 0f)), GameTexts.quality.English, 38f, bright, TextAlignment.Left, 3f),
            GameTexts.quality, bold: true);
        var value = Localise(Label(Widget("valueText", row.transform, new Vector2(440f, 110f), right, new Vector2(-30f, 0f)), GameTexts.auto.English, 40f, gold, TextAlignment.Right, 3f),
            GameTexts.auto, bold: true);
        // Right to left the row reads from the right: caption, then its value.
        RightToLeftMirror.AddToChildren(row);
        var uiButton = Button(row);
        return row.AddComponent<QualityButton>(b =>
        {
            b.uiButton = uiButton;
            b.valueText = value;
            b.choiceNames = [GameTexts.auto, GameTexts.qualityBest, GameTexts.qualityMedium, GameTexts.qualityLow, GameTexts.qualityLowest];
        });
    }

    /// <summary>The language row: its caption on the left, the language in force in its own words on the right.</summary>
    private static LanguageButton BuildLanguageButton(Transform parent)
    {
        var row = Widget("LanguageButton", parent, new Vector2(860f, 120f), centre, Vector2.Zero);
        Image(row, well, ImageShape.RoundedRect, 30f, raycastTarget: true);
        Localise(Label(Widget("caption", row.transform, new Vector2(300f, 110f), left, new Vector2(26f, 0f)), GameTexts.language.English, 38f, bright, TextAlignment.Left, 3f),
            GameTexts.language, bold: true);
        var name = Label(Widget("nameText", row.transform, new Vector2(460f, 110f), right, new Vector2(-30f, 0f)), "", 44f, gold, TextAlignment.Right, 3f);
        // Right to left the row reads from the right: caption, then its value.
        RightToLeftMirror.AddToChildren(row);
        var uiButton = Button(row);
        return row.AddComponent<LanguageButton>(b =>
        {
            b.uiButton = uiButton;
            b.nameText = name;
            b.languageNames = GameTexts.languageNames;
            b.nameFonts = FontSets.regular;
        });
    }

    /// <summary>
    /// The list of languages over the settings panel: a dimmed backdrop that closes it, and on a panel of its own
    /// two columns of six names, each in its own letters and face, the one in force framed in gold.
    /// </summary>
    private static LanguageList BuildLanguageList(Transform screen)
    {
        const float columnX = 212f, rowStep = 140f, firstRowY = 320f;
        var buttonSize = new Vector2(400f, 120f);
        var root = Stretch("LanguageList", screen, Hud.canvasSize);
        Image(root, backdrop, raycastTarget: true);
        var backdropButton = root.AddComponent<UIButton>(b => b.sound = SoundLibrary.click);
        var body = Widget("listPanel", root.transform, new Vector2(900f, 1040f), centre, Vector2.Zero);
        // The panel takes its own taps, so a tap between two names does not close the list.
        Image(body, panel, ImageShape.RoundedRect, 48f, raycastTarget: true);
        Localise(Label(Widget("title", body.transform, new Vector2(700f, 90f), top, new Vector2(0f, -30f)), GameTexts.language.English, 60f, bright, outline: 4f), GameTexts.language, bold: true);
        var count = Enum.GetValues<GameLanguage>().Length;
        var choices = new UIButton[count];
        var names = new UILabel[count];
        var marks = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            var offset = new Vector2(i % 2 == 0 ? -columnX : columnX, firstRowY - i / 2 * rowStep - 20f);
            var mark = Widget("mark" + i, body.transform, buttonSize + new Vector2(16f, 16f), centre, offset);
            Image(mark, gold, ImageShape.RoundedRect, 38f);
            mark.SetActive(false);
            marks[i] = mark;
            var go = Widget("Language" + i, body.transform, buttonSize, centre, offset);
            Image(go, well, ImageShape.RoundedRect, 30f, raycastTarget: true);
            names[i] = Label(Stretch("name", go.transform, buttonSize), "", 46f, bright, outline: 3f);
            choices[i] = Button(go);
        }
        // Built open, so that its title's text component wakes with the scene; the list closes itself as it wakes.
        return root.AddComponent<LanguageList>(l =>
        {
            l.panel = root;
            l.backdropButton = backdropButton;
            l.choices = choices;
            l.names = names;
            l.marks = marks;
            l.languageNames = GameTexts.languageNames;
            l.nameFonts = FontSets.regular;
        });
    }

    /// <summary>A volume row: its name, a minus button, ten bars, a plus button and the percentage.</summary>
    private static VolumeStepper BuildVolume(string name, Transform parent, float y, GameTextSet caption, bool music)
    {
        var row = Widget(name, parent, new Vector2(880f, 110f), centre, new Vector2(0f, y));
        Image(row, well, ImageShape.RoundedRect, 30f);
        Localise(Label(Widget("caption", row.transform, new Vector2(190f, 110f), left, new Vector2(26f, 0f)), caption.English, 38f, bright, TextAlignment.Left, 3f), caption, bold: true);
        UIButton StepButton(string buttonName, float x, string glyph)
        {
            var go = Widget(buttonName, row.transform, new Vector2(90f, 90f), centre, new Vector2(x, 0f));
            go.AddComponent<CanvasGroup>();
            Image(go, switchFace, ImageShape.RoundedRect, 45f, raycastTarget: true);
            Label(Stretch("label", go.transform, new Vector2(90f, 90f)), glyph, 60f, bright, outline: 3f);
            return Button(go);
        }
        var minus = StepButton("minusButton", -150f, "−");
        var plus = StepButton("plusButton", 250f, "+");
        var bars = new UIImage[10];
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = Image(Widget("bar" + i, row.transform, new Vector2(20f, 24f + i * 4f), centre, new Vector2(-85f + i * 30f, 0f)), gold, ImageShape.RoundedRect, 6f);
        }
        var value = Label(Widget("valueText", row.transform, new Vector2(130f, 110f), right, new Vector2(-24f, 0f)), "100%", 36f, gold, TextAlignment.Right, 3f);
        // Right to left the row reads from the right: caption, then its value.
        RightToLeftMirror.AddToChildren(row);
        return row.AddComponent<VolumeStepper>(v =>
        {
            v.music = music;
            v.minusButton = minus;
            v.plusButton = plus;
            v.valueText = value;
            v.bars = bars;
            v.litColor = gold;
            v.unlitColor = new Color(255, 255, 255, 40);
        });
    }

    /// <summary>A square switch: the icon in a disc over the two-line label.</summary>
    private static T BuildSwitch<T>(string name, Transform parent, Vector2 offset, float size, string glyph, string text, GameTextSet onWords, GameTextSet offWords)
        where T : SettingSwitch, new()
    {
        var go = Widget(name, parent, new Vector2(size, size), centre, offset);
        Image(go, well, ImageShape.RoundedRect, 36f, raycastTarget: true);
        var icon = Widget("icon", go.transform, new Vector2(120f, 120f), top, new Vector2(0f, -24f));
        Picture(icon, GameArt.circle, switchFace);
        Label(Stretch("glyph", icon.transform, new Vector2(120f, 120f)), glyph, 70f, bright, outline: 3f);
        var group = icon.AddComponent<CanvasGroup>();
        var label = Label(Widget("text", go.transform, new Vector2(size, 100f), bottom, new Vector2(0f, 16f)), text, 34f, bright, outline: 3f);
        Localise(label, onWords);
        var uiButton = Button(go);
        return go.AddComponent<T>(s =>
        {
            s.uiButton = uiButton;
            s.icon = group;
            s.text = label;
            s.onWords = onWords;
            s.offWords = offWords;
        });
    }

    private static InfoUI BuildInfo(Transform canvas)
    {
        var (screen, body, close) = BuildFrame("InfoUI", canvas, new Vector2(1000f, 1500f), InfoUI.RESTING_Y, GameTexts.info);
        var version = Label(Widget("versionText", body.transform, new Vector2(900f, 60f), top, new Vector2(0f, -150f)), InfoUI.versionPrefix, 40f, gold, outline: 3f);
        Localise(version, GameTexts.version);
        Localise(Label(Widget("howToPlayTitle", body.transform, new Vector2(900f, 60f), top, new Vector2(0f, -240f)), "HOW TO PLAY", 44f, bright, outline: 3f), GameTexts.howToPlayTitle, bold: true);
        // Room for the eight or nine lines every language takes.
        Localise(Label(Widget("howToPlay", body.transform, new Vector2(920f, 500f), top, new Vector2(0f, -300f)), howToPlayText, 36f, soft), GameTexts.howToPlay);
        Localise(Label(Widget("licencesTitle", body.transform, new Vector2(900f, 60f), top, new Vector2(0f, -840f)), "MADE WITH", 44f, bright, outline: 3f), GameTexts.madeWith, bold: true);
        Localise(Label(Widget("licences", body.transform, new Vector2(920f, 330f), top, new Vector2(0f, -900f)), licencesText, 32f, soft), GameTexts.licences);

        var review = BuildLinkButton<ReviewButton>("ReviewButton", body.transform, new Vector2(-230f, 60f), GameTexts.rate, "★ <text>");
        var page = BuildLinkButton<FacebookButton>("FacebookButton", body.transform, new Vector2(230f, 60f), GameTexts.page, "⌂ <text>");
        return screen.AddComponent<InfoUI>(s =>
        {
            s.holder = body.transform;
            s.closeButton = close;
            s.versionText = version;
            s.versionWords = GameTexts.version;
        });
    }

    private static T BuildLinkButton<T>(string name, Transform parent, Vector2 offset, GameTextSet text, string format)
        where T : LinkButton, new()
    {
        var go = Widget(name, parent, new Vector2(400f, 130f), bottom, offset);
        Image(go, linkFace, ImageShape.RoundedRect, 50f, raycastTarget: true);
        Localise(Label(Stretch("label", go.transform, new Vector2(400f, 130f)), text.English, 50f, bright, outline: 3f), text, bold: true, format: format);
        var uiButton = Button(go);
        return go.AddComponent<T>(b => b.uiButton = uiButton);
    }

    private static AchievementUI BuildAchievements(Transform canvas)
    {
        const float rowHeight = 170f, rowStep = 185f, width = 900f;
        var (screen, body, close) = BuildFrame("AchievementUI", canvas, new Vector2(1000f, 1600f), AchievementUI.RESTING_Y, GameTexts.achievements);
        var rows = new AchievementRow[Achievements.all.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Widget("AchievementRow" + i, body.transform, new Vector2(width, rowHeight), top, new Vector2(0f, -160f - i * rowStep));
            Image(row, well, ImageShape.RoundedRect, 28f);
            // The earned star lies over the empty one and covers it once it shows.
            Picture(Widget("openMark", row.transform, new Vector2(110f, 110f), left, new Vector2(24f, 0f)), GameArt.starEmpty, Color.White);
            var mark = Widget("earnedMark", row.transform, new Vector2(110f, 110f), left, new Vector2(24f, 0f));
            Picture(mark, GameArt.star, Color.White);
            var texts = (GameTexts.AchievementTitle(Achievements.all[i].id, Achievements.all[i].title), GameTexts.AchievementDescription(Achievements.all[i].id, Achievements.all[i].description));
            var title = Label(Widget("title", row.transform, new Vector2(560f, 56f), topLeft, new Vector2(160f, -18f)), "", 42f, gold, TextAlignment.Left, 3f);
            Localise(title, texts.Item1);
            var description = Label(Widget("description", row.transform, new Vector2(700f, 44f), topLeft, new Vector2(160f, -76f)), "", 30f, soft, TextAlignment.Left);
            Localise(description, texts.Item2).value = Achievements.all[i].goal.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var progress = Label(Widget("progressText", row.transform, new Vector2(200f, 56f), topRight, new Vector2(-24f, -18f)), "", 38f, bright, TextAlignment.Right, 3f);
            var bar = Widget("bar", row.transform, new Vector2(700f, 18f), bottomLeft, new Vector2(160f, 22f));
            Image(bar, new Color(255, 255, 255, 40), ImageShape.RoundedRect, 9f);
            var fill = Widget("fill", bar.transform, new Vector2(700f, 18f), left, Vector2.Zero);
            Image(fill, gold, ImageShape.RoundedRect, 9f);
            RightToLeftMirror.AddToChildren(row, deep: true);
            rows[i] = row.AddComponent<AchievementRow>(r =>
            {
                r.titleText = title;
                r.descriptionText = description;
                r.progressText = progress;
                r.progressFill = fill.transform;
                r.earnedMark = mark;
            });
        }
        return screen.AddComponent<AchievementUI>(s =>
        {
            s.achievementTitle = GameTexts.AchievementTitle;
            s.achievementDescription = GameTexts.AchievementDescription;
            s.holder = body.transform;
            s.closeButton = close;
            s.rows = rows;
        });
    }

    private static LeaderboardUI BuildLeaderboard(Transform canvas)
    {
        var (screen, body, close) = BuildFrame("LeaderboardUI", canvas, new Vector2(960f, 1300f), LeaderboardUI.RESTING_Y, GameTexts.bestScores);
        var player = Label(Widget("playerText", body.transform, new Vector2(860f, 60f), top, new Vector2(0f, -150f)), "", 38f, gold, outline: 3f);
        Localise(player, GameTexts.nothing);
        var list = Widget("rows", body.transform, new Vector2(860f, 1000f), top, new Vector2(0f, -240f));
        Image(list, well, ImageShape.RoundedRect, 28f);
        var rows = new UILabel[LocalLeaderboard.ROWS];
        var watch = new UIButton[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Label(Widget("row" + i, list.transform, new Vector2(800f, 90f), top, new Vector2(0f, -20f - i * 96f)), "", 44f, bright, TextAlignment.Left, 3f);
            Localise(rows[i], GameTexts.nothing);
            watch[i] = WatchButton(rows[i].transform);
        }
        return screen.AddComponent<LeaderboardUI>(s =>
        {
            s.holder = body.transform;
            s.closeButton = close;
            s.playerText = player;
            s.playerWords = GameTexts.player;
            s.nothingWords = GameTexts.nothing;
            s.stageNumberWords = GameTexts.stageNumber;
            s.noScoresWords = GameTexts.noScores;
            s.rows = rows;
            s.watchButtons = watch;
        });
    }

    /// <summary>A row's WATCH pill at its right end, shown while the stage of the row has a kept best run.</summary>
    private static UIButton WatchButton(Transform row)
    {
        var go = Widget("watchButton", row, new Vector2(200f, 70f), right, new Vector2(-4f, 0f));
        Image(go, gold, ImageShape.RoundedRect, 35f, raycastTarget: true);
        Localise(Label(Widget("label", go.transform, new Vector2(200f, 70f), centre, Vector2.Zero), "WATCH", 32f, ink), GameTexts.watch, bold: true);
        return Button(go);
    }

    /// <summary>The free-coins button: a gold pill in the home screen's top left corner.</summary>
    private static void BuildFreeCoins(Transform home)
    {
        var size = new Vector2(340f, 110f);
        var go = Widget("AdsButton", home, size, topLeft, new Vector2(28f, -28f));
        Image(go, gold, ImageShape.RoundedRect, 55f, raycastTarget: true);
        Picture(Widget("coin", go.transform, new Vector2(76f, 76f), left, new Vector2(18f, 0f)), GameArt.coin, Color.White);
        Localise(Label(Widget("label", go.transform, new Vector2(230f, 110f), left, new Vector2(100f, 0f)), "FREE +" + AdsButton.REWARD, 40f, ink, TextAlignment.Left),
            GameTexts.freeCoins, bold: true, format: "<text> +" + AdsButton.REWARD.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var uiButton = Button(go);
        go.AddComponent<AdsButton>(b => b.uiButton = uiButton);
    }
}
