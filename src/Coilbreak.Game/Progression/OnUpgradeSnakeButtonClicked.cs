using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Progression;

/// <summary>
/// Buys one more ball for the snake when the player has the button's price: the level and the length go up,
/// the coins go down and the record is saved at once, so a purchase survives the game being killed. Too few
/// coins only make the coin display beep. Input stays open, so quick taps can buy several levels.
/// </summary>
public sealed class OnUpgradeSnakeButtonClicked : Component
{
    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller?.ui.homeUI is not HomeUI { upgradeSnakeButton: { } button } || controller.balanceData is not { } balance) return;
        if (controller.coin < button.price)
        {
            controller.ui.coinUI?.Beep();
            return;
        }
        var player = controller.playerData;
        player.snakeLevel = player.snakeLevel + 1;
        player.snakeCount = player.snakeCount + balance.snakeUpgradeAmount;
        button.level = player.snakeLevel;
        button.current = player.snakeCount;
        controller.coin -= button.price;
        PlayerDataManager.Instance?.SavePlayerData();
        SoundManager.Instance?.PlaySound(SoundLibrary.upgrade, 1f, 1f, false);
        button.price = balance.GetSnakepgradePrice(player.snakeLevel);
        UpgradeEffect.PlayAt(button.effectTarget, Vector3.One);
    }

    protected override void Awake() => Messenger.AddListener(UpgradeSnakeButton.ON_UPGRADE_SNAKE_BUTTON_CLICKED, Execute);
}
