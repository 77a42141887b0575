using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The stage selector as the scene file lays it out: a dimmed backdrop, and centred on it a panel with the title,
/// the count of three-star stages, the window of the stage grid, a big play button and a close button.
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

    /// <summary>Builds the selector on the screens' canvas.</summary>
    public static IStageSelector? Build(Transform canvas)
    {
        var screen = Stretch("StageSelectorUI", canvas, Hud.canvasSize);
        // Dims whatever lies behind and keeps taps off it.
        Image(screen, backdrop, raycastTarget: true);

        var holder = Widget("holder", screen.transform, panelSize, centre, Vector2.Zero);
        Image(holder, panel, ImageShape.RoundedRect, 48f);
        Localise(Label(Widget("title", holder.transform, new Vector2(860f, 100f), top, new Vector2(0f, -44f)), "SELECT STAGE", 70f, bright, outline: 4f), GameTexts.selectStage, bold: true);

        var count = Widget("stageCount", holder.transform, new Vector2(320f, 70f), top, new Vector2(0f, -152f));
        Picture(Widget("star", count.transform, new Vector2(62f, 62f), left, new Vector2(40f, 2f)), GameArt.star, Color.White);
        var stageText = Label(Widget("stageText", count.transform, new Vector2(200f, 70f), left, new Vector2(116f, 0f)), "0/0", 52f, gold, TextAlignment.Left, 3f);

        var grid = BuildGrid(holder.transform);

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
