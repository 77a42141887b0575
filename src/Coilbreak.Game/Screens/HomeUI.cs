using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The home screen: the title logo, a blinking tap-to-play line over a large play button, the best score,
/// the two large upgrade buttons, the four skill upgrade buttons and the row of side buttons. Like every
/// screen it only raises events; the menu flow and the purchase handlers act on them. Its entrance drops the
/// logo in, slides the large buttons in from the sides and the two panels up from below.
/// </summary>
public sealed class HomeUI : UIComponent, IHomeScreen
{
    public static readonly BusEvent ON_HOME_PLAY_CLICKED = new("OnHomePlayClicked");
    public static readonly BusEvent ON_HOME_INFO_CLICKED = new("OnHomeInfoClicked");
    public static readonly BusEvent ON_HOME_SETTING_CLICKED = new("OnHomeSettingClicked");
    public static readonly BusEvent ON_HOME_SKIN_CLICKED = new("OnHomeSkinClicked");
    public static readonly BusEvent ON_HOME_SHOP_CLICKED = new("OnHomeShopClicked");
    public static readonly BusEvent ON_HOME_ACHIEVEMENTS_CLICKED = new("OnHomeAchievementsClicked");
    public static readonly BusEvent ON_HOME_LEADERBOARD_CLICKED = new("OnHomeLeaderboardClicked");

    // The entrance, in seconds and anchored canvas units: every piece starts where it is put at once and
    // moves to its resting place, which is where the scene file lays it.
    public const float FADE_TIME = 0.5f;
    public const float LOGO_FROM_Y = 1500f;
    public const float LOGO_Y = 442f;
    public const float LOGO_TIME = 1f;
    public const float BAR_BUTTON_FROM_X = -1000f;
    public const float BAR_BUTTON_X = -540f;
    public const float SNAKE_BUTTON_FROM_X = 1000f;
    public const float SNAKE_BUTTON_X = 540f;
    public const float LARGE_BUTTON_TIME = 0.5f;
    public const float LARGE_BUTTON_DELAY = 0.3f;
    public const float SKILL_PANEL_FROM_Y = -1200f;
    public const float SKILL_PANEL_Y = -587f;
    public const float SKILL_PANEL_DELAY = 0.5f;
    public const float SIDE_PANEL_FROM_Y = -1200f;
    public const float SIDE_PANEL_Y = -829f;
    public const float SIDE_PANEL_DELAY = 0.7f;
    public const float PANEL_TIME = 0.5f;

    /// <summary>Seconds of one half of the tap-to-play blink (fade in, then out).</summary>
    public const float BLINK_TIME = 0.3f;

    // Scene settings.
    public UILabel? title;

    /// <summary>The panel of the four skill upgrade buttons.</summary>
    public RectTransform? upgradeButtonHolder;

    public ZorvaneLogo? zorvaneLogo;
    public UIButton? playButton;
    public BestScore? bestScore;
    public UIButton? infoButton;
    public HomeButtonHolder? homeButtonHolder;
    public CanvasGroup? tapToPlayText;
    public UpgradeBarButton? upgradeBarButton;
    public UpgradeSnakeButton? upgradeSnakeButton;
    public UpgradeButton? extendUpgradeButton;
    public UpgradeButton? feverUpgradeButton;
    public UpgradeButton? fighterUpgradeButton;
    public UpgradeButton? cloneUpgradeButton;
    public UIButton? settingButton;
    public UIButton? skinButton;
    public UIButton? shopButton;
    public UIButton? achievementsButton;
    public UIButton? leaderboardButton;

    /// <summary>The four skill upgrade buttons in the order Extend, Fever, Fighter, Clone; built when the screen is created.</summary>
    public UpgradeButton[] upgradeButtons = [];

    IReadOnlyList<ISkillUpgradeButton> IHomeScreen.upgradeButtons => upgradeButtons;

    int IHomeScreen.bestScore
    {
        set
        {
            if (bestScore != null) bestScore.bestScore = value;
        }
    }

    /// <summary>
    /// Going home shows the screen and then marks it visible. While the entrance fade runs, marking it visible
    /// only makes sure the screen is on; setting its opacity to 1 there would cut the fade short.
    /// </summary>
    bool IHomeScreen.visible
    {
        set
        {
            if (value && Tweens.IsTweening(this))
            {
                SwitchOn();
                return;
            }
            visible = value;
        }
    }

    /// <summary>The upgrade button of a timed skill; null for the reset skill, which has none.</summary>
    public UpgradeButton? GetUpgradeButton(SkillType skillType) => skillType switch
    {
        SkillType.Extend => extendUpgradeButton,
        SkillType.Fever => feverUpgradeButton,
        SkillType.Fighter => fighterUpgradeButton,
        SkillType.Clone => cloneUpgradeButton,
        _ => null,
    };

    public void SetBarUpgrade(int level, int current, int price)
    {
        if (upgradeBarButton == null) return;
        upgradeBarButton.level = level;
        upgradeBarButton.current = current;
        upgradeBarButton.price = price;
    }

    public void SetSnakeUpgrade(int level, int current, int price)
    {
        if (upgradeSnakeButton == null) return;
        upgradeSnakeButton.level = level;
        upgradeSnakeButton.current = current;
        upgradeSnakeButton.price = price;
    }

    public void SetSkillUpgrade(SkillType skillType, bool locked, int level, int price, int unlockStage)
    {
        if (GetUpgradeButton(skillType) is not { } button) return;
        button.locked = locked;
        button.level = level;
        button.price = price;
        button.unlockStage = unlockStage;
    }

    /// <summary>The entrance: a fade-in while the logo drops in, the large buttons slide in and the panels rise.</summary>
    public override void Show()
    {
        StopEntrance();
        alpha = 0f;
        this.DOFade(1f, FADE_TIME);
        Slide(zorvaneLogo?.rectTransform, vertical: true, LOGO_FROM_Y, LOGO_Y, LOGO_TIME, 0f, Ease.OutBounce);
        Slide(upgradeBarButton?.rectTransform, vertical: false, BAR_BUTTON_FROM_X, BAR_BUTTON_X, LARGE_BUTTON_TIME, LARGE_BUTTON_DELAY, Ease.OutBack);
        Slide(upgradeSnakeButton?.rectTransform, vertical: false, SNAKE_BUTTON_FROM_X, SNAKE_BUTTON_X, LARGE_BUTTON_TIME, LARGE_BUTTON_DELAY, Ease.OutBack);
        Slide(upgradeButtonHolder, vertical: true, SKILL_PANEL_FROM_Y, SKILL_PANEL_Y, PANEL_TIME, SKILL_PANEL_DELAY, Ease.OutSine);
        Slide(homeButtonHolder?.rectTransform, vertical: true, SIDE_PANEL_FROM_Y, SIDE_PANEL_Y, PANEL_TIME, SIDE_PANEL_DELAY, Ease.OutSine);
        // The side buttons come last; the log tells when every piece is where it stays (an entrance cut short says nothing).
        Tweens.DelayedCall(SIDE_PANEL_DELAY + PANEL_TIME, () => Log.Message("[UIComponent] " + gameObject.name + " in place.")).SetTarget(this);
    }

    protected override void Awake()
    {
        upgradeButtons = new[] { extendUpgradeButton, feverUpgradeButton, fighterUpgradeButton, cloneUpgradeButton }
            .OfType<UpgradeButton>().ToArray();
        Click(settingButton, ON_HOME_SETTING_CLICKED);
        Click(skinButton, ON_HOME_SKIN_CLICKED);
        Click(shopButton, ON_HOME_SHOP_CLICKED);
        Click(achievementsButton, ON_HOME_ACHIEVEMENTS_CLICKED);
        Click(leaderboardButton, ON_HOME_LEADERBOARD_CLICKED);
    }

    protected override void Start()
    {
        if (tapToPlayText is { } blink)
        {
            blink.alpha = 0f;
            Tweens.To(() => blink.alpha, v => blink.alpha = v, 1f, BLINK_TIME).SetLoops(-1, LoopType.Yoyo).SetTarget(blink);
        }
        Click(playButton, ON_HOME_PLAY_CLICKED);
        Click(infoButton, ON_HOME_INFO_CLICKED);
    }

    // Hidden in the middle of its entrance (any hide switches the screen off), the screen stops fading, so
    // the fade cannot bring it back; the pieces go to their resting places.
    protected override void OnDisable() => StopEntrance();

    private void StopEntrance()
    {
        Tweens.Kill(this);
        foreach (var piece in new[] { zorvaneLogo?.rectTransform, upgradeBarButton?.rectTransform, upgradeSnakeButton?.rectTransform, upgradeButtonHolder, homeButtonHolder?.rectTransform })
        {
            if (piece != null) Tweens.Kill(piece, complete: true);
        }
    }

    private static void Click(UIButton? button, BusEvent eventName)
    {
        if (button != null) button.OnButtonClicked = () => Messenger.Broadcast(eventName);
    }

    private static void Slide(RectTransform? piece, bool vertical, float from, float to, float time, float delay, Ease ease)
    {
        if (piece == null) return;
        var o = piece.offset;
        piece.offset = vertical ? new Vector2(o.X, from) : new Vector2(from, o.Y);
        var tween = vertical
            ? Tweens.To(() => piece.offset.Y, y => piece.offset = new Vector2(piece.offset.X, y), to, time)
            : Tweens.To(() => piece.offset.X, x => piece.offset = new Vector2(x, piece.offset.Y), to, time);
        tween.SetEase(ease).SetDelay(delay).SetTarget(piece);
    }
}
