using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The stage selector as the scene file lays it out: a dimmed backdrop, and centred on it a panel with the title,
/// the two tabs (STAGES, MY STAGES) beside the count of three-star stages, the window of the stage grid and a big
/// play button, or in the same window the list of the player's own stages, and a close button.
/// <para>
/// The grid's window is as wide as four cells and <see cref="StageButtonHolder.VIEW_HEIGHT"/> high, so four rows
/// show whole and the next one peeks in, hinting that the grid scrolls. A stage button is a raised tile: the
/// number and three small stars on the open face, a padlock over the number on the locked one, a gold frame behind the tile of
/// the selected stage.
/// </para>
/// </summary>
public static class StageSelectorScreen
{
    /// <summary>Buttons prepared for a game of a hundred stages; more when more stages are built in.</summary>
    public const int preparedButtons = 100;

    private static readonly Vector2 panelSize = new(1060f, 1560f);
    private static readonly Vector2 viewSize = new(1020f, StageButtonHolder.VIEW_HEIGHT);

    private static readonly Color ink = new(20, 16, 36);
    private static readonly Color gold = new(255, 214, 92);
    private static readonly Color bright = new(245, 245, 250);
    private static readonly Color backdrop = new(8, 6, 18, 170);
    private static readonly Color panel = new(30, 26, 58);
    private static readonly Color well = new(16, 13, 36);
    private static readonly Color openFace = new(108, 94, 240);
    private static readonly Color openEdge = new(64, 50, 168);
    private static readonly Color lockedFace = new(66, 62, 96);
    private static readonly Color lockedEdge = new(42, 38, 64);
    private static readonly Color padlock = new(146, 142, 178);
    private static readonly Color playFace = new(255, 200, 70);
    private static readonly Color playEdge = new(204, 124, 30);
    private static readonly Color closeFace = new(214, 58, 74);
    private static readonly Color tabOn = new(108, 94, 240);
    private static readonly Color tabOff = new(52, 46, 92);
    private static readonly Color brokenFace = new(70, 40, 60);
    private static readonly Color reasonInk = new(255, 170, 170);
    private static readonly Color quiet = new(170, 166, 200);
    private static readonly Vector2 tabSize = new(310f, 84f);
    private static readonly Vector2 rowSize = new(980f, OwnStageListView.ROW_HEIGHT);

    /// <summary>Builds the selector on the screens' canvas.</summary>
    public static IStageSelector? Build(Transform canvas)
    {
        var screen = Stretch("StageSelectorUI", canvas, Hud.canvasSize);
        // Dims whatever lies behind and keeps taps off it.
        Image(screen, backdrop, raycastTarget: true);

        var holder = Widget("holder", screen.transform, panelSize, centre, Vector2.Zero);
        Image(holder, panel, ImageShape.RoundedRect, 48f);
        Localise(Label(Widget("title", holder.transform, new Vector2(860f, 100f), top, new Vector2(0f, -44f)), "SELECT STAGE", 70f, bright, outline: 4f), GameTexts.selectStage, bold: true);

        var (stagesTab, stagesTabFace) = Tab(holder.transform, "stagesTab", new Vector2(30f, -146f), GameTexts.stagesTab);
        var (myStagesTab, myStagesTabFace) = Tab(holder.transform, "myStagesTab", new Vector2(30f + tabSize.X + 16f, -146f), GameTexts.myStagesTab);

        var count = Widget("stageCount", holder.transform, new Vector2(320f, 70f), topRight, new Vector2(-10f, -152f));
        Picture(Widget("star", count.transform, new Vector2(62f, 62f), left, new Vector2(40f, 2f)), GameArt.star, Color.White);
        var stageText = Label(Widget("stageText", count.transform, new Vector2(200f, 70f), left, new Vector2(116f, 0f)), "0/0", 52f, gold, TextAlignment.Left, 3f);

        var grid = BuildGrid(holder.transform);
        var ownList = BuildOwnList(holder.transform);

        // In the gap between the grid and the play button: why the next stage stays shut after a run of one or two stars.
        var hint = Label(Widget("threeStarsHint", holder.transform, new Vector2(980f, 50f), top, new Vector2(0f, -1292f)), GameTexts.threeStarsToOpen.English, 36f, gold, outline: 3f);
        // Left on here so its words are set up with the others; the selector switches it each time it comes up.
        Localise(hint, GameTexts.threeStarsToOpen);

        var play = Widget("playButton", holder.transform, new Vector2(560f, 170f), bottom, new Vector2(0f, 48f));
        Image(play, Color.Transparent, raycastTarget: true);
        Image(Widget("edge", play.transform, new Vector2(560f, 160f), bottom, Vector2.Zero), playEdge, ImageShape.RoundedRect, 60f);
        var playTop = Widget("face", play.transform, new Vector2(560f, 160f), top, Vector2.Zero);
        Image(playTop, playFace, ImageShape.RoundedRect, 60f);
        Localise(Label(Widget("label", playTop.transform, new Vector2(560f, 160f), centre, new Vector2(0f, 2f)), "▶ PLAY", 78f, ink), GameTexts.play, bold: true, format: "▶ <text>");
        var playButton = play.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });

        var close = Widget("closeButton", holder.transform, new Vector2(104f, 104f), topRight, new Vector2(-28f, -28f));
        Image(close, closeFace, ImageShape.RoundedRect, 52f, raycastTarget: true);
        Label(Widget("label", close.transform, new Vector2(104f, 104f), centre, Vector2.Zero), "✕", 58f, bright);
        var closeButton = close.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });

        return screen.AddComponent<StageSelectorUI>(s =>
        {
            s.holder = holder.transform;
            s.playButton = playButton;
            s.closeButton = closeButton;
            s.stageButtonHolder = grid;
            s.stageText = stageText;
            s.threeStarsHint = hint.gameObject;
            s.stagesTab = stagesTab;
            s.myStagesTab = myStagesTab;
            s.stagesTabFace = stagesTabFace;
            s.myStagesTabFace = myStagesTabFace;
            s.tabOnColor = tabOn;
            s.tabOffColor = tabOff;
            s.stagesPage = grid.gameObject;
            s.myStagesPage = ownList.gameObject;
            s.ownStageList = ownList;
        });
    }

    /// <summary>A tab: a rounded face the pointer presses, with its localised name.</summary>
    private static (UIButton button, UIImage face) Tab(Transform parent, string name, Vector2 offset, Framework.GameText.GameTextSet words)
    {
        var tab = Widget(name, parent, tabSize, topLeft, offset);
        var face = Image(tab, tabOff, ImageShape.RoundedRect, 28f, raycastTarget: true);
        Localise(Label(Widget("label", tab.transform, tabSize - new Vector2(24f, 0f), centre, Vector2.Zero), "", 44f, bright, outline: 3f), words, bold: true);
        var button = tab.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });
        return (button, face);
    }

    /// <summary>
    /// MY STAGES: a window as large as the grid's and in its place, with a scrolling content of prepared rows (one per
    /// file the list reads at most), the note shown when there are none, and the line for files left out.
    /// </summary>
    private static OwnStageListView BuildOwnList(Transform parent)
    {
        // Taller than the grid's window: this page has no play button under it, and the seventh row peeks in.
        var listSize = new Vector2(viewSize.X, OwnStageListView.VIEW_HEIGHT);
        var view = Widget("myStages", parent, listSize, top, new Vector2(0f, -240f));
        Image(view, well, ImageShape.RoundedRect, 28f);
        view.AddComponent<RectMask>();
        var content = Widget("holder", view.transform, listSize, bottomLeft, Vector2.Zero);
        var swipe = view.AddComponent<UISwipeController>(s =>
        {
            s.buttonArea = view.GetComponent<RectTransform>();
            s.contentHolder = content.transform;
            s.maximumY = 0f;
            s.wheelStep = OwnStageListView.ROW_STEP;
        });
        var rows = new List<OwnStageRow>();
        for (var i = 0; i < OwnStageList.MAX_FILES; i++) rows.Add(BuildOwnRow(content.transform, i + 1));
        var more = Label(Widget("moreFiles", content.transform, new Vector2(980f, OwnStageListView.ROW_HEIGHT), bottomLeft, Vector2.Zero), "", 40f, quiet, TextAlignment.Left);
        Localise(more, GameTexts.moreFiles);
        var empty = Label(Widget("emptyText", view.transform, new Vector2(940f, 400f), centre, Vector2.Zero), "", 46f, quiet);
        Localise(empty, GameTexts.myStagesEmpty);
        var list = view.AddComponent<OwnStageListView>(l =>
        {
            l.content = content.transform;
            l.rows = rows;
            l.swipe = swipe;
            l.emptyText = empty;
            l.moreText = more;
            l.moreWords = GameTexts.moreFiles;
            // What the editor and the validator refuse (cells off the field, a fall that never comes) is no stage to play.
            l.refuse = stage => StageProblems.Find(stage).Where(p => p.refused).Select(p => p.text).FirstOrDefault();
        });
        // Built switched on, like the grid's buttons, so that everything on it starts with the scene; it switches
        // itself off at its start unless its tab is already showing.
        return list;
    }

    /// <summary>One row of MY STAGES: the face the pointer presses, the field's picture, the name, the best score, the stars or the reason.</summary>
    private static OwnStageRow BuildOwnRow(Transform content, int number)
    {
        var row = Widget("OwnStageRow" + number, content, rowSize, bottomLeft, Vector2.Zero);
        var face = Image(row, openFace, ImageShape.RoundedRect, 30f, raycastTarget: true);
        var preview = Widget("preview", row.transform, new Vector2(112f, 160f), left, new Vector2(18f, 0f)).AddComponent<StagePreview>();
        var name = Label(Widget("name", row.transform, new Vector2(580f, 64f), topLeft, new Vector2(156f, -14f)), "", 50f, bright, TextAlignment.Left, 3f);
        FollowLanguageFont(name, bold: true);
        // A long file name shrinks to fit beside the stars instead of running under them.
        name.fontSizeMax = 50f;
        name.fontSizeMin = 26f;
        name.enableAutoSizing = true;
        var best = Label(Widget("best", row.transform, new Vector2(560f, 56f), bottomLeft, new Vector2(156f, 30f)), "", 42f, gold, TextAlignment.Left, 2f);
        Localise(best, GameTexts.best, format: "<text> 0");
        var reason = Label(Widget("reason", row.transform, new Vector2(800f, 100f), bottomLeft, new Vector2(156f, 10f)), "", 28f, reasonInk, TextAlignment.Left);
        Localise(reason, GameTexts.cannotPlay);
        var stars = new UIImage?[3];
        for (var k = 0; k < 3; k++)
        {
            stars[k] = Picture(Widget("star" + (k + 1), row.transform, new Vector2(66f, 66f), right, new Vector2(-24f - (2 - k) * 74f, 0f)), GameArt.starEmpty, Color.White);
        }
        var button = row.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });
        return row.AddComponent<OwnStageRow>(r =>
        {
            r.button = button;
            r.face = face;
            r.nameText = name;
            r.bestText = best;
            r.reasonText = reason;
            r.preview = preview;
            r.stars = stars;
            r.openColor = openFace;
            r.brokenColor = brokenFace;
            r.starOn = GameArt.star;
            r.starOff = GameArt.starEmpty;
            r.bestWords = GameTexts.best;
            r.cannotPlayWords = GameTexts.cannotPlay;
        });
    }

    /// <summary>The clipped window, the scrolling content inside it and the prepared buttons on the content.</summary>
    private static StageButtonHolder BuildGrid(Transform parent)
    {
        var view = Widget("stageButtonHolder", parent, viewSize, top, new Vector2(0f, -240f));
        Image(view, well, ImageShape.RoundedRect, 28f);
        view.AddComponent<RectMask>();
        var content = Widget("holder", view.transform, viewSize, bottomLeft, Vector2.Zero);
        var swipe = view.AddComponent<UISwipeController>(s =>
        {
            s.buttonArea = view.GetComponent<RectTransform>();
            s.contentHolder = content.transform;
            // Nothing to scroll until the grid is laid out.
            s.maximumY = 0f;
            s.wheelStep = StageButtonHolder.ROW_STEP;
        });
        var buttons = new List<StageButton>();
        var total = Math.Max(preparedButtons, BuiltInStages.names.Count);
        for (var i = 0; i < total; i++) buttons.Add(BuildStageButton(content.transform, i + 1));
        return view.AddComponent<StageButtonHolder>(h =>
        {
            h.holder = content.transform;
            h.stageButtons = buttons;
            h.uiSwipeController = swipe;
        });
    }

    /// <summary>
    /// One button. Only the open face catches the pointer. The button is built switched on, so that it starts
    /// with the rest of the scene on the first frame; the grid then switches off every button it does not show.
    /// </summary>
    private static StageButton BuildStageButton(Transform content, int number)
    {
        var size = StageButtonHolder.cellSize;
        var button = Widget("StageButton" + number, content, size, bottomLeft, Vector2.Zero);

        var frame = Widget("selectedImage", button.transform, size + new Vector2(18f, 18f), centre, Vector2.Zero);
        Image(frame, gold, ImageShape.RoundedRect, 38f);
        frame.SetActive(false);

        var open = Widget("activeObject", button.transform, size, centre, Vector2.Zero);
        Image(open, Color.Transparent, raycastTarget: true);
        var face = Tile(open.transform, size, openFace, openEdge);
        var numberBox = Widget("stageText", face.transform, new Vector2(size.X, 120f), top, new Vector2(0f, -18f));
        var shadow = Label(Stretch("text2", numberBox.transform, new Vector2(size.X, 120f)), "", 84f, new Color(20, 16, 36, 130));
        shadow.transform.localPosition = new Vector3(4f, -6f, 0f);
        var front = Label(Stretch("text1", numberBox.transform, new Vector2(size.X, 120f)), "", 84f, bright, outline: 4f);
        var stageText = numberBox.AddComponent<LayerdText>(t =>
        {
            t.text1 = front;
            t.text2 = shadow;
        });
        // Three stars along the bottom, the middle one a little higher, as on a medal.
        var stars = new UIImage[3];
        for (var k = 0; k < 3; k++)
        {
            var star = Widget("star" + (k + 1), face.transform, new Vector2(56f, 56f), bottom, new Vector2((k - 1) * 62f, k == 1 ? 24f : 16f));
            stars[k] = Picture(star, GameArt.starEmpty, Color.White);
        }
        var uiButton = open.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });

        var locked = Widget("lockedObject", button.transform, size, centre, Vector2.Zero);
        var lockedTile = Tile(locked.transform, size, lockedFace, lockedEdge);
        Padlock(lockedTile.transform);
        // The locked stage's number under the padlock, quieter than an open stage's, so the player sees which one it is.
        var lockedText = Label(Widget("lockedText", lockedTile.transform, new Vector2(size.X, 64f), bottom, new Vector2(0f, 12f)), "", 52f, padlock, outline: 3f);

        var stageButton = button.AddComponent<StageButton>(s =>
        {
            s.activeObject = open;
            s.lockedObject = locked;
            s.stageText = stageText;
            s.lockedText = lockedText;
            s.selectedImage = frame;
            s.uiButton = uiButton;
            s.StarOffSprite = GameArt.starEmpty;
            s.StarOnSprite = GameArt.star;
            s.star1Sprite = stars[0];
            s.star2Sprite = stars[1];
            s.star3Sprite = stars[2];
        });
        return stageButton;
    }

    /// <summary>A raised tile: a darker edge showing under the face's bottom. Gives the face, for what sits on it.</summary>
    private static GameObject Tile(Transform parent, Vector2 size, Color faceColour, Color edgeColour)
    {
        var faceSize = new Vector2(size.X, size.Y - 8f);
        Image(Widget("edge", parent, faceSize, bottom, Vector2.Zero), edgeColour, ImageShape.RoundedRect, 30f);
        var face = Widget("face", parent, faceSize, top, Vector2.Zero);
        Image(face, faceColour, ImageShape.RoundedRect, 30f);
        return face;
    }

    /// <summary>A padlock of two shapes: the ring of the shackle over a rounded body with a keyhole.</summary>
    private static void Padlock(Transform parent)
    {
        var lockIcon = Widget("lockIcon", parent, new Vector2(90f, 110f), centre, new Vector2(0f, 30f));
        Picture(Widget("shackle", lockIcon.transform, new Vector2(64f, 64f), centre, new Vector2(0f, 22f)), GameArt.ring, padlock);
        var body = Widget("body", lockIcon.transform, new Vector2(82f, 60f), centre, new Vector2(0f, -16f));
        Image(body, padlock, ImageShape.RoundedRect, 12f);
        Image(Widget("keyhole", body.transform, new Vector2(12f, 24f), centre, new Vector2(0f, -2f)), lockedEdge, ImageShape.RoundedRect, 6f);
    }
}
