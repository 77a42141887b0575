using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A star of the progress bar. Lighting it flies a large star from the middle of the screen into its place, and
/// 0.6 s later lights the small star with a pop. It shows the <see cref="reward"/> the star pays; the run's rules pay it.
/// </summary>
public sealed class ProgressStar : Component
{
    public const float LIGHT_DELAY = 0.6f;

    /// <summary>Where the large star ends, next to the small one (local units of the large star's parent).</summary>
    public static readonly Vector3 largeStarEnd = new(6f, -11f, 0f);

    // Scene settings.
    public UIImage? starLarge;
    public UIImage? image;
    public string outSprite = "";
    public string onSprite = "";

    /// <summary>The world effect played where the star lights; "" for none.</summary>
    public string effect = "";

    public int reward { get; set; }

    private bool _on;
    private Vector3 _largeStart;

    // The fly-in's four steps (grow; shrink and fly to the small star; fade), the pop of the small star and the
    // call that lights it: recycled tweens on steps made when the star wakes, so lighting a star in play makes none.
    private readonly TweenHandle[] _flyIn = new TweenHandle[4];
    private CanvasGroup? _largeGroup;
    private Func<Vector3>? _getLargeScale;
    private Action<Vector3>? _setLargeScale;
    private Func<Vector3>? _getLargePosition;
    private Action<Vector3>? _setLargePosition;
    private Func<float>? _getLargeAlpha;
    private Action<float>? _setLargeAlpha;
    private Func<Vector3>? _getImageScale;
    private Action<Vector3>? _setImageScale;
    private Action? _light;

    public bool on
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            if (!value)
            {
                if (image != null) image.sprite = outSprite;
                return;
            }
            MakeSteps();
            PlayLargeStar();
            // Untracked, as before: no kill of the pending calls stops a star that was earned from lighting.
            Tweens.DelayedCallRecycled(LIGHT_DELAY, _light!);
        }
    }

    protected override void Awake()
    {
        if (starLarge != null)
        {
            _largeStart = starLarge.transform.localPosition;
            starLarge.transform.localScale = Vector3.Zero;
        }
        if (image != null) image.sprite = outSprite;
        MakeSteps();
    }

    /// <summary>The tweens' steps, made once (at the latest when the star first lights).</summary>
    private void MakeSteps()
    {
        if (_light != null) return;
        _light = Light;
        if (starLarge != null)
        {
            var t = starLarge.transform;
            _largeGroup = starLarge.GetComponent<CanvasGroup>() ?? starLarge.AddComponent<CanvasGroup>();
            var group = _largeGroup;
            _getLargeScale = () => t.localScale;
            _setLargeScale = v => t.localScale = v;
            _getLargePosition = () => t.localPosition;
            _setLargePosition = v => t.localPosition = v;
            _getLargeAlpha = () => group.alpha;
            _setLargeAlpha = a => group.alpha = a;
        }
        if (image != null)
        {
            var t = image.transform;
            _getImageScale = () => t.localScale;
            _setImageScale = v => t.localScale = v;
        }
    }

    private void PlayLargeStar()
    {
        if (starLarge == null || _largeGroup == null) return;
        foreach (var step in _flyIn) step.Kill();
        var t = starLarge.transform;
        t.localPosition = _largeStart;
        t.localScale = Vector3.Zero;
        _largeGroup.alpha = 1f;
        // One after another, as a timeline: each step starts where the one before it left the star.
        _flyIn[0] = Tweens.ToRecycled(_getLargeScale!, _setLargeScale!, Vector3.One, 0.25f).SetEase(Ease.OutSine).SetTarget(t);
        _flyIn[1] = Tweens.ToRecycled(_getLargeScale!, _setLargeScale!, new Vector3(0.26f, 0.26f, 1f), 0.3f)
            .SetEase(Ease.InSine).SetDelay(0.25f).SetTarget(t);
        _flyIn[2] = Tweens.ToRecycled(_getLargePosition!, _setLargePosition!, largeStarEnd, 0.3f).SetEase(Ease.InSine).SetDelay(0.25f).SetTarget(t);
        _flyIn[3] = Tweens.ToRecycled(_getLargeAlpha!, _setLargeAlpha!, 0f, 0.3f).SetDelay(0.55f).SetTarget(t);
    }

    private void Light()
    {
        // A star turned off again before it lit (a retry straight after it) stays unlit.
        if (gameObject.isDestroyed || !_on) return;
        if (image != null)
        {
            if (effect.Length > 0 && image.GetComponent<RectTransform>() is { } place)
            {
                EffectManager.Instance?.PlayEffect(effect, UIWorld.WorldPointOf(place), Vector3.Zero);
            }
            var t = image.transform;
            Tweens.Kill(t);
            t.localScale = new Vector3(2f, 2f, 1f);
            if (_getImageScale != null && _setImageScale != null)
            {
                Tweens.ToRecycled(_getImageScale, _setImageScale, Vector3.One, 0.3f).SetEase(Ease.InSine).SetTarget(t);
            }
            image.sprite = onSprite;
        }
    }
}
