using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The row of side buttons on the home screen (settings, skins, shop, achievements, leaderboard). The home
/// screen gives the buttons their clicks and raises its own events; the event names declared here are never
/// raised.
/// </summary>
public sealed class HomeButtonHolder : Component
{
    public static readonly BusEvent ON_SETTING_BUTTON_CLICKED = new("OnSettingButtonClicked");
    public static readonly BusEvent ON_SKIN_BUTTON_CLICKED = new("OnSkinButtonClicked");
    public static readonly BusEvent ON_SHOP_BUTTON_CLICKED = new("OnShopButtonClicked");
    public static readonly BusEvent ON_ACHIEVEMENT_BUTTON_CLICKED = new("OnAchievementClicked");
    public static readonly BusEvent ON_LEADERBOARD_BUTTON_CLICKED = new("OnLeaderboardButtonClicked");

    // Scene settings.
    /// <summary>The row's place on the canvas, which the home screen's entrance slides up from below.</summary>
    public RectTransform? rectTransform;

    public UIButton? settingButton;
    public UIButton? skinButton;
    public UIButton? shopButton;
    public UIButton? achievementButton;
    public UIButton? leaderboardButton;
}
