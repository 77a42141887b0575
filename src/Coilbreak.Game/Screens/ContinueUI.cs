using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The offer to continue after the last snake is lost: the progress reached, the three star rewards, and a
/// five-second count-down that closes the offer by itself when nothing is tapped. Every step of the count-down
/// is a delayed call owned by the screen, so hiding the screen, for whatever reason, stops what is left of it.
/// </summary>
public sealed class ContinueUI : UIComponent, IContinueScreen
{
    public static readonly BusEvent ON_CONTINUE_BUTTON_CLICKED = new("OnContinueButtonClicked");
    public static readonly BusEvent ON_CONTINUE_CLOSED = OnContinueClosed.ON_CONTINUE_CLOSED;
    public const string COUNT_SOUND = "Count";

    /// <summary>The progress fill's anchored x with nothing done; 0 is full.</summary>
    public const float EMPTY_X = -436f;

    /// <summary>The panel's anchored y while shown, and where it comes from and goes to.</summary>
    public const float SHOWN_Y = 37f;
    public const float ENTER_Y = -800f;
    public const float EXIT_Y = -1000f;

    // Seconds.
    public const float FADE_TIME = 0.5f;
    public const float MOVE_TIME = 0.5f;
    public const float POP_TIME = 0.1f;
    public const float COUNT_STEP = 1f;

    /// <summary>The count-down as shown, one a second; when the last has stood its second the offer closes.</summary>
    public static readonly string[] countDown = ["5", "4", "3", "2", "1"];

    public Transform? holder;

    /// <summary>The fill of the progress bar; its parent clips it.</summary>
    public Transform? progressBar;

    public LayerdText? coin1Text;
    public LayerdText? coin2Text;
    public LayerdText? coin3Text;
    public UIImage? star1;
    public UIImage? star2;
    public UIImage? star3;
    public LayerdText? countText;

    /// <summary>Scene setting: a ring drawn as a pie that empties over the count-down; decoration only.</summary>
    public UIImage? countRing;

    public UIButton? continueButton;
    public UIButton? closeButton;
    public string starOn = "";
    public string starOff = "";

    string IContinueScreen.coin1Text { set => SetText(coin1Text, value); }

    string IContinueScreen.coin2Text { set => SetText(coin2Text, value); }

    string IContinueScreen.coin3Text { set => SetText(coin3Text, value); }

    public void SetProgress(float progressRatio, int starCount)
    {
        if (progressBar != null)
        {
            var p = progressBar.localPosition;
            progressBar.localPosition = new Vector3(MathHelper.Lerp(EMPTY_X, 0f, Math.Clamp(progressRatio, 0f, 1f)), p.Y, p.Z);
        }
        SetStar(star1, starCount >= 1);
        SetStar(star2, starCount >= 2);
        SetStar(star3, starCount >= 3);
    }

    public override void Show()
    {
        // A screen shown again starts its count-down again rather than running two.
        DelayedCaller.KillOf(this);
        Tweens.Kill(this);
        alpha = 0f;
        this.DOFade(1f, FADE_TIME);
        if (countText != null)
        {
            Tweens.Kill(countText.transform);
            countText.transform.localScale = Vector3.One;
            countText.text = countDown[0];
        }
        PanelMotion.SlideY(holder, ENTER_Y, SHOWN_Y, MOVE_TIME, Ease.OutBack);
        SetButtonsEnabled(true);
        SoundManager.Instance?.PlaySound(COUNT_SOUND, 1f, 1f, false);
        for (var i = 1; i < countDown.Length; i++)
        {
            var digit = countDown[i];
            DelayedCaller.DelayedCall(this, i * COUNT_STEP, () => Count(digit));
        }
        DelayedCaller.DelayedCall(this, countDown.Length * COUNT_STEP, () => Messenger.Broadcast(ON_CONTINUE_CLOSED));
        if (countRing != null)
        {
            var ring = countRing;
            Tweens.Kill(ring);
            ring.fillAmount = 1f;
            Tweens.To(() => ring.fillAmount, v => ring.fillAmount = v, 0f, countDown.Length * COUNT_STEP).SetEase(Ease.Linear).SetTarget(ring);
        }
    }

    public override void Hide()
    {
        DelayedCaller.KillOf(this);
        SetButtonsEnabled(false);
        if (countRing != null) Tweens.Kill(countRing);
        Tweens.Kill(this);
        this.DOFade(0f, FADE_TIME);
        PanelMotion.SlideY(holder, null, EXIT_Y, MOVE_TIME, Ease.InBack);
    }

    protected override void Awake()
    {
        // A choice made stops the count-down at once, whatever the handler of the choice does next.
        if (continueButton != null)
        {
            continueButton.OnButtonClicked = () =>
            {
                DelayedCaller.KillOf(this);
                Messenger.Broadcast(ON_CONTINUE_BUTTON_CLICKED);
            };
        }
        if (closeButton != null)
        {
            closeButton.OnButtonClicked = () =>
            {
                DelayedCaller.KillOf(this);
                Messenger.Broadcast(ON_CONTINUE_CLOSED);
            };
        }
    }

    private void Count(string digit)
    {
        SoundManager.Instance?.PlaySound(COUNT_SOUND, 1f, 1f, false);
        if (countText == null) return;
        countText.text = digit;
        var t = countText.transform;
        Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        Tweens.To(() => t.localScale, v => t.localScale = v, Vector3.One, POP_TIME).SetEase(Ease.OutSine).SetTarget(t);
    }

    private void SetStar(UIImage? star, bool lit)
    {
        if (star != null) star.sprite = lit ? starOn : starOff;
    }

    private static void SetText(LayerdText? text, string value)
    {
        if (text != null) text.text = value;
    }

    private void SetButtonsEnabled(bool enabled)
    {
        if (continueButton != null) continueButton.buttonEnabled = enabled;
        if (closeButton != null) closeButton.buttonEnabled = enabled;
    }
}
