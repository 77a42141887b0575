using Coilbreak.Desktop.Backends;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine;
using Coilbreak.Engine.Diagnostics;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Development;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Replays;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// The window: a portrait, resizable MonoGame window that runs the main scene and draws its frame.
/// Automated runs (frames, benchmark) advance by a fixed frame time as fast as the machine allows.
/// </summary>
public sealed class CoilbreakGame : Microsoft.Xna.Framework.Game
{
    public const int defaultWidth = 540;
    public const int defaultHeight = 960;

    /// <summary>
    /// The smallest window: three quarters of the default, where the smallest labels (22 canvas units, the skills'
    /// levels) are still 8 pixels tall and the body text (30 to 38 units) 11 to 14; below that text turns to smudges.
    /// The editor keeps the same share of its own layout.
    /// </summary>
    public const int minimumWidth = defaultWidth * 3 / 4;
    public const int minimumHeight = defaultHeight * 3 / 4;

    private readonly SceneStart _start;
    private readonly SceneOptions _options;
    private readonly LaunchOptions _launch;
    private readonly QuitSignals? _signals;
    private readonly GraphicsDeviceManager _graphics;
    private Runtime? _runtime;
    private DrawListRenderer? _renderer;
    private WorldRenderer? _world;
    private FrameMeasurer? _measurer;
    private FramePresenter? _presenter;
    private MonoGameInput? _mouse;
    private StartupBench? _startup;
    private WindowStressBench? _stress;

    // Started with the window and joined when it is up: the fonts (fontconfig and the files) and the pictures
    // are read and painted on workers while the window opens.
    private readonly Task<GameFonts> _fonts;
    private readonly Task _art;
    private int _frames;
    private int _drawCalls;
    private int? _readyAt;
    private bool _screenshotKeyDown;
    private bool _screenshotWanted;
    private Point _windowedSize = new(defaultWidth, defaultHeight);
    private bool _quitConfirmed;
    private bool _askingToQuit;
    private bool _exitAsked;
    private readonly DrawList _overlay = new(16);
    private readonly StartMarker? _marker;
    private System.Diagnostics.Stopwatch? _sinceFirstFrame;

    // The window size last applied, and whether an ApplyChanges is under way (it raises the size event itself).
    private Point _appliedSize;
    private bool _applying;

    public CoilbreakGame(SceneStart start, QuitSignals? signals = null, StartMarker? marker = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        _marker = marker;
        // The loading screen compiles the window's drawing and its libraries ahead with the game's code.
        CodeWarmUp.Include(typeof(CoilbreakGame).Assembly, typeof(Microsoft.Xna.Framework.Game).Assembly, typeof(FontStashSharp.FontSystem).Assembly);
        if (start.bench == StartupBench.name) _startup = new StartupBench();
        _fonts = Task.Run(GameFonts.Load);
        _art = Task.Run(static () => GameArt.atlas);
        _start = start;
        _options = start.options;
        _launch = start.options.launch;
        var editor = start.options is EditorOptions;
        _signals = signals;
        _graphics = new GraphicsDeviceManager(this)
        {
            // The editor's panels and grid are laid out for a landscape window.
            PreferredBackBufferWidth = _launch.size?.width ?? (editor ? EditorScene.windowWidth : defaultWidth),
            PreferredBackBufferHeight = _launch.size?.height ?? (editor ? EditorScene.windowHeight : defaultHeight),
            SynchronizeWithVerticalRetrace = !_options.uncapped,
            // Full screen is the desktop's own mode, a borderless window over it: no display mode is ever switched.
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = !_options.uncapped;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = editor ? "Coilbreak Stage Editor" : "Coilbreak";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Files dropped onto the window go to whoever listens (the editor's file panel loads a stage file).
        Window.FileDrop += (_, e) =>
        {
            var mouse = Mouse.GetState();
            DragAndDrop.Raise(e.Files, new Vector2(mouse.X, mouse.Y));
        };
        // While a replay is shown the recorded focus stands in for the window's.
        Activated += (_, _) =>
        {
            if (ReplayViewer.current == null) _runtime?.SetFocus(true);
        };
        Deactivated += (_, _) =>
        {
            if (ReplayViewer.current == null) _runtime?.SetFocus(false);
        };
    }

    public int exitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        _appliedSize = new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        Screen.SetSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        Rumble.backend = new MonoGameRumble();
        SdlWindow.SetIcon(Window.Handle, GameIcon.StraightRgba(GameIcon.size), GameIcon.size);
        if (_options is EditorOptions) SdlWindow.SetMinimumSize(Window.Handle, EditorScene.windowWidth * 3 / 4, EditorScene.windowHeight * 3 / 4);
        else SdlWindow.SetMinimumSize(Window.Handle, minimumWidth, minimumHeight);
        // A missing font fails the start here, with the lookup's own exception.
        var fonts = _fonts.GetAwaiter().GetResult();
        _art.GetAwaiter().GetResult();
        Graphics.textMeasurer = fonts.measurer;
        ScreenArt.Install();
        _renderer = new DrawListRenderer(GraphicsDevice, fonts.faces, GameArt.atlas);
        _world = new WorldRenderer(GraphicsDevice, GameArt.atlas, fonts.CreateFontSystem);
        _presenter = new FramePresenter(GraphicsDevice);
        SystemInfo.graphicsDeviceName = GraphicsAdapter.DefaultAdapter.Description;
        SystemInfo.graphicsDeviceType = "OpenGL";
        // An autoplayed game reads the autoplayer's pointer; the real mouse is then ignored.
        // The start-up bench plays on through a first run by the autoplayer too.
        var autoplayInput = _options is PlayOptions { autoplay: true } || _startup != null ? new ScriptedInput() : null;
        _mouse = autoplayInput == null ? new MonoGameInput(Window) : null;
        var audio = MonoGameAudio.Open();
        // The sounds are made while the first frames already show; with no device they are not made at all.
        SoundLoader.startup = audio.available ? SoundStartup.Worker : SoundStartup.Silent;
        _runtime = new Runtime(autoplayInput ?? (IInputBackend)_mouse!, audio)
        {
            // Only a window draws the world; headless runs leave it null and collect nothing.
            world = new WorldDrawList(),
            // The pad is read beside the mouse and keys; an autoplayed game reads neither.
            pad = autoplayInput == null ? new MonoGamePad() : null,
        };
        if (_startup != null)
        {
            _start.Load(_runtime, startupInput: autoplayInput);
        }
        else if (_options is BenchOptions bench)
        {
            // The command line has refused any name that is not a scenario.
            BenchScenarios.Setup(bench.scenario, _runtime);
            _measurer = new FrameMeasurer(_launch.frames ?? 600);
            if (bench.scenario == BenchScenarios.stress) _stress = new WindowStressBench(_launch.frames ?? 600);
        }
        else
        {
            _start.Load(_runtime, autoplayInput);
            CrashTest.AddIfAsked();
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_runtime == null) return;
        if (_stress is { floorTurn: true })
        {
            _stress.BeginFloor();
            base.Update(gameTime);
            return;
        }
        if (Measuring()) _measurer!.BeginFrame();
        _startup?.BeginFrame();
        if (_readyAt != null) _stress?.BeforeGameFrame(_runtime);
        var delta = _options.automated ? 1f / 60f : (float)gameTime.ElapsedGameTime.TotalSeconds;
        FollowQuality();
        // A replay asked for during the last frame comes in between two frames.
        ReplayViewer.StartRequested(_runtime);
        // Each frame is drawn as it is run, as the headless loop draws it: the end of a frame's drawing resumes the
        // game's waits, so a frame the window skips drawing would otherwise play differently from its replay.
        if (ReplayViewer.current is { } viewer)
        {
            viewer.HostFrame(delta);
            if (viewer.mode == ReplayViewerMode.Command && viewer.ended) exitCode = viewer.player?.matched == true ? 0 : 1;
        }
        else
        {
            _runtime.Frame(delta);
            _runtime.Draw();
        }
        Rumble.backend.Update((float)gameTime.ElapsedGameTime.TotalSeconds);
        // F12 saves what the window shows into the data folder, at the end of this frame's drawing. The frame's
        // input has the key from the window's events, so a tap quicker than a frame counts; while a replay plays, the
        // game's frames hold the replay's input and the viewer's own poll has the player's; an autoplayed game's input
        // is the autoplayer's, so there the keyboard is asked.
        var screenshotKey = IsActive && (_mouse == null ? Keyboard.GetState().IsKeyDown(Keys.F12)
            : ReplayViewer.current is { } watching ? watching.hostInput.keys[(int)Keys.F12] : Coilbreak.Engine.Input.Input.RawKey(Keys.F12));
        if (screenshotKey && !_screenshotKeyDown) _screenshotWanted = true;
        _screenshotKeyDown = screenshotKey;
        _signals?.Poll();
        if (CrashTest.forLoop is { } crash) throw crash;
        if (Screen.fullScreen != _graphics.IsFullScreen) ApplyFullScreen(Screen.fullScreen);
        // One exit per quit: a frame that asks to exit is not drawn, so asking every frame while the editor's
        // question about unsaved changes is up would leave that question undrawn and unanswerable.
        if (Application.quitRequested && !_exitAsked)
        {
            _exitAsked = true;
            Exit();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_runtime == null || _renderer == null || _world == null) return;
        if (_stress is { floorTurn: true })
        {
            _stress.DrawFloor();
            base.Draw(gameTime);
            return;
        }
        var window = new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        var mesh = Graphics.displayMesh;
        _presenter!.Begin(window, Screen.maxRenderHeight, mesh);
        var camera = Camera.main;
        GraphicsDevice.Clear(camera != null ? camera.backgroundColor : Color.Black);
        var worldCalls = 0;
        if (camera != null && _runtime.world != null)
        {
            _world.Render(_runtime.world, camera);
            worldCalls = _world.lastDrawCalls;
        }
        _renderer.Render(Graphics.screen);
        if (ReplayViewer.current is { } watching)
        {
            _overlay.Clear();
            watching.DrawOverlay(_overlay, Screen.width, Screen.height);
            _renderer.Render(_overlay);
        }
        _presenter.End(mesh, mesh != null ? Graphics.displayBackground : Color.Black, Graphics.displayOpacity);
        _drawCalls = worldCalls + _renderer.lastDrawCalls + (_presenter.detour ? 1 : 0);
        var measuring = Measuring();
        if (measuring) _measurer!.EndFrame();
        if (_readyAt != null) _stress?.AfterGameFrame(_runtime, GraphicsDevice, _world, record: measuring);
        _frames++;
        // A second of frames shown: this launch got going, and the next one need not play safe.
        _sinceFirstFrame ??= System.Diagnostics.Stopwatch.StartNew();
        if (_marker != null && _sinceFirstFrame.Elapsed.TotalSeconds >= 1) _marker.Clear();
        if (_screenshotWanted)
        {
            _screenshotWanted = false;
            SaveScreenshot(NextScreenshotPath(), asked: false);
        }
        base.Draw(gameTime);
        if (_startup != null)
        {
            _startup.FrameDrawn(_runtime);
            if (_startup.done)
            {
                Console.Out.WriteLine(_startup.Report(window: true));
                if (!_startup.complete) exitCode = 1;
                Exit();
            }
        }
        else if (_measurer != null && _measurer.frames >= (_launch.frames ?? 600))
        {
            Console.Out.WriteLine(BenchReport.Format(_start.bench!, _measurer, _drawCalls, extra: _stress?.Figures(_measurer)));
            if (_launch.screenshot != null) SaveScreenshot(_launch.screenshot);
            Exit();
        }
        else if (_measurer == null && _launch.frames != null && _frames >= _launch.frames)
        {
            if (_launch.screenshot != null) SaveScreenshot(_launch.screenshot);
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the editor with unsaved changes asks first; agreeing closes it for good, staying takes the
        // quit back so that the next one asks again.
        if (!_quitConfirmed && StageEditor.Instance is { isDirty: true })
        {
            args.Cancel = true;
            if (_askingToQuit) return;
            _askingToQuit = true;
            QuitDeadline.Step("the editor's question whether to drop the unsaved stage");
            NativeAlert.Show(StageEditor.DISCARD_TITLE, StageEditor.DISCARD_MESSAGE, "Discard", "Cancel", () =>
            {
                _quitConfirmed = true;
                Exit();
            }, () =>
            {
                _askingToQuit = false;
                _exitAsked = false;
                Application.CancelQuit();
            }, escapeButton: 1);
            return;
        }
        QuitDeadline.Start("the window closing");
        QuitDeadline.Step("the quit's save of the record in " + Application.persistentDataPath);
        _runtime?.NotifyQuit();
        QuitDeadline.Step("the window's closing");
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _world?.Dispose();
            _world = null;
            _renderer?.Dispose();
            _renderer = null;
            _presenter?.Dispose();
            _presenter = null;
            _startup?.Dispose();
            _startup = null;
            _stress?.Dispose();
            _stress = null;
            _mouse?.Dispose();
            _mouse = null;
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Keeps the window at the quality level's frame rate and picture size: a window taller than the level's cap
    /// lays the screens out at the capped size (the pointer scaled to match), and the picture is stretched over it.
    /// The pointer is told of the keystone mesh too.
    /// </summary>
    private void FollowQuality()
    {
        if (!_options.automated && Application.targetFrameRate > 0)
        {
            var step = TimeSpan.FromSeconds(1.0 / Application.targetFrameRate);
            if (TargetElapsedTime != step) TargetElapsedTime = step;
        }
        var window = new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        var size = FramePresenter.RenderSize(window, Screen.maxRenderHeight);
        if (Screen.width != size.X || Screen.height != size.Y) Screen.SetSize(size.X, size.Y);
        // Presses go back through the keystone's bent plane, as the picture came out through it.
        _mouse?.Follow(Graphics.displayMesh, window, size);
    }

    private bool Measuring()
    {
        if (_measurer == null || _runtime == null) return false;
        // A scenario that needs its play going before a measure (the stress) counts the warm-up from then.
        if (_readyAt == null && StressBench.IsReady(_start.bench!, _runtime)) _readyAt = _frames;
        return _readyAt != null && _frames >= _readyAt + ((BenchOptions)_options).warmup && (_stress?.warm ?? true);
    }

    /// <summary>A new file in the data folder's "screenshots" folder, named by the time it is taken.</summary>
    private static string NextScreenshotPath()
    {
        // A replay plays in a folder of its own; what it shows is still the player's picture.
        var folder = Path.Combine(ReplayViewer.current?.playerFolder ?? Application.persistentDataPath, "screenshots");
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, "coilbreak-" + stamp + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, "coilbreak-" + stamp + "-" + n + ".png");
        return path;
    }

    /// <summary>Saves the back buffer; a failure is logged, and fails the run only for the screenshot the command line asked for.</summary>
    private void SaveScreenshot(string path, bool asked = true)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Screenshot.Save(GraphicsDevice, path);
            Log.Message("[CoilbreakGame] Screenshot saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[CoilbreakGame] Cannot save the screenshot " + path + ": " + e.Message);
            if (asked) exitCode = 1;
        }
    }

    /// <summary>
    /// Puts the window on the whole screen without a change of display mode, or back at the size it had
    /// before; the game's screen size follows.
    /// </summary>
    private void ApplyFullScreen(bool on)
    {
        if (on)
        {
            _windowedSize = new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
            var mode = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _graphics.HardwareModeSwitch = false;
        _graphics.IsFullScreen = on;
        Apply();
        if (on) CoverScreenWithoutWindowManager();
        var back = GraphicsDevice.PresentationParameters;
        Screen.SetSize(back.BackBufferWidth, back.BackBufferHeight);
        Log.Message("[CoilbreakGame] Full screen " + (on ? "on" : "off") + ", " + back.BackBufferWidth + " x " + back.BackBufferHeight + ".");
    }

    /// <summary>
    /// With no window manager to honour the full-screen state the window would keep its size; it is then moved over
    /// the display itself (a server without one has no borders to hide either).
    /// </summary>
    private void CoverScreenWithoutWindowManager()
    {
        if (SdlWindow.X11Handles(Window.Handle) is not { } x || X11Screen.HasWindowManager(x.display)) return;
        if (SdlWindow.DisplayBounds(Window.Handle) is not { } screen) return;
        X11Screen.Place(x.display, x.window, screen.x, screen.y, screen.width, screen.height);
    }

    /// <summary>
    /// Follows a size the window was given from outside (the player's drag, the window manager, the switch to or
    /// from the whole screen). MonoGame raises this event from inside <c>ApplyChanges</c> too, and an
    /// <c>ApplyChanges</c> from here would raise it again before the first one is done, without end: so a size is
    /// applied only when it differs from the one applied last, and never while a change is being applied.
    /// </summary>
    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        var size = new Point(bounds.Width, bounds.Height);
        if (!_applying && size != _appliedSize)
        {
            // Keep the new size, or the next ApplyChanges would restore the old one.
            _graphics.PreferredBackBufferWidth = size.X;
            _graphics.PreferredBackBufferHeight = size.Y;
            Apply();
            Log.Message("[CoilbreakGame] Window resized to " + size.X + " x " + size.Y + ".");
        }
        Screen.SetSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        FollowQuality();
    }

    /// <summary>Applies the preferred size and mode once, remembering the size applied.</summary>
    private void Apply()
    {
        _applying = true;
        try
        {
            _graphics.ApplyChanges();
        }
        finally
        {
            _applying = false;
        }
        _appliedSize = new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
    }
}
