using System.Collections;
using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Core;

/// <summary>
/// Leaving the succeed screen: back home through black, any skill the clear unlocked announced (and saved), then
/// the stage selector, where the next stage opens with a sound and an effect and is selected. The steps run as a
/// routine of this component, which a kill of every delayed call does not stop.
/// </summary>
public sealed class OnSucceedCloseClicked : Component
{
    public static readonly BusEvent ON_SUCCEED_CLOSE_CLICKED = new("OnSucceedCloseClicked");

    public const float HIDE_DELAY = 0.2f;
    public const float FADE_TIME = 0.5f;
    public const float HOME_DELAY = 1f;
    public const float UNLOCK_STEP = 0.1f;
    public const float PANEL_POLL = 0.1f;
    public const float NEXT_STAGE_DELAY = 0.8f;
    public const string UNLOCK_SOUND = "Upgrade";
    public const string UNLOCK_EFFECT = "LevelEffect";

    /// <summary>Where the unlock effect plays, beside the stage button, in world units.</summary>
    public static readonly Vector3 unlockEffectOffset = new(1f, 1f, 0f);

    public void Execute() => StartCoroutine(Close());

    protected override void Awake() => Messenger.AddListener(ON_SUCCEED_CLOSE_CLICKED, Execute);

    private IEnumerator Close()
    {
        var controller = GameController.Instance;
        if (controller == null) yield break;
        var ui = controller.ui;
        DelayedCaller.KillEvery();
        ui.Block();
        yield return new WaitForSeconds(HIDE_DELAY);

        ui.succeedUI?.Hide();
        ui.FadeOut(FADE_TIME);
        yield return new WaitForSeconds(HOME_DELAY);

        // The way home ends an own stage's run; it opens no built-in stage.
        var own = controller.ownStage != null;
        Messenger.Broadcast(GameEvent.DO_START_HOME);
        UnlockSkills(controller);
        yield return new WaitForSeconds(UNLOCK_STEP);

        // The home screen lets input through half a second in, so the player can close the unlock panel.
        while (ui.skillUnlockUI is { alpha: > 0f }) yield return new WaitForSeconds(PANEL_POLL);

        // Nothing may be clicked while the selector comes in: hold input, including any unblock still pending
        // from the home screen or the panel's close.
        ui.Block();
        DelayedCaller.Kill(ui.Unblock);
        ui.stageSelectorUI?.Show();
        yield return new WaitForSeconds(NEXT_STAGE_DELAY);

        if (!own) OpenNextStage(controller);
        ui.Unblock();
    }

    /// <summary>Every skill whose unlock count the three-star stages have reached, and whose button is still locked, opens now.</summary>
    private static void UnlockSkills(GameController controller)
    {
        if (controller.ui.homeUI is not { } home || controller.balanceData is not { } balance) return;
        var player = controller.playerData;
        foreach (var button in home.upgradeButtons)
        {
            var tuning = balance.GetSkillBalanceData(button.skillType);
            var skill = player.GetSkillData(button.skillType);
            if (tuning == null || skill == null) continue;
            if (controller.clearedStage < tuning.unlockStage || !button.locked) continue;
            if (controller.ui.skillUnlockUI is { } panel)
            {
                panel.SetIcon(button.skillType);
                panel.Show();
            }
            button.locked = false;
            skill.locked = false;
            PlayerDataManager.Instance?.SavePlayerData();
        }
    }

    private static void OpenNextStage(GameController controller)
    {
        var next = controller.currentStage + 1;
        if (next >= controller.totalStage || controller.ui.stageSelectorUI is not { } selector) return;
        if (selector.GetStageButton(next) is not { locked: true } button) return;
        SoundManager.Instance?.PlaySound(UNLOCK_SOUND, 1f, 1f);
        EffectManager.Instance?.PlayEffect(UNLOCK_EFFECT, button.worldPosition + unlockEffectOffset, Vector3.Zero);
        button.locked = false;
        selector.selectedStage = button.level;
        PlayerDataManager.Instance?.SavePlayerData();
    }
}
