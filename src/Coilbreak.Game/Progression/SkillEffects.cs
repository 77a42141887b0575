using Coilbreak.Engine;
using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Progression;

/// <summary>
/// What each skill does to the play when it is used, and how its effect is taken off again when it ends:
/// Extend widens the bar, Fever puts every snake in fever, Fighter makes the bar fire, Clone launches
/// copies of the first snake from the bar, Reset brings every cooling skill back. Clones fly on after
/// their skill ends; Reset has nothing to take off.
/// </summary>
public static class SkillEffects
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>The effect played at the bar as a skill of the bar (extend, fighter, clone) starts.</summary>
    public const string SKILL_EFFECT = "SkillEffect";

    /// <summary>Seconds the bar takes to widen and to narrow again.</summary>
    public const float EXTEND_TIME = 0.2f;

    /// <summary>A clone leaves along (r, 10) with r drawn from ±this: within about 27° of straight up.</summary>
    public const float CLONE_SIDEWAYS = 5f;
    public const float CLONE_UPWARD = 10f;

    /// <summary>Puts the effect of <paramref name="button"/>'s skill on.</summary>
    public static void Use(ISkillUse button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var controller = GameController.Instance;
        if (controller == null) return;
        var bar = controller.bar;
        switch (button.skillType)
        {
            case SkillType.Extend:
                if (bar == null) return;
                var widening = controller.balanceData?.GetSkillBalanceData(SkillType.Extend)?.floatValue ?? 0f;
                SizeBar(bar, controller.playerData.barSize + widening);
                PlaySkillEffect(bar);
                break;
            case SkillType.Fever:
                SetFever(true);
                SoundManager.Instance?.PlaySound(SoundLibrary.upgrade, 1f, 1f, false);
                break;
            case SkillType.Fighter:
                if (bar == null) return;
                bar.fighterMode = true;
                PlaySkillEffect(bar);
                break;
            case SkillType.Clone:
                if (bar == null) return;
                LaunchClones(bar, button.level);
                PlaySkillEffect(bar);
                break;
            case SkillType.Reset:
                if (controller.ui.gamePlayUI is not GamePlayUI play) return;
                // Only cooling buttons react: running ones go on, ready ones stay ready.
                foreach (var other in play.skillButtons) other.ReadySkill();
                break;
        }
    }

    /// <summary>Takes the effect of <paramref name="button"/>'s skill off.</summary>
    public static void Finish(ISkillUse button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var controller = GameController.Instance;
        if (controller == null) return;
        var bar = controller.bar;
        switch (button.skillType)
        {
            case SkillType.Extend:
                if (bar != null) SizeBar(bar, controller.playerData.barSize);
                break;
            case SkillType.Fever:
                SetFever(false);
                break;
            case SkillType.Fighter:
                if (bar != null) bar.fighterMode = false;
                break;
        }
    }

    /// <summary>
    /// <paramref name="count"/> copies of the first snake leave the bar's launch point together, each on its
    /// own way up. None without a snake in play.
    /// </summary>
    public static void LaunchClones(Bar bar, int count)
    {
        ArgumentNullException.ThrowIfNull(bar);
        var manager = SnakeManager.Instance;
        if (manager == null) return;
        var launch = bar.snakeLaunchPosition;
        for (var i = 0; i < count; i++)
        {
            var clone = manager.CloneSnake();
            if (clone == null) return;
            clone.position = new Vector2(launch.X, launch.Y);
            clone.FillPosition(clone.position);
            // The way up is given at once. Left for later, a clone whose call a change of situation cancelled
            // would rest on the bar, and until then the bar would take the still clone for a snake landing on it.
            clone.velocity = new Vector2(GameRandom.Range(-CLONE_SIDEWAYS, CLONE_SIDEWAYS), CLONE_UPWARD);
        }
    }

    private static void SetFever(bool on)
    {
        if (SnakeManager.Instance is not { } manager) return;
        foreach (var snake in manager.snakes) snake.feverMode = on;
    }

    private static void SizeBar(Bar bar, float size)
    {
        own._barSize?.Kill();
        own._barSize = bar.DoSize(size, EXTEND_TIME).SetEase(Ease.InSine);
    }

    private static void PlaySkillEffect(Bar bar) =>
        EffectManager.Instance?.PlayEffect(SKILL_EFFECT, bar.transform.position, Vector3.Zero, -1);

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        // The bar's last size change, so a new one takes over from it instead of both writing the size.
        public Tween? _barSize;
    }
}
