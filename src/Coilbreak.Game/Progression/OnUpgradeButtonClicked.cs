using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Progression;

/// <summary>
/// Buys a skill's next level. The price comes from the skill's level before the purchase. The button shows
/// the new value and the step for a moment while input is blocked; the coins go 0.2 s after the tap and
/// the record is saved right then, and once more when the button returns to its normal face at 1.5 s.
/// Too few coins only make the coin display beep.
/// </summary>
public sealed class OnUpgradeButtonClicked : Component
{
    /// <summary>Scene settings: the words of the level-up face's upgrade line, given by the scene's author.</summary>
    public GameTextSet upgradeSnakeWords = new();

    /// <summary>Seconds from the tap until the coins are taken.</summary>
    public const float PAY_DELAY = 0.2f;

    /// <summary>Seconds the level-up face stays, with input blocked.</summary>
    public const float LEVEL_UP_TIME = 1.5f;

    /// <summary>The step on the Clone skill's level-up face: its level is the number of clones a use makes.</summary>
    public const string CLONE_UPGRADE_TEXT = "+1 SNAKE";

    public void Execute(UpgradeButton button)
    {
        var controller = GameController.Instance;
        if (controller == null || button == null) return;
        var entry = controller.playerData.GetSkillData(button.skillType);
        var tuning = controller.balanceData?.GetSkillBalanceData(button.skillType);
        if (entry == null || tuning == null) return;
        var price = tuning.GetUpgradePrice(entry.level);
        if (controller.coin < price || entry.level >= RecordCeilings.For(controller.balanceData!).Skill(button.skillType).level)
        {
            controller.ui.coinUI?.Beep();
            return;
        }
        DelayedCaller.KillEvery();
        controller.ui.Block();

        entry.level = entry.level + 1;
        entry.duration = entry.duration + tuning.upgradeDuration;
        button.upgrade = tuning.upgradeDuration;
        button.duration = entry.duration;
        if (button.skillType == SkillType.Clone)
        {
            // The face shows the new number of clones; the duration was raised all the same.
            button.duration = entry.level;
            GameTextComponent.Write(button.upgradeText, upgradeSnakeWords);
        }
        button.level = entry.level;
        button.ShowLevelUp(true);
        button.price = tuning.GetUpgradePrice(entry.level);
        SoundManager.Instance?.PlaySound(SoundLibrary.upgrade, 1f, 1f, false);
        UpgradeEffect.PlayAt(button.GetComponent<RectTransform>(), Vector3.Zero);

        DelayedCaller.DelayedCall(this, PAY_DELAY, () =>
        {
            controller.coin -= price;
            PlayerDataManager.Instance?.SavePlayerData();
        });
        DelayedCaller.DelayedCall(this, LEVEL_UP_TIME, () =>
        {
            button.ShowLevelUp(false);
            controller.ui.Unblock();
            PlayerDataManager.Instance?.SavePlayerData();
        });
    }

    protected override void Awake() => Messenger.AddListener<UpgradeButton>(UpgradeButton.ON_UPGRADE_BUTTON_CLICKED, Execute);
}
