using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The row of side buttons on the home screen (settings, skins, shop, achievements, leaderboard). The home
/// screen gives the buttons their clicks and raises its own events; the event names declared here are never
/// raised.
/// </summary>
public sealed class HomeButtonHolder : Component
{
    public const string ON_SETTING_BUTTON_CLICKED = "OnSettingButtonClicked";
    public const string ON_SKIN_BUTTON_CLICKED = "OnSkinButtonClicked";
    public const string ON_SHOP_BUTTON_CLICKED = "OnShopButtonClicked";
    public const string ON_ACHIEVEMENT_BUTTON_CLICKED = "OnAchievementClicked";
    public const string ON_LEADERBOARD_BUTTON_CLICKED = "OnLeaderboardButtonClicked";

    // Scene settings.
    /// <summary>The row's place on the canvas, which the home screen's entrance slides up from below.</summary>
    public RectTransform? rectTransform;

    public UIButton? settingButton;
    public UIButton? skinButton;
    public UIButton? shopButton;
    public UIButton? achievementButton;
    public UIButton? leaderboardButton;
}
