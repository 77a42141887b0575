using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Progression;

/// <summary>
/// Widens the bar by one step when the player has the button's price: the level and the width go up, the
/// coins go down and the record is saved at once, so a purchase survives the game being killed. Too few
/// coins only make the coin display beep. Input stays open, so quick taps can buy several levels.
/// </summary>
public sealed class OnUpgradeBarButtonClicked : Component
{
    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller?.ui.homeUI is not HomeUI { upgradeBarButton: { } button } || controller.balanceData is not { } balance) return;
        if (controller.coin < button.price)
        {
            controller.ui.coinUI?.Beep();
            return;
        }
        var player = controller.playerData;
        player.barLevel = player.barLevel + 1;
        player.barSize = player.barSize + balance.barUpgradeAmount;
        button.level = player.barLevel;
        // In 32-bit floats, as the refresh of the home screen computes it: 2.1 is held as 2.0999999 and shows 209.
        button.current = (int)MathF.Floor(player.barSize * 100f);
        controller.coin -= button.price;
        PlayerDataManager.Instance?.SavePlayerData();
        SoundManager.Instance?.PlaySound(SoundLibrary.upgrade, 1f, 1f, false);
        button.price = balance.GetBarUpgradePrice(player.barLevel);
        UpgradeEffect.PlayAt(button.effectTarget, Vector3.One);
    }

    protected override void Awake() => Messenger.AddListener(UpgradeBarButton.ON_UPGRADE_BAR_BUTTON_CLICKED, Execute);
}
