using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The end of a won run: the score, the coins earned and a button that multiplies them, over two slowly
/// turning bursts of light. The panel pops in from nothing; the screen only shows and raises its two events.
/// Numbers are written in the player's own culture, as the coin display writes them.
/// </summary>
public sealed class SucceedUI : UIComponent, ISucceedScreen
{
    public static readonly BusEvent ON_SUCCEED_CLOSE_CLICKED = new("OnSucceedCloseClicked");
    public static readonly BusEvent ON_SUCCEED_DOUBLE_CLICKED = new("OnSucceedDoubleClicked");
    public const string SUCCEED_SOUND = "Succeed";

    // Seconds.
    public const float SHOW_TIME = 0.5f;
    public const float HIDE_TIME = 0.5f;
    public const float EFFECT_DELAY = 0.1f;
    public const float RAY1_TURN_TIME = 6f;
    public const float RAY2_TURN_TIME = 8f;
    public const float FLICKER_TIME = 0.1f;

    /// <summary>What the double button's colour is multiplied by at the dark end of its flicker.</summary>
    public const float FLICKER_SHADE = 0.8f;

    public Transform? holder;
    public LayerdText? scoreText;
    public LayerdText? coinText;
    public LayerdText? coinDoubleText;
    public UIImage? star1;
    public UIImage? star2;
    public UIImage? star3;
    public UIButton? closeButton;
    public UIButton? doubleButton;

    /// <summary>Scene setting: the double button's picture, which flickers; the button's own image when unset.</summary>
    public UIImage? doubleButtonImage;
    public SparkleBurst? effect;
    public RotatedImage? ray1;
    public RotatedImage? ray2;

    /// <summary>Scene setting: the word in front of the score, in the player's language.</summary>
    public GameTextSet scoreCaption = new() { English = "SCORE" };

    private int _score;
    private int _coin;
    private int _coinDouble;

    public int score
    {
        get => _score;
        set
        {
            _score = value;
            if (scoreText != null) scoreText.text = GameTextUtils.ForDrawing(scoreCaption.Text + " : " + value.ToString("N0", CultureInfo.CurrentCulture));
        }
    }

    public int coin
    {
        get => _coin;
        set
        {
            _coin = value;
            if (coinText != null) coinText.text = string.Format(CultureInfo.CurrentCulture, "<sprite=0> {0:n0}", value);
        }
    }

    public int coinDouble
    {
        get => _coinDouble;
        set
        {
            _coinDouble = value;
            if (coinDoubleText != null) coinDoubleText.text = string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);
        }
    }

    public override void Show()
    {
        Tweens.Kill(this);
        alpha = 0f;
        this.DOFade(1f, SHOW_TIME);
        if (holder != null)
        {
            var h = holder;
            Tweens.Kill(h);
            h.localScale = Vector3.Zero;
            Tweens.To(() => h.localScale, v => h.localScale = v, Vector3.One, SHOW_TIME).SetEase(Ease.OutBack).SetTarget(h)
                .OnComplete(() => Log.Message("[UIComponent] " + gameObject.name + " in place."));
        }
        DelayedCaller.DelayedCall(this, EFFECT_DELAY, () => effect?.Play());
        SoundManager.Instance?.PlaySound(SUCCEED_SOUND, 1f, 1f, false);
        SetButtonsEnabled(true);
    }

    public override void Hide()
    {
        DelayedCaller.KillOf(this);
        SetButtonsEnabled(false);
        Tweens.Kill(this);
        this.DOFade(0f, HIDE_TIME);
        if (holder != null)
        {
            var h = holder;
            Tweens.Kill(h);
            Tweens.To(() => h.localScale, v => h.localScale = v, Vector3.Zero, HIDE_TIME).SetEase(Ease.InBack).SetTarget(h);
        }
    }

    protected override void Awake()
    {
        Spin(ray1, 360f, RAY1_TURN_TIME);
        Spin(ray2, -360f, RAY2_TURN_TIME);
        // The button is a plain shape in its own colour, so its tint of (0.8, 0.8, 0.8) is that colour times 0.8.
        if ((doubleButtonImage ?? doubleButton?.GetComponent<UIImage>()) is { } image)
        {
            var bright = image.color;
            var dark = new Color((int)(bright.R * FLICKER_SHADE), (int)(bright.G * FLICKER_SHADE), (int)(bright.B * FLICKER_SHADE), bright.A);
            Tweens.To(() => image.color, c => image.color = c, dark, FLICKER_TIME).SetLoops(-1, LoopType.Yoyo).SetTarget(image);
        }
        if (closeButton != null) closeButton.OnButtonClicked = () => Messenger.Broadcast(ON_SUCCEED_CLOSE_CLICKED);
        if (doubleButton != null) doubleButton.OnButtonClicked = () => Messenger.Broadcast(ON_SUCCEED_DOUBLE_CLICKED);
    }

    // One full turn per period, linear, starting over at each turn; the tween belongs to the picture, so the
    // screen's own fades never stop it.
    private static void Spin(RotatedImage? ray, float degrees, float period)
    {
        if (ray == null) return;
        var t = ray.transform;
        t.localRotation = 0f;
        Tweens.To(() => t.localRotation, v => t.localRotation = v, degrees, period).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart).SetTarget(t);
    }

    private void SetButtonsEnabled(bool enabled)
    {
        if (closeButton != null) closeButton.buttonEnabled = enabled;
        if (doubleButton != null) doubleButton.buttonEnabled = enabled;
    }
}
