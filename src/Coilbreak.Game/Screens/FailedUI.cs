using System.Globalization;
using Coilbreak.Engine.Logging;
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
/// The end of a lost run: the stars won and the coins earned, with a retry and a close button. The panel
/// rises from below; the screen only shows and raises its two events.
/// </summary>
public sealed class FailedUI : UIComponent, IFailedScreen
{
    public static readonly BusEvent ON_FAILED_RETRY_CLICKED = new("OnFailedRetryClicked");
    public static readonly BusEvent ON_FAILED_CLOSE_CLICKED = new("OnFailedCloseClicked");
    public const string FAILED_SOUND = "Failed";

    /// <summary>The panel's anchored y while shown, and where it comes from and goes to.</summary>
    public const float SHOWN_Y = -17f;
    public const float ENTER_Y = -800f;
    public const float EXIT_Y = -1000f;

    // Seconds.
    public const float FADE_TIME = 0.5f;
    public const float MOVE_TIME = 0.5f;

    /// <summary>The tint of a star not won: the gold picture darkened to a fifth.</summary>
    public static readonly Color starOffColor = new(0.2f, 0.2f, 0.2f, 1f);

    public Transform? holder;
    public UIButton? retryButton;
    public UIButton? closeButton;
    public LayerdText? coinText;
    public UIImage? star1;
    public UIImage? star2;
    public UIImage? star3;

    private int _coin;

    /// <summary>The coins earned, written plainly after the coin glyph: no thousands separators here.</summary>
    public int coin
    {
        get => _coin;
        set
        {
            _coin = value;
            if (coinText != null) coinText.text = string.Format(CultureInfo.CurrentCulture, "<sprite=0> {0}", value);
        }
    }

    public void SetProgress(int starCount)
    {
        SetStar(star1, starCount >= 1);
        SetStar(star2, starCount >= 2);
        SetStar(star3, starCount >= 3);
    }

    public override void Show()
    {
        Tweens.Kill(this);
        alpha = 0f;
        this.DOFade(1f, FADE_TIME);
        PanelMotion.SlideY(holder, ENTER_Y, SHOWN_Y, MOVE_TIME, Ease.OutBack)?.OnComplete(() => Log.Message("[UIComponent] " + gameObject.name + " in place."));
        SoundManager.Instance?.PlaySound(FAILED_SOUND, 1f, 1f, false);
        SetButtonsEnabled(true);
    }

    public override void Hide()
    {
        DelayedCaller.KillOf(this);
        SetButtonsEnabled(false);
        Tweens.Kill(this);
        this.DOFade(0f, FADE_TIME);
        PanelMotion.SlideY(holder, null, EXIT_Y, MOVE_TIME, Ease.InBack);
    }

    protected override void Awake()
    {
        if (retryButton != null) retryButton.OnButtonClicked = () => Messenger.Broadcast(ON_FAILED_RETRY_CLICKED);
        if (closeButton != null) closeButton.OnButtonClicked = () => Messenger.Broadcast(ON_FAILED_CLOSE_CLICKED);
    }

    private static void SetStar(UIImage? star, bool lit)
    {
        if (star != null) star.color = lit ? Color.White : starOffColor;
    }

    private void SetButtonsEnabled(bool enabled)
    {
        if (retryButton != null) retryButton.buttonEnabled = enabled;
        if (closeButton != null) closeButton.buttonEnabled = enabled;
    }
}
