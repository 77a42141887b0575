using System.Collections;
using Coilbreak.Engine;
using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Events;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// The loading screen's logic: loads <see cref="MainSceneName"/> in the background while a thin white line along
/// the bottom edge shows how far it has come, lets the scene in, runs the line to full over
/// <see cref="coolingDown"/> seconds and then removes itself, running <see cref="OnLoaderComplete"/> (the game
/// controller's launch). It survives the scene it loads.
/// </summary>
public class LoaderBase : Component
{
    public static readonly BusEvent ON_LOADER_COMPLETE = new("OnLoaderComplete");

    /// <summary>The least time the loading screen shows before the scene it loads comes in.</summary>
    public const float START_DELAY = 1f;

    /// <summary>While the scene loads the line reaches at most half its preparation's progress.</summary>
    public const float LOADING_SHARE = 0.5f;

    /// <summary>The line's height and its distance above the bottom edge, in pixels.</summary>
    public const float LINE_HEIGHT = 2f;
    public const float LINE_LIFT = 2f;

    // Scene settings.
    public string MainSceneName = "";
    public float coolingDown = 3f;
    public bool showUnderProgressBar = true;
    public bool autoDestroyLoader = true;

    public float progress;
    public bool loadingStarted;

    /// <summary>The colour the line is drawn in (the stretched white picture of the loading screen).</summary>
    public Color whiteTexture;

    /// <summary>Set by the game controller; run once, when the loader removes itself.</summary>
    public Action? OnLoaderComplete;

    public float Progress => progress;

    /// <summary>The background load, once started.</summary>
    public SceneLoadOperation? operation { get; private set; }

    protected override void Awake() => OnCreated();

    /// <summary>The step run when the loader is created.</summary>
    protected virtual void OnCreated()
    {
        whiteTexture = Color.White;
        Time.timeScale = 1f;
        progress = 0f;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => StartLoading();

    /// <summary>Starts the loading routine once; later calls do nothing.</summary>
    public void StartLoading()
    {
        if (loadingStarted) return;
        loadingStarted = true;
        StartCoroutine(Loading());
    }

    public virtual void OnLoadingCompleteHandler()
    {
        if (autoDestroyLoader) DestroyLoader();
    }

    public virtual void DestroyLoader()
    {
        GameObject.Destroy(gameObject);
        OnLoaderComplete?.Invoke();
    }

    /// <summary>Nothing in the game asks the platform for a permission; the callbacks are there for one that does.</summary>
    public virtual void RequestPermission()
    {
    }

    public void OnPermissionGranted()
    {
        Log.Message("[Loader] OnPermissionGranted");
        StartLoading();
    }

    public void OnPermissionDenied() => Log.Message("[Loader] OnPermissionDenied");

    // Panels draw in the order their components were made, so after the scene comes in the line is drawn by a
    // part made after the scene's screens, or they would cover it.
    private bool _lineHandedOn;

    protected override void OnGUI()
    {
        if (!_lineHandedOn) DrawLine();
    }

    /// <summary>The progress line, when it is shown.</summary>
    public void DrawLine()
    {
        if (!showUnderProgressBar) return;
        var width = MathF.Round(progress * Screen.width);
        if (width > 0f) PanelGui.DrawTexture(new Rect(0f, Screen.height - LINE_LIFT - LINE_HEIGHT, width, LINE_HEIGHT), whiteTexture);
    }

    private IEnumerator Loading()
    {
        var runtime = Runtime.current ?? throw new InvalidOperationException("[Loader] There is no runtime to load " + MainSceneName + " in.");
        // The preparation starts at once, so the line moves in the first frames; the scene is let in no sooner
        // than the wait, so the loading screen is seen for at least that long. The loader's clocks run in real
        // time: a game that pauses itself (the window losing focus) still loads.
        var started = Time.unscaledTimeAsDouble;
        operation = runtime.LoadSceneAsync(MainSceneName);
        operation.allowSceneActivation = false;
        while (!operation.isDone && (operation.progress < SceneLoadOperation.READY_PROGRESS || Time.unscaledTimeAsDouble - started < START_DELAY))
        {
            progress = operation.progress * LOADING_SHARE;
            yield return new WaitForEndOfFrame();
        }
        progress = operation.progress * LOADING_SHARE;
        if (operation.error != null) Log.Error("[Loader] Preparing " + MainSceneName + " failed: " + operation.error.Message);
        Log.Message("[Loader] Loading complete");
        operation.allowSceneActivation = true;
        // The scene comes in at the start of a frame; the line runs on once it is there.
        while (!operation.isDone) yield return null;
        _lineHandedOn = true;
        gameObject.AddComponent<LoaderLine>(l => l.loader = this);
        Tweens.To(() => progress, v => progress = v, 1f, coolingDown).SetEase(Ease.Linear).SetUpdate(true).SetTarget(this)
            .OnComplete(OnLoadingCompleteHandler);
    }
}
