using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Progression;

/// <summary>
/// The purchase behind both large upgrade buttons: with too few coins the coin display beeps and nothing else
/// happens; otherwise the record goes up a level, the button shows it, the coins are taken and the record is
/// saved at once (a purchase must survive the game being killed), then the sound, the next price and the effect.
/// </summary>
internal static class LargeUpgradePurchase
{
    /// <summary>
    /// Buys one level on <paramref name="button"/>. <paramref name="raise"/> raises the record by one level and
    /// returns the new level, the value the button shows and the next level's price.
    /// </summary>
    public static void Buy(IUpgradeCard? button, Func<PlayerData, BalanceData, (int level, int current, int nextPrice)> raise,
        Func<PlayerData, RecordCeilings, bool> atCeiling)
    {
        var controller = GameController.Instance;
        if (controller == null || button == null || controller.balanceData is not { } balance) return;
        // At the end of the price table there is no level left to buy (a record never holds one beyond it).
        if (controller.coin < button.price || atCeiling(controller.playerData, RecordCeilings.For(balance)))
        {
            controller.ui.coinUI?.Beep();
            return;
        }
        var (level, current, nextPrice) = raise(controller.playerData, balance);
        button.level = level;
        button.current = current;
        controller.coin -= button.price;
        PlayerDataManager.Instance?.SavePlayerData();
        SoundManager.Instance?.PlaySound(SoundLibrary.upgrade, 1f, 1f, false);
        button.price = nextPrice;
        UpgradeEffect.PlayAt(button.effectTarget, Vector3.One);
    }
}
