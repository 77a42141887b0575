/*
 * Answers DO_RESET, which DoStartHome broadcasts before it changes the state or screens, by
 * pushing levels and prices to the home screen.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;

namespace Coilbreak.Game.Core;

/// <summary>Refreshes the home screen from the player data: best score, coin balance and every upgrade button.</summary>
public sealed class DoReset : Component
{
    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        // Drops every tracked delayed call, so whoever broadcasts DO_RESET must book its own calls
        // afterwards.
        DelayedCaller.KillEvery();
        var player = controller.playerData;
        var home = controller.ui.homeUI;
        if (home != null) home.bestScore = player.bestScore;
        // Writes the balance back onto itself: the gain is zero, so coinEarnedThisStage stays, and
        // the coin display updates even without a home screen.
        controller.SetCoinImmediately(player.coin, false);
        if (home == null) return;

        var balance = controller.balanceData ?? new BalanceData();
        // The size is passed in whole hundredths, rounded down: 1.25 gives 125.
        home.SetBarUpgrade(player.barLevel, (int)MathF.Floor(player.barSize * 100f), balance.GetBarUpgradePrice(player.barLevel));
        home.SetSnakeUpgrade(player.snakeLevel, player.snakeCount, balance.GetSnakepgradePrice(player.snakeLevel));
        foreach (var skill in player.skillDatas)
        {
            // The home screen has no upgrade button for the reset skill.
            if (skill.skillType == SkillType.Reset) continue;
            // A skill without tuning is skipped, and its button is left as it was.
            if (balance.GetSkillBalanceData(skill.skillType) is not { } tuning) continue;
            home.SetSkillUpgrade(skill.skillType, skill.locked, skill.level, tuning.GetUpgradePrice(skill.level), tuning.unlockStage);
        }
    }

    protected override void Awake() => Messenger.AddListener(GameEvent.DO_RESET, Execute);
}
