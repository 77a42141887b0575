using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Storage;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The main scene, as a scene file would lay it out: its objects, their components and their settings.
/// It is loaded once and stays for the whole run.
/// </summary>
public static class MainScene
{
    public const string sceneName = "Main";

    /// <summary>
    /// Loads the main scene. With <paramref name="launch"/> off the scene has no launch handler: its screens are
    /// hidden and input let through on the first frame, for a tool or test that starts what it needs itself.
    /// </summary>
    /// <para>
    /// <paramref name="stages"/> plays another set of stages in place of the built-in ones (a designer trying a
    /// set of stage files, or a test that needs a stage of its own); the player's progress is kept by index as always.
    /// </para>
    /// <para><paramref name="addToScene"/> adds a scene's own objects after the main scene's (the stage editor's).</para>
    public static void Load(Runtime runtime, bool launch = true, IReadOnlyList<StageData>? stages = null, Action? addToScene = null)
    {
        // A new main scene starts with an empty bus, no pending calls and the data folder of this run.
        Messenger.Cleanup();
        DelayedCaller.Clear();
        Preferences.Close();
        ScreenArt.Install();
        runtime.LoadScene(sceneName, () =>
        {
            // A tool built on the scene (the editor, whose fields take typed letters) does without the keystone keys.
            Build(launch, stages, keystone: addToScene == null);
            addToScene?.Invoke();
        });
    }

    /// <summary>
    /// Puts the main scene in the scene catalog, for a loading screen to load in the background: the pictures are
    /// painted beforehand on a worker, then the scene is built as <see cref="Load"/> builds it, with its launch.
    /// </summary>
    public static void Register(IReadOnlyList<StageData>? stages = null, Action? addToScene = null) =>
        SceneCatalog.Register(sceneName, () =>
        {
            Messenger.Cleanup();
            DelayedCaller.Clear();
            Preferences.Close();
            ScreenArt.Install();
            Build(launch: true, stages);
            addToScene?.Invoke();
        }, static progress =>
        {
            // The code is compiled ahead beside the loading screen, which does not wait for it: what is not compiled
            // yet when the scene comes in is compiled at its first call, as it would have been.
            CodeWarmUp.Start();
            _ = GameArt.atlas;
            progress.Report(1f);
            return Task.CompletedTask;
        });

    /// <summary>Half the world's height in units. The camera shows all of it, and on windows taller than
    /// 9:16 more, so the world's full width stays in view too.</summary>
    public const float worldHalfHeight = 9.6f;

    /// <summary>Where the centre of column 0 sits, so that the 7 columns are centred on x = 0.</summary>
    public const float fieldLeft = -(StageObjectHolder.COLUMNS - 1) * 0.5f * StageObject.X_SPACING;

    /// <summary>
    /// Where the centre of row 0 sits when a run starts. The seven rows 0 to 6 then fill the top of the view
    /// cell edge to cell edge: row 6's cell ends at the view's top edge (9.6) and row 0's starts at -1.04.
    /// Row 7's centre is out of view, and the field hurries down until a stage's lowest block reaches row 6:
    /// the seven rows the holder counts, on every window shape. Below row 0 the field has three more rows
    /// (down to -5.6) to creep into; the four units under them hold the bar and the dead zones.
    /// </summary>
    public const float fieldBottom = worldHalfHeight - (StageObjectHolder.VISIBLE_ROWS - 0.5f) * StageObject.Y_SPACING;

    /// <summary>Above every screen, the loading fader included: the keystone's edit mode names its corner over whatever shows.</summary>
    public const int keystoneLabelSortingOrder = 200;

    /// <summary>The keystone's label: a dark box in the top left corner of a canvas of its own, hidden until edit mode.</summary>
    private static (GameObject panel, UILabel label) BuildKeystoneLabel()
    {
        var canvas = new GameObject("KeystoneCanvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = keystoneLabelSortingOrder);
        var screen = WidgetKit.Stretch("KeystoneUI", canvas.transform, Hud.canvasSize);
        var size = new Vector2(640f, 90f);
        var panel = WidgetKit.Widget("keystoneLabel", screen.transform, size, WidgetKit.topLeft, new Vector2(24f, -24f));
        WidgetKit.Image(panel, new Color(0, 0, 0, 230), ImageShape.RoundedRect, 20f);
        var label = WidgetKit.Label(WidgetKit.Stretch("text", panel.transform, size), "", 44f, Color.White, TextAlignment.Left);
        label.transform.localPosition = new Vector3(24f, 0f, 0f);
        panel.SetActive(false);
        return (panel, label);
    }

    /// <summary>The count-in: one big digit in the middle of its own canvas, above the field.</summary>
    private static StartCounterUI BuildStartCounter()
    {
        var canvas = new GameObject("StartCounterCanvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 10);
        var screen = new GameObject("StartCounterUI", canvas.transform);
        screen.AddComponent<RectTransform>(r =>
        {
            r.size = new Vector2(Canvas.referenceWidth, Canvas.referenceHeight);
            r.stretch = true;
        });
        var digit = new GameObject("countText", screen.transform);
        digit.AddComponent<RectTransform>(r => r.size = new Vector2(400f, 400f));
        // A dark copy a little down and right under the outlined white digit.
        var shadow = new GameObject("text2", digit.transform);
        shadow.AddComponent<RectTransform>(r => r.size = new Vector2(400f, 400f));
        shadow.transform.localPosition = new Vector3(10f, -12f, 0f);
        var under = shadow.AddComponent<UILabel>(l =>
        {
            l.fontSize = 260f;
            l.color = new Color(20, 16, 36, 150);
        });
        var front = new GameObject("text1", digit.transform);
        front.AddComponent<RectTransform>(r => r.size = new Vector2(400f, 400f));
        var over = front.AddComponent<UILabel>(l =>
        {
            l.fontSize = 260f;
            l.outlineWidth = 8f;
            l.outlineColor = new Color(20, 16, 36);
        });
        var label = digit.AddComponent<LayerdText>(t =>
        {
            t.text1 = over;
            t.text2 = under;
        });
        // Under the digit, the keys of aiming and play, in the glyphs of the device last used.
        var hint = WidgetKit.Widget("controlHint", screen.transform, new Vector2(1000f, 130f), WidgetKit.centre, new Vector2(0f, -330f));
        ControlHints.Add(hint, new Color(245, 245, 250));
        return screen.AddComponent<StartCounterUI>(s =>
        {
            s.countText = label;
            s.hint = hint;
        });
    }

    private static void Build(bool launch, IReadOnlyList<StageData>? stages, bool keystone = true)
    {
        var camera = new GameObject("Main Camera");
        camera.transform.localPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c => c.orthographicSize = worldHalfHeight);
        var gameCamera = camera.AddComponent<GameCamera>(g =>
        {
            g.forceRatio = true;
            g.topStripHeight = Hud.topStripHeight;
        });
        if (keystone)
        {
            // The desktop's keystone correction of the whole picture (M to edit the corners).
            var corrector = new GameObject("Keystone");
            corrector.AddComponent<ProceduralPlane>();
            var (labelPanel, label) = BuildKeystoneLabel();
            corrector.AddComponent<Keystone>(k =>
            {
                k.labelPanel = labelPanel;
                k.label = label;
            });
        }

        // The theme's gradient behind everything: wide enough for any window shape.
        var background = new GameObject("BackGround");
        background.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = GameArt.white;
            s.size = new Vector2(60f, worldHalfHeight * 2f + 0.4f);
            s.sortingOrder = -1000;
        });
        background.AddComponent<BackGround>();
        background.AddComponent<FitToCameraView>();

        new GameObject("Title").AddComponent<TitleBackdrop>();

        new GameObject("StageDataManager").AddComponent<StageDataManager>(m => m.stageDatas = stages != null ? [.. stages] : BuiltInStages.Load());

        new GameObject("ThemeManager").AddComponent<ThemeManager>(m => m.themeDatas = Themes.Create());

        new GameObject("PlayerDataManager").AddComponent<PlayerDataManager>(m => m.playerDataType = SerializableType.Of<PlayerData>());

        new GameObject("QualityManager").AddComponent<QualityManager>(q => q.qualityDatas = QualityLevels.Create());

        var soundManager = new GameObject("SoundManager").AddComponent<SoundManager>(m =>
        {
            m.maxStreams = 4;
            m.soundClipSources = SoundLoader.SoundsForScene();
        });
        var music = new GameObject("BGMPlayer");
        var musicSource = music.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundLoader.MusicForScene();
            s.loop = true;
            s.playOnAwake = false;
        });
        var bgmPlayer = music.AddComponent<BGMPlayer>(b => b.autoPlay = true);
        new GameObject("SoundLoader").AddComponent<SoundLoader>(l =>
        {
            l.soundManager = soundManager;
            l.music = musicSource;
        });

        EffectScene.Add([.. BulletPrototypes.PoolObjects(), .. ItemPrototypes.PoolObjects()]);

        new GameObject("StageObjectManager").AddComponent<StageObjectManager>(m => m.stageObjects = [.. StageObjectPrototypes.all]);
        var field = new GameObject("StageObjectHolder");
        field.transform.localPosition = new Vector3(fieldLeft, fieldBottom, 0f);
        var fieldHolder = new GameObject("holder", field.transform);
        var stageObjectHolder = field.AddComponent<StageObjectHolder>(h => h.holder = fieldHolder.transform);

        new GameObject("SnakeManager").AddComponent<SnakeManager>(m =>
        {
            m.snakePrototype = SnakePrototypes.snake;
            m.snakeDatas = [SnakePrototypes.CreateSnakeData()];
        });

        var playField = PlayField.Build();

        // The in-play rules, one component per event they answer.
        var handlers = new GameObject("Handlers");
        handlers.AddComponent<OnStageObjectHitBySnake>();
        handlers.AddComponent<OnBlockDestroyed>();
        handlers.AddComponent<OnBlockHitDeadzone>();
        handlers.AddComponent<OnBlockHitFloor>();
        handlers.AddComponent<OnSnakeDied>();
        handlers.AddComponent<OnGameOver>();
        handlers.AddComponent<OnContinueClosed>();
        handlers.AddComponent<OnGameCleared>();
        handlers.AddComponent<OnStarReceived>();
        // The skills' effects, on and off.
        handlers.AddComponent<OnSkillButtonClicked>();
        handlers.AddComponent<OnSkillFinished>();
        // The run commands.
        handlers.AddComponent<DoStartGame>();
        handlers.AddComponent<DoContinueGame>();
        handlers.AddComponent<DoRetryGame>();
        handlers.AddComponent<DoReset>();
        handlers.AddComponent<DoStartHome>();
        HomeScreen.AddHandlers(handlers);
        // The menu flow between the screens.
        handlers.AddComponent<OnHomePlayClicked>();
        handlers.AddComponent<OnHomeSettingClicked>();
        handlers.AddComponent<OnHomeSkinClicked>();
        handlers.AddComponent<OnHomeShopClicked>();
        handlers.AddComponent<OnHomeAchievementsClicked>();
        handlers.AddComponent<OnHomeInfoClicked>();
        SidePanels.AddHandlers(handlers);
        handlers.AddComponent<OnStageButtonClicked>();
        handlers.AddComponent<OnOwnStageClicked>();
        handlers.AddComponent<OnStageSelectorPlayClicked>();
        handlers.AddComponent<UIEvents>();
        handlers.AddComponent<OnSucceedDoubleClicked>();
        handlers.AddComponent<OnSucceedCloseClicked>();
        handlers.AddComponent<OnUIClosed>();
        handlers.AddComponent<PauseEvents>();

        if (launch) handlers.AddComponent<OnGameLaunched>();

        var startCounter = BuildStartCounter();
        var ui = Hud.Build(playField.bar, startCounter);
        SidePanels.Build(ui, (HomeUI)ui.homeUI!);
        ShopScreens.Build(ui, handlers);

        new GameObject("GameController").AddComponent<GameController>(c =>
        {
            c.bgmPlayer = bgmPlayer;
            c.gameCamera = gameCamera;
            c.stageObjectHolder = stageObjectHolder;
            c.bar = playField.bar;
            c.snakeDeadZone = playField.snakeDeadZone;
            c.blockDeadZone = playField.blockDeadZone;
            c.obstacleClearZone = playField.obstacleClearZone;
            c.balanceData = Balance.Build();
            c.ui = ui;
            c.autoPause = true;
            c.timeScale = 1f;
            c.quitText = GameTexts.quitQuestion;
            c.confirmText = GameTexts.quitConfirm;
            c.cancelText = GameTexts.quitCancel;
        });

        // Last, so its first frame comes after the screen set's.
        if (!launch) new GameObject("QuietStart").AddComponent<QuietStart>();
    }
}
