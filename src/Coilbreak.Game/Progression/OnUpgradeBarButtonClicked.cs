using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Progression;

/// <summary>
/// Widens the bar by one step when the player has the button's price: the level and the width go up, the
/// coins go down and the record is saved at once, so a purchase survives the game being killed. Too few
/// coins only make the coin display beep. Input stays open, so quick taps can buy several levels.
/// </summary>
public sealed class OnUpgradeBarButtonClicked : Component
{
    public void Execute() =>
        LargeUpgradePurchase.Buy(Home()?.upgradeBarButton, static (player, balance) =>
        {
            player.barLevel = player.barLevel + 1;
            player.barSize = player.barSize + balance.barUpgradeAmount;
            // In 32-bit floats, as the refresh of the home screen computes it: 2.1 is held as 2.0999999 and shows 209.
            return (player.barLevel, (int)MathF.Floor(player.barSize * 100f), balance.GetBarUpgradePrice(player.barLevel));
        }, static (player, ceilings) => player.barLevel >= ceilings.barLevel);

    private static HomeUI? Home() => GameController.Instance?.ui.homeUI as HomeUI;

    protected override void Awake() => Messenger.AddListener(UpgradeBarButton.ON_UPGRADE_BAR_BUTTON_CLICKED, Execute);
}
