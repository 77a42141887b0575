using Coilbreak.Engine;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// The game's camera: keeps the 10.8 × 19.2 playfield in view whatever the window's shape, and shakes.
/// A shake moves the camera away from the place it had when it was created by a random offset that is
/// drawn afresh at every step and shrinks with the shake's intensity; at the end it rests exactly there
/// again. Shakes run in game time, so they freeze with the game.
/// </summary>
public sealed class GameCamera : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public enum ShakeType
    {
        Both = 0,
        xOnly = 1,
        yOnly = 2,
    }

    /// <summary>The playfield is laid out for a view this many units wide and high (a 9:16 screen).</summary>
    public const float designWidth = 10.8f;
    public const float designHeight = 19.2f;

    /// <summary>Half of <see cref="designHeight"/>: the orthographic size that shows exactly the field's height.</summary>
    public const float designHalfHeight = designHeight * 0.5f;

    /// <summary>Windows taller than this (height over width) are letterboxed by <see cref="ForceRatio"/>.</summary>
    public const float letterboxRatio = 1.8f;

    /// <summary>The aspect (height over width) of the band <see cref="ForceRatio"/> keeps: about 16:9.</summary>
    public const float letterboxBandRatio = 1.77f;

    /// <summary>Scene setting: on screens taller than 9:16 show more height, keeping the field's full width.</summary>
    public bool forceRatio;

    /// <summary>
    /// Scene setting: the height, in canvas units, of the screens' strip along the window's top (the play screen's
    /// stage number, stars and coins). The view reaches that far above the field's top edge, so the field starts
    /// under the strip on every window shape instead of under its numbers; 0 puts the field's top at the window's top.
    /// </summary>
    public float topStripHeight;

    /// <summary>Scene setting: how far, in world units, a shake of intensity 1 may move the camera.</summary>
    public float shakeMagnitude = 1f;

    /// <summary>The axes the running (or last) shake moves.</summary>
    public ShakeType shakeType;

    public Camera? cameraComponent;

    /// <summary>The camera's local position when it was created; every shake is about this place.</summary>
    public Vector3 initialPosition;

    public float shakeIntensity;

    private TweenHandle _shake;
    private Func<float>? _getShake;
    private Action<float>? _stepShake;

    // Where the camera rests in a 9:16 window; a taller window moves the rest place down.
    private Vector3 _designPosition;

    // How far the view reaches above the field's top edge now.
    private float _above;

    public static GameCamera? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    /// <summary>The camera on this object, looked up on first use.</summary>
    public Camera? CameraComponent => cameraComponent ??= GetComponent<Camera>();

    /// <summary>
    /// The strength of the shake, 1 moving the camera up to <see cref="shakeMagnitude"/> units on each shaken
    /// axis. Every set places the camera at a new random offset of that size; 0 puts it back at rest.
    /// </summary>
    public float ShakeIntensity
    {
        get => shakeIntensity;
        set
        {
            shakeIntensity = value;
            var reach = value * shakeMagnitude;
            var offset = shakeType switch
            {
                ShakeType.xOnly => new Vector3(GameRandom.Range(-1f, 1f) * reach, 0f, 0f),
                ShakeType.yOnly => new Vector3(0f, GameRandom.Range(-1f, 1f) * reach, 0f),
                _ => new Vector3(GameRandom.Range(-1f, 1f) * reach, GameRandom.Range(-1f, 1f) * reach, 0f),
            };
            transform.localPosition = initialPosition + offset;
        }
    }

    /// <summary>
    /// The field's orthographic size for the window: the field's height, or more on windows taller than
    /// 9:16 so that the field's full width still fits.
    /// </summary>
    public static float FittedHalfHeight(int screenWidth, int screenHeight)
    {
        var halfHeightForWidth = (double)screenHeight / screenWidth * designWidth * 0.5;
        return (float)Math.Max(designHalfHeight, halfHeightForWidth);
    }

    /// <summary>
    /// The orthographic size and the world units the view reaches above the field's top edge, for a window of that
    /// size in pixels with a top strip <paramref name="stripHeight"/> canvas units high. The strip takes the same
    /// share of the view's height as of the window's, and the field's full height still fits under it; a window
    /// tall enough to show more than the field keeps its extra height below.
    /// </summary>
    public static (float halfHeight, float aboveField) FitUnderStrip(int screenWidth, int screenHeight, float stripHeight, bool forceRatio)
    {
        var fitted = forceRatio ? FittedHalfHeight(screenWidth, screenHeight) : designHalfHeight;
        if (stripHeight <= 0f || screenHeight <= 0) return (fitted, 0f);
        var share = Math.Clamp(stripHeight * Coilbreak.Engine.UI.Canvas.ScaleFor(screenWidth, screenHeight) / screenHeight, 0f, 0.5f);
        var halfHeight = Math.Max(fitted, designHalfHeight / (1f - share));
        return (halfHeight, 2f * halfHeight * share);
    }

    /// <summary>
    /// Shakes the camera on the axes of <paramref name="type"/>, starting at <paramref name="intensity"/> and
    /// easing linearly to rest over <paramref name="duration"/> seconds of game time. A shake still running
    /// is replaced: the new one starts from its own intensity and ends at rest like any other.
    /// </summary>
    public void Shake(ShakeType type, float intensity, float duration)
    {
        _shake.Kill();
        shakeType = type;
        ShakeIntensity = intensity;
        _getShake ??= () => ShakeIntensity;
        _stepShake ??= StepShake;
        _shake = Tweens.ToRecycled(_getShake, _stepShake, 0f, duration)
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }

    /// <summary>
    /// On windows taller than <see cref="letterboxRatio"/> the camera draws into a centred band of about
    /// 16:9 and leaves the rest of the window empty; on other windows it uses the whole window.
    /// </summary>
    public void ForceRatio()
    {
        var camera = CameraComponent;
        if (camera == null) return;
        var ratio = (float)Screen.height / Screen.width;
        if (ratio > letterboxRatio)
        {
            var height = letterboxBandRatio / ratio;
            camera.rect = new ViewportRect(0f, (1f - height) * 0.5f, 1f, height);
        }
        else
        {
            camera.rect = ViewportRect.full;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        initialPosition = transform.localPosition;
        _designPosition = initialPosition;
        // The shake's steps, made with the camera rather than at the first block broken in play.
        _getShake = () => ShakeIntensity;
        _stepShake = StepShake;
    }

    protected override void Update()
    {
        var camera = CameraComponent;
        if (camera == null) return;
        var (size, above) = FitUnderStrip(Screen.width, Screen.height, topStripHeight, forceRatio);
        if (camera.orthographicSize == size && _above == above) return;
        camera.orthographicSize = size;
        _above = above;
        // The top of the view is the strip's height above the field's top edge: the screens' top strip covers
        // that band, and with it the rows waiting above the field. The extra height of a tall window goes below.
        var rest = _designPosition;
        rest.Y -= size - designHalfHeight - above;
        var shaken = transform.localPosition - initialPosition;
        initialPosition = rest;
        transform.localPosition = rest + (shakeIntensity > 0f ? shaken : Vector3.Zero);
    }

    protected override void OnDestroy()
    {
        _shake.Kill();
        _shake = default;
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// A tween step of the shake. The tween also steps while the game is frozen, with no time passing and
    /// the same value; a fresh offset then would keep the camera trembling in a paused game, so it holds.
    /// </summary>
    private void StepShake(float value)
    {
        if (value != shakeIntensity) ShakeIntensity = value;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public GameCamera? Instance;
    }
}
