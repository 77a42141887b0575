using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Automation;

/// <summary>
/// Plays the game by itself (<c>--autoplay</c>), so a build can be tried end to end without a person. It
/// may look at anything to decide (the field, the snakes, the screens, whether input is blocked), but it
/// acts only as a player can, through the pointer of the <see cref="ScriptedInput"/> the runtime reads: a
/// click is a press at a button's pixel for one frame and the release the next, and the bar is moved by
/// holding the pointer down in the play area and dragging.
/// <para>
/// Screens, looked for by name on the screens' canvas (the pause panel on a canvas of its own), are answered
/// once they have been up for <see cref="SCREEN_DELAY"/> and input is not blocked; the pause panel lies above
/// the blocker and is answered while input is held too. During a count-in it aims the bar where the
/// <see cref="AimPlanner"/> finds the launch that breaks the most; during play it keeps the bar under
/// the snake that comes down first, touching it where the bounce goes on to break the most.
/// </para>
/// <para>One line goes to the log for every run that ends: cleared, failed, or given up for a continue.</para>
/// </summary>
public sealed class Autoplayer : Component
{
    // The screens it answers and the buttons it clicks on them, by object name.
    public const string HOME_UI = "HomeUI";
    public const string STAGE_SELECTOR_UI = "StageSelectorUI";
    public const string SUCCEED_UI = "SucceedUI";
    public const string CONTINUE_UI = "ContinueUI";
    public const string FAILED_UI = "FailedUI";
    public const string SKILL_UNLOCK_UI = "SkillUnlockUI";
    public const string PAUSE_UI = "PauseUI";

    public const string PLAY_BUTTON = "playButton";
    public const string CLOSE_BUTTON = "closeButton";
    public const string DOUBLE_BUTTON = "doubleButton";
    public const string CONTINUE_BUTTON = "continueButton";
    public const string RETRY_BUTTON = "retryButton";
    public const string RESUME_BUTTON = "resumeButton";

    // How a run ended, as the log line says it.
    public const string CLEARED = "cleared";
    public const string FAILED = "failed";
    public const string CONTINUED = "continued";

    /// <summary>A screen's opacity from which it counts as up.</summary>
    public const float UP_ALPHA = 0.99f;

    /// <summary>Real seconds a screen must have been up before it is clicked: a person takes a moment to read it.</summary>
    public const float SCREEN_DELAY = 0.3f;

    /// <summary>Real seconds after a click before the next one: the screen's answer takes a moment to show.</summary>
    public const float CLICK_COOLDOWN = 0.5f;

    /// <summary>Real seconds a clicked screen may stay up before it is clicked again (a click that did not take).</summary>
    public const float RECLICK_DELAY = 2f;

    /// <summary>Real seconds between two searches for screens that are not in the scene.</summary>
    public const float RESCAN_INTERVAL = 0.25f;

    /// <summary>Game seconds into a count-in before the aim is chosen.</summary>
    public const float AIM_DELAY = 0.3f;

    /// <summary>The fastest the bar is dragged, in units per second: quick, as a flick of the finger, but no jump.</summary>
    public const float MAX_BAR_SPEED = 40f;

    /// <summary>A bounce is steered once the snake is this many seconds from the bar; before, the bar waits under it centred.</summary>
    public const float STEER_TIME = 1f;

    /// <summary>Game seconds between two choices of where the snake should touch the bar.</summary>
    public const float STEER_INTERVAL = 0.1f;

    /// <summary>How far from the bar's centre the snake may be made to touch it, as a share of the bar's width.</summary>
    public const float STEER_SHARE = 0.3f;

    /// <summary>Pixels the dragging pointer keeps from the window's sides; nearer, it lets go and takes hold again.</summary>
    public const float EDGE_MARGIN = 8f;

    /// <summary>A head whose size cannot be read is taken to be this wide.</summary>
    public const float DEFAULT_HEAD_RADIUS = 0.3f;

    /// <summary>World heights where a drag may begin, tried in order until one is on no button.</summary>
    private static readonly float[] _dragRows = [-4f, -2f, 0f, -6f];

    private enum Hand
    {
        /// <summary>The pointer is up.</summary>
        Free,

        /// <summary>Pressed on a button this frame; released the next.</summary>
        Clicking,

        /// <summary>Held down in the play area, dragging the bar.</summary>
        Dragging,
    }

    /// <summary>One screen of the contract: where it is, and since when it has been up.</summary>
    private sealed class Watch
    {
        public Watch(string name) => this.name = name;

        public readonly string name;
        public GameObject? gameObject;
        public UIComponent? screen;

        /// <summary>Real time it came up; negative while it is not up.</summary>
        public double upSince = -1.0;

        /// <summary>Real time it was last clicked while up; negative when it has not been since it came up.</summary>
        public double clickedAt = -1.0;
    }

    /// <summary>The pointer it plays with: the one the runtime reads.</summary>
    public ScriptedInput? input;

    /// <summary>
    /// How far, in units, the bar may end up from the spot a plan asked for: a person's hand, which aims a
    /// launch and places a bounce only about right. Each plan draws its miss from the game's seeded randomness (as a
    /// tool's draw, which a replay of the run makes again without the autoplayer), so runs on one seed repeat and
    /// runs on different seeds differ. 0 (the default) plays every plan exactly.
    /// </summary>
    public float handError;

    /// <summary>
    /// A person's eye and hand instead of the exact one: late, slower, off, and now and then looking away. Null (the
    /// default) plays the expert: at once, at <see cref="MAX_BAR_SPEED"/>, missing by <see cref="handError"/> only.
    /// </summary>
    public HumanHand? human;

    // In the order they are answered when more than one is up: the topmost kinds first.
    private readonly Watch _pause = new(PAUSE_UI);
    private readonly Watch _skillUnlock = new(SKILL_UNLOCK_UI);
    private readonly Watch _continue = new(CONTINUE_UI);
    private readonly Watch _failed = new(FAILED_UI);
    private readonly Watch _succeed = new(SUCCEED_UI);
    private readonly Watch _stageSelector = new(STAGE_SELECTOR_UI);
    private readonly Watch _home = new(HOME_UI);
    private Watch[] _screens = [];

    private readonly AimPlanner _planner = new(new PhysicsAimField());

    private Hand _hand;
    private float _dragPixelY;
    private int _grabFrame;
    private double _lastClick = double.NegativeInfinity;
    private double _nextScan;

    private GameController.State? _lastState;
    private double _stateSince;
    private bool _aimPlanned;
    private float _target;
    private Snake? _steered;
    private double _steeredAt;
    private float _offset;

    // The runs: whether one is going and not yet logged, and what the screens' rules count.
    private bool _runOpen;
    private bool _continuing;
    private int _lossesThisRun;
    private int _clears;
    private int _failedStage = -1;
    private int _failedInARow;

    // What a lost run is reported with: the stars lit and the score as play left them. A loss by a block reaching
    // the bar breaks that block (and the field is emptied on the way home), which would read as progress.
    private int _starsInPlay;
    private int _scoreInPlay;

    /// <summary>How many clicks it has made, for a look from outside.</summary>
    public int clickCount { get; private set; }

    /// <summary>Adds an autoplayer driving <paramref name="input"/> to the scene just loaded in <paramref name="runtime"/>.</summary>
    public static Autoplayer Add(Runtime runtime, ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(input);
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            return Build(input);
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>Adds an autoplayer driving <paramref name="input"/> to the scene being built (from a scene's builder).</summary>
    public static Autoplayer Build(ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return new GameObject("Autoplayer").AddComponent<Autoplayer>(a => a.input = input);
    }

    /// <summary>The log line of a finished run, e.g. "[Autoplayer] Stage 1: cleared, 3 stars, score 1234, coins 120".</summary>
    public static string RunLine(int stage, string outcome, int stars, int score, int coins) =>
        string.Format(CultureInfo.InvariantCulture, "[Autoplayer] Stage {0}: {1}, {2} {3}, score {4}, coins {5}",
            stage, outcome, stars, stars == 1 ? "star" : "stars", score, coins);

    protected override void Awake() =>
        _screens = [_pause, _skillUnlock, _continue, _failed, _succeed, _stageSelector, _home];

    protected override void OnDisable() => LetGo();

    protected override void Update()
    {
        if (input == null) return;
        if (_hand == Hand.Clicking)
        {
            input.Release();
            _hand = Hand.Free;
            return;
        }
        var controller = GameController.Instance;
        // A modal dialog hears no pointer: nothing to do until it is gone.
        if (controller == null || EngineInput.suppressed)
        {
            LetGo();
            return;
        }
        if (controller.state == GameController.State.Playing) (_starsInPlay, _scoreInPlay) = (controller.progressStarCount, controller.score);
        WatchScreens(controller);
        ObserveRun(controller);
        if (AnswerScreens(controller)) return;
        switch (controller.state)
        {
            case GameController.State.Counting:
                Aim(controller);
                break;
            case GameController.State.Playing:
                Follow(controller);
                break;
            default:
                LetGo();
                break;
        }
    }

    // ---- Runs ---------------------------------------------------------------------------------------

    private void ObserveRun(GameController controller)
    {
        var state = controller.state;
        if (state == _lastState) return;
        var firstLook = _lastState == null;
        _lastState = state;
        _stateSince = Time.timeAsDouble;
        switch (state)
        {
            case GameController.State.Playing:
                // Added in the middle of a run, it plays that run to its end as well.
                if (firstLook) _runOpen = true;
                break;
            case GameController.State.Counting:
                // A count after a continue goes on with the same run; any other starts a new one.
                if (!_continuing) (_lossesThisRun, _starsInPlay, _scoreInPlay) = (0, 0, 0);
                _continuing = false;
                _runOpen = true;
                _aimPlanned = false;
                _steered = null;
                break;
            case GameController.State.Cleared:
                _clears++;
                _failedInARow = 0;
                EndRun(controller, CLEARED);
                break;
            case GameController.State.Died:
                // The run ends on the screen that follows: a continue taken, or the failed screen. The hits of the
                // frame that lost it have scored already; no hit scores after it.
                _lossesThisRun++;
                _scoreInPlay = controller.score;
                break;
        }
    }

    private void EndRun(GameController controller, string outcome)
    {
        if (!_runOpen) return;
        _runOpen = false;
        var stage = controller.currentStage;
        if (outcome == FAILED)
        {
            if (stage == _failedStage) _failedInARow++;
            else (_failedStage, _failedInARow) = (stage, 1);
        }
        var (stars, score) = outcome == CLEARED ? (controller.progressStarCount, controller.score) : (_starsInPlay, _scoreInPlay);
        Log.Message(RunLine(stage + 1, outcome, stars, score, controller.coinEarnedThisStage));
    }

    // ---- Screens ------------------------------------------------------------------------------------

    private void WatchScreens(GameController controller)
    {
        var now = Time.unscaledTimeAsDouble;
        var rescan = now >= _nextScan;
        if (rescan) _nextScan = now + RESCAN_INTERVAL;
        foreach (var watch in _screens)
        {
            if (watch.gameObject is { isDestroyed: true })
            {
                watch.gameObject = null;
                watch.screen = null;
            }
            if (watch.gameObject == null && rescan) Find(watch, controller);
            var up = watch.gameObject is { activeInHierarchy: true } && watch.screen != null && watch.screen.alpha >= UP_ALPHA;
            if (!up)
            {
                watch.upSince = -1.0;
                watch.clickedAt = -1.0;
                continue;
            }
            if (watch.upSince >= 0.0) continue;
            watch.upSince = now;
            if (watch == _failed) EndRun(controller, FAILED);
        }
    }

    private void Find(Watch watch, GameController controller)
    {
        // On the screens' canvas first; then in the whole scene, for the pause panel has a canvas of its own (above
        // the input blocker) and a scene may have no screens' canvas at all.
        var canvas = (GameObject?)controller.ui.gameObject;
        var found = (canvas != null ? FindIn(canvas.transform, watch.name) : null) ?? gameObject.scene?.Find(watch.name);
        watch.gameObject = found;
        watch.screen = found?.GetComponent<UIComponent>();
    }

    /// <summary>Answers the first screen that is up; true while any is up, for the play waits meanwhile.</summary>
    private bool AnswerScreens(GameController controller)
    {
        foreach (var watch in _screens)
        {
            if (watch.upSince < 0.0) continue;
            if (_hand == Hand.Dragging)
            {
                LetGo();
                return true;
            }
            var now = Time.unscaledTimeAsDouble;
            // Input held by the blocker reaches no screen under it. The pause panel lies above the blocker, so that a
            // count-in (which holds input until it ends) can be paused and resumed: it is answered all the same.
            var held = controller.ui.isBlocked && watch != _pause;
            if (held || now - watch.upSince < SCREEN_DELAY || now - _lastClick < CLICK_COOLDOWN) return true;
            // A screen answered once is given time to go; only one still up long after is clicked again.
            if (watch.clickedAt >= 0.0 && now - watch.clickedAt < RECLICK_DELAY) return true;
            var button = ChooseButton(watch, out var buttonName);
            if (button == null || !TryPixelOf(button, out var pixel)) return true;
            input!.Press(pixel.X, pixel.Y);
            _hand = Hand.Clicking;
            _lastClick = now;
            watch.clickedAt = now;
            clickCount++;
            Clicked(watch, buttonName, controller);
            return true;
        }
        return false;
    }

    /// <summary>The button the rules pick on a screen, or a stand-in where the pick cannot be clicked.</summary>
    private UIButton? ChooseButton(Watch watch, out string buttonName)
    {
        buttonName = watch.name switch
        {
            HOME_UI or STAGE_SELECTOR_UI => PLAY_BUTTON,
            PAUSE_UI => RESUME_BUTTON,
            // Every second clear takes the doubled coins, so both ways off the screen are played.
            SUCCEED_UI => _clears % 2 == 0 ? DOUBLE_BUTTON : CLOSE_BUTTON,
            // The first loss of a run takes the continue, the second lets the run go.
            CONTINUE_UI => _lossesThisRun <= 1 ? CONTINUE_BUTTON : CLOSE_BUTTON,
            // Two failures of the same stage in a row and it goes home instead of trying again.
            FAILED_UI => _failedInARow >= 2 ? CLOSE_BUTTON : RETRY_BUTTON,
            _ => CLOSE_BUTTON,
        };
        var button = ButtonOn(watch, buttonName);
        if (button == null && buttonName is DOUBLE_BUTTON or CONTINUE_BUTTON)
        {
            // An offer that cannot be taken (none there, or switched off) is declined.
            buttonName = CLOSE_BUTTON;
            button = ButtonOn(watch, buttonName);
        }
        return button;
    }

    private static UIButton? ButtonOn(Watch watch, string buttonName)
    {
        var found = watch.gameObject == null ? null : FindIn(watch.gameObject.transform, buttonName);
        var button = found?.GetComponent<UIButton>();
        return button is { isActiveAndEnabled: true, buttonEnabled: true } ? button : null;
    }

    private void Clicked(Watch watch, string buttonName, GameController controller)
    {
        if (watch == _continue && buttonName == CONTINUE_BUTTON)
        {
            EndRun(controller, CONTINUED);
            _continuing = true;
        }
        else if (watch == _failed && buttonName == CLOSE_BUTTON)
        {
            _failedInARow = 0;
        }
    }

    /// <summary>The window pixel of the button's centre, if a press there would reach the button.</summary>
    private static bool TryPixelOf(UIButton button, out Vector2 pixel)
    {
        pixel = default;
        var rect = button.GetComponent<RectTransform>();
        var canvas = rect?.canvas;
        if (rect == null || canvas == null) return false;
        pixel = Canvas.CanvasToPixel(canvas.RectOf(rect).center);
        // Something over it (a fading panel, say) would take the press instead: wait until it is clear.
        return Canvas.HandlerOf(Canvas.HitTest(pixel)) == button;
    }

    private static GameObject? FindIn(Transform at, string objectName)
    {
        for (var i = 0; i < at.childCount; i++)
        {
            var child = at.GetChild(i);
            if (child.gameObject.name == objectName) return child.gameObject;
            var found = FindIn(child, objectName);
            if (found != null) return found;
        }
        return null;
    }

    // ---- Play ---------------------------------------------------------------------------------------

    /// <summary>The count-in: once, the launch that breaks the most; then drag the bar there and hold it.</summary>
    private void Aim(GameController controller)
    {
        var bar = controller.bar;
        var snake = bar?.holdingSnake;
        if (bar == null || snake == null || bar.state != Bar.State.Active)
        {
            LetGo();
            return;
        }
        if (!_aimPlanned)
        {
            if (Time.timeAsDouble - _stateSince < AIM_DELAY) return;
            var radius = HeadRadius(snake);
            _planner.radius = radius;
            var launch = _planner.PlanLaunch(bar.initialPosition.Y, BarController.LimitFor(bar.size), snake.totalCount, FloorY(bar, radius), out _);
            _target = launch + (human != null ? human.AimError() : Miss());
            _aimPlanned = true;
            human?.Restart(Time.timeAsDouble, _target);
        }
        MoveBar(bar, _target);
    }

    /// <summary>Play: under the snake that comes down first, at the spot of the bar whose bounce breaks the most.</summary>
    private void Follow(GameController controller)
    {
        var bar = controller.bar;
        var manager = SnakeManager.Instance;
        if (bar == null || manager == null || bar.state != Bar.State.Active)
        {
            LetGo();
            return;
        }
        Snake? first = null;
        var soonest = float.MaxValue;
        var landing = Vector2.Zero;
        var snakes = manager.snakes;
        for (var i = 0; i < snakes.Count; i++)
        {
            var snake = snakes[i];
            // A snake eating a block stands still; it is followed again once it flies on.
            if (snake == null || snake.gameObject.isDestroyed || snake.state != Snake.State.Active) continue;
            var direction = snake.velocity;
            if (direction == Vector2.Zero) continue;
            var radius = HeadRadius(snake);
            _planner.radius = radius;
            var path = _planner.Trace(snake.position, direction, snake.totalCount, FloorY(bar, radius));
            if (!path.landed) continue;
            var time = path.length / MathF.Max(snake.speed, 0.01f);
            if (time >= soonest) continue;
            (first, soonest, landing) = (snake, time, path.end);
        }
        if (first != null)
        {
            var offset = 0f;
            if (soonest < STEER_TIME)
            {
                if (first != _steered || Time.timeAsDouble - _steeredAt >= STEER_INTERVAL)
                {
                    var radius = HeadRadius(first);
                    _planner.radius = radius;
                    _offset = _planner.PlanBounce(landing, bar.initialPosition.Y, bar.size, bar.size * STEER_SHARE, first.totalCount, FloorY(bar, radius));
                    // A person's miss is the drift of the hold, below, not a fresh one every choice.
                    if (human == null) _offset += Miss();
                    (_steered, _steeredAt) = (first, Time.timeAsDouble);
                }
                offset = _offset;
            }
            _target = landing.X - offset;
        }
        if (human != null)
        {
            // The hand goes where the eye saw the snake going a reaction ago; looking away, it holds still.
            var seen = human.Track(Time.timeAsDouble, Time.deltaTime, _target);
            MoveBar(bar, seen ?? bar.x);
            return;
        }
        MoveBar(bar, _target);
    }

    /// <summary>This plan's miss of the hand: none for an exact player, else up to <see cref="handError"/> either way.</summary>
    private float Miss() => handError > 0f ? GameRandom.ToolRange(-handError, handError) : 0f;

    /// <summary>The height of a head's centre as it touches the top of the bar at rest.</summary>
    private static float FloorY(Bar bar, float headRadius) => bar.initialPosition.Y + Bar.HEIGHT * 0.5f + headRadius;

    private static float HeadRadius(Snake snake)
    {
        var circle = snake.GetComponent<CircleCollider2D>();
        return circle != null ? circle.radius * MathF.Abs(snake.transform.lossyScale.X) : DEFAULT_HEAD_RADIUS;
    }

    /// <summary>Drags the bar toward <paramref name="target"/>, taking hold first if the pointer is not down.</summary>
    private void MoveBar(Bar bar, float target)
    {
        var camera = GameCamera.Instance?.CameraComponent ?? Camera.main;
        var bars = bar.barController;
        if (camera == null || bars == null) return;
        if (_hand != Hand.Dragging)
        {
            Grab(bar, camera);
            return;
        }
        if (!bars.isDowned)
        {
            // The bar dropped the drag (it was switched off meanwhile, say): let go and take hold again.
            if (Time.frameCount - _grabFrame >= 2) LetGo();
            return;
        }
        var limit = MathF.Max(BarController.LimitFor(bar.size), 0f);
        float next;
        if (human != null)
        {
            next = Math.Clamp(bar.x + HumanHand.Step(target - bar.x, bar.size, Time.deltaTime), -limit, limit);
        }
        else
        {
            var step = MAX_BAR_SPEED * Time.deltaTime;
            next = Math.Clamp(bar.x + Math.Clamp(target - bar.x, -step, step), -limit, limit);
        }
        // The bar stands at its anchor plus one and a half times the pointer's travel from there.
        var m = bars.pressedMouseX + (next - bars.pressedBarX) / BarController.DRAG_RATIO;
        var pixelX = camera.WorldToScreenPoint(new Vector2(m, 0f)).X;
        if (pixelX < EDGE_MARGIN || pixelX > Screen.width - EDGE_MARGIN)
        {
            LetGo();
            return;
        }
        input!.MoveTo(pixelX, _dragPixelY);
    }

    /// <summary>
    /// Presses in the play area at the world x of the bar's x over the drag ratio, so that the pointer's
    /// whole range of the bar lies inside the window, on a row where no button would take the press.
    /// </summary>
    private void Grab(Bar bar, Camera camera)
    {
        var m = bar.x / BarController.DRAG_RATIO;
        foreach (var row in _dragRows)
        {
            var pixel = camera.WorldToScreenPoint(new Vector2(m, row));
            if (Canvas.HandlerOf(Canvas.HitTest(pixel)) != null) continue;
            input!.Press(pixel.X, pixel.Y);
            _dragPixelY = pixel.Y;
            _hand = Hand.Dragging;
            _grabFrame = Time.frameCount;
            return;
        }
    }

    private void LetGo()
    {
        if (_hand == Hand.Free) return;
        input?.Release();
        _hand = Hand.Free;
    }
}
