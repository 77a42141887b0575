using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Progression;

/// <summary>
/// Buys one more ball for the snake when the player has the button's price: the level and the length go up,
/// the coins go down and the record is saved at once, so a purchase survives the game being killed. Too few
/// coins only make the coin display beep. Input stays open, so quick taps can buy several levels.
/// </summary>
public sealed class OnUpgradeSnakeButtonClicked : Component
{
    public void Execute() =>
        LargeUpgradePurchase.Buy(Home()?.upgradeSnakeButton, static (player, balance) =>
        {
            player.snakeLevel = player.snakeLevel + 1;
            player.snakeCount = player.snakeCount + balance.snakeUpgradeAmount;
            return (player.snakeLevel, player.snakeCount, balance.GetSnakepgradePrice(player.snakeLevel));
        }, static (player, ceilings) => player.snakeLevel >= ceilings.snakeLevel);

    private static HomeUI? Home() => GameController.Instance?.ui.homeUI as HomeUI;

    protected override void Awake() => Messenger.AddListener(UpgradeSnakeButton.ON_UPGRADE_SNAKE_BUTTON_CLICKED, Execute);
}
