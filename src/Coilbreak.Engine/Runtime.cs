using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.Tweens;

namespace Coilbreak.Engine;

/// <summary>
/// The frame loop and the owner of the engine's services. A runtime takes the calling flow's
/// <see cref="RuntimeState"/> and resets the clock, input, audio listener, randomness, tweens and the scene in
/// it; one runtime runs per state at a time, and a runtime on another thread with a state of its own (see
/// <see cref="RuntimeState.Enter"/>) shares nothing with it.
/// <para>
/// A frame: input, then the starts of new components, then zero or more physics steps of
/// <see cref="Time.fixedDeltaTime"/> on an accumulator of game time (each: FixedUpdate of all components,
/// then <see cref="PhysicsStep"/>, which steps the world and delivers contacts), then Update, then
/// coroutines, then tweens and delayed calls, then LateUpdate, then destruction. <see cref="Draw"/> builds
/// the frame's drawing (OnGUI) and then resumes the coroutines that wait for the end of the frame.
/// </para>
/// </summary>
public sealed class Runtime
{
    private readonly IInputBackend _input;
    private readonly CoroutineScheduler _coroutines = new();
    private float _accumulator;
    private bool _quitSent;
    private PhysicsWorld? _physics;

    public Runtime(IInputBackend input, IAudioBackend audio, int seed = 1)
    {
        _input = input;
        this.seed = seed;
        state = RuntimeState.current;
        Time.Reset();
        Input.Input.Reset();
        Application.Reset();
        AudioListener.Reset(audio);
        GameRandom.Seed(seed);
        tweens = new TweenManager();
        Engine.Tweens.Tweens.manager = tweens;
        Graphics.screen = new DrawList();
        Camera.Reset();
        PanelGui.Reset();
        NativeAlert.Reset();
        UI.Focus.Reset();
        scene = new Scene(_coroutines);
        Scene.current = scene;
        state.runtime = this;
    }

    /// <summary>The calling flow's runtime: the one made last in its <see cref="RuntimeState"/>.</summary>
    public static Runtime? current => RuntimeState.current.runtime;

    /// <summary>The state this runtime's statics resolve to; a thread that runs this runtime's frames enters it.</summary>
    public RuntimeState state { get; }

    /// <summary>The backend the frames' input comes from (the window's, or a script).</summary>
    public IInputBackend input => _input;

    /// <summary>The seed the game's randomness started from.</summary>
    public int seed { get; }

    /// <summary>
    /// When set, sees (and may change) each frame's time and input before anything of the frame runs: a replay's
    /// recorder or player. Focus changes go through <see cref="SetFocus"/>, which it may be told of by its host.
    /// </summary>
    public IFrameFilter? frameFilter { get; set; }

    public Scene scene { get; }

    /// <summary>The game pad read at the start of each frame; none when null (the input backend's pad fields stand).</summary>
    public IPadBackend? pad { get; set; }

    public TweenManager tweens { get; }

    /// <summary>Run once per physics step after every FixedUpdate: the physics world steps here.</summary>
    public event Action? PhysicsStep;

    /// <summary>
    /// This runtime's physics world, made on first use (the first rigidbody or collider enabled); from then
    /// on it steps on <see cref="PhysicsStep"/>. A runtime that never uses physics never makes one.
    /// </summary>
    public PhysicsWorld physics => _physics ??= new PhysicsWorld(this);

    public bool hasFocus { get; private set; } = true;

    /// <summary>True while <see cref="Frame"/> runs; false between frames (and while a frame is drawn).</summary>
    public bool inFrame { get; private set; }

    /// <summary>
    /// The world's drawing of the frame, collected in <see cref="Draw"/> when a host that draws sets it;
    /// left null (headless) the world costs nothing to draw.
    /// </summary>
    public WorldDrawList? world { get; set; }

    /// <summary>Replaces every object that does not survive scene loads by what <paramref name="build"/> makes.</summary>
    public void LoadScene(string sceneName, Action build)
    {
        scene.UnloadForSceneLoad();
        scene.name = sceneName;
        scene.BeginBuild();
        try
        {
            build();
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>
    /// Destroys every object of the scene, the ones that survive scene loads included, and forgets a load in the
    /// background: the next scene starts from nothing, as in a new runtime (a replay shown in the window).
    /// </summary>
    public void ClearScene()
    {
        _loading = null;
        scene.UnloadAll();
    }

    private SceneLoadOperation? _loading;

    /// <summary>
    /// Starts loading a scene of <see cref="SceneCatalog"/> in the background; the objects that survive scene loads
    /// (the loading screen) stay when it comes in.
    /// </summary>
    /// <exception cref="ArgumentException">No scene of that name is in the catalog.</exception>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        if (!SceneCatalog.TryGet(sceneName, out var build, out var prepare)) throw new ArgumentException("No scene is named \"" + sceneName + "\".", nameof(sceneName));
        _loading = new SceneLoadOperation(sceneName, build, prepare);
        return _loading;
    }

    /// <summary>Advances the game by one frame that took <paramref name="realDeltaTime"/> seconds.</summary>
    public void Frame(float realDeltaTime)
    {
        var unscaled = Math.Clamp(float.IsFinite(realDeltaTime) ? realDeltaTime : 0f, 0f, Time.maximumDeltaTime);
        if (frameFilter != null) unscaled = Math.Clamp(frameFilter.FrameTime(unscaled), 0f, Time.maximumDeltaTime);
        var scaled = unscaled * Time.timeScale;
        inFrame = true;
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaled;
        Time.unscaledTimeAsDouble += unscaled;
        Time.deltaTime = scaled;
        Time.timeAsDouble += scaled;

        Input.Input.BeginFrame(_input, pad, frameFilter);
        // A scene loaded in the background comes in at the start of a frame, before anything of the frame runs.
        if (_loading is { readyToBuild: true } loading)
        {
            _loading = null;
            LoadScene(loading.sceneName, loading.build);
            loading.Complete();
        }
        scene.RunStarts();
        RunFixedSteps(scaled);
        scene.RunStarts();
        scene.RunUpdates();
        _coroutines.Tick();
        tweens.Update(scaled, unscaled);
        scene.RunLateUpdates();
        scene.FlushDestroyed();
        inFrame = false;
    }

    /// <summary>Builds the frame's drawing and finishes the frame.</summary>
    public void Draw()
    {
        if (world != null) scene.CollectRenderers(world);
        Graphics.screen.Clear();
        PanelGui.BeginFrame();
        scene.RunGuis();
        PanelGui.EndFrame();
        _coroutines.TickEndOfFrame();
        scene.FlushDestroyed();
    }

    /// <summary>Runs whole frames of a fixed length, drawing each (headless runs and tests).</summary>
    public void Step(int frames = 1, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(frameTime);
            Draw();
        }
    }

    /// <summary>Runs frames of a fixed length until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float frameTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Step(Math.Max(frames, 1), frameTime);
    }

    /// <summary>
    /// Drops the part of a physics step that the frames so far have accumulated, so that the next step is due
    /// exactly one step of game time from now: a replayed run starts on the same phase as the recorded one.
    /// </summary>
    public void ResetFixedStepPhase() => _accumulator = 0f;

    public void SetFocus(bool focused)
    {
        if (hasFocus == focused) return;
        hasFocus = focused;
        scene.Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), activeOnly: true);
    }

    /// <summary>Tells every component that the application is quitting (once).</summary>
    public void NotifyQuit()
    {
        if (_quitSent) return;
        _quitSent = true;
        scene.Broadcast(static c => c.OnApplicationQuit(), activeOnly: false);
    }

    private void RunFixedSteps(float scaled)
    {
        _accumulator += scaled;
        var steps = 0;
        // A small tolerance keeps float rounding from dropping a step that is due.
        while (_accumulator >= Time.fixedDeltaTime - 1e-6f)
        {
            if (steps == Time.maximumFixedStepsPerFrame)
            {
                _accumulator = 0f;
                break;
            }
            _accumulator -= Time.fixedDeltaTime;
            Time.inFixedTimeStep = true;
            Time.deltaTime = Time.fixedDeltaTime;
            scene.RunFixedUpdates();
            PhysicsStep?.Invoke();
            Time.fixedTimeAsDouble += Time.fixedDeltaTime;
            Time.deltaTime = scaled;
            Time.inFixedTimeStep = false;
            steps++;
        }
    }
}
