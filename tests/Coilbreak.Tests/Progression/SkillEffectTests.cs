/*
 * Uses the four timed skills in a running stage and checks the play itself: bar width, fever on
 * the snakes, added snakes, fighter mode, and the way back when a skill ends. A SkillRun sets
 * levels and durations, taps a button and steps the world, and its events list keeps uses and
 * endings in order. The last tests cover control across skills: a restart or a continue cuts short
 * what is running, and the automatic switch reuses skills as they return.
 */
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using State = Coilbreak.Game.Screens.SkillButton.SkillButtonState;

namespace Coilbreak.Tests.Progression;

/// <summary>What the skills do to the play of the shipped main scene, and how it is undone.</summary>
public class SkillEffectTests
{
    /// <summary>
    /// Looks at active instances only, so an effect that is switched off does not count, and allows
    /// 0.001 of distance for float error.
    /// </summary>
    private static bool SkillEffectAt(Vector3 place) =>
        EffectManager.Instance!.FindEffectHolderByName(Effects.skillEffect)!.instances
            .Any(e => e.gameObject.activeSelf && Vector3.Distance(e.transform.position, place) < 1e-3f);

    [Fact]
    public void Extend_widens_the_bar_by_its_amount_easing_in_and_narrows_it_again_when_it_ends()
    {
        using var run = new SkillRun((p, _) => p.GetSkillData(SkillType.Extend)!.duration = 1);
        run.ParkSnakes();
        // Read before the tap as the width to return to; the wide value adds the skill's amount
        // from the balance data.
        var own = (float)run.controller.playerData.barSize;
        var wide = own + run.controller.balanceData!.extendSkillDefaultData.floatValue;
        Assert.Equal(own, run.bar.size);

        run.Tap(SkillType.Extend);
        Assert.True(SkillEffectAt(run.bar.transform.position));
        // Half-way through the 0.2 s an in-sine ease has covered less than a third of the way.
        run.world.StepSeconds(0.1f - 1f / 60f);
        // An in-sine ease at its half has covered 1 - cos 45° = 0.29 of the way, so the 0.35 limit
        // leaves room, while a linear ease at 0.5 would fail.
        Assert.InRange(run.bar.size, own + 0.15f, own + (wide - own) * 0.35f);
        run.world.StepSeconds(0.15f);
        Assert.Equal(wide, run.bar.size, 3);

        Assert.True(run.StepUntil(() => run.Button(SkillType.Extend).state == State.Cooling, 1f));
        run.world.StepSeconds(0.25f);
        Assert.Equal(own, run.bar.size, 3);
    }

    [Fact]
    public void Fever_puts_every_snake_in_play_in_fever_with_a_sound_and_takes_it_off_every_one_when_it_ends()
    {
        using var run = new SkillRun((p, _) =>
        {
            p.GetSkillData(SkillType.Fever)!.duration = 1;
            p.GetSkillData(SkillType.Clone)!.level = 2;
        });
        // Clone goes first so that Fever also has to reach the added snakes: level 2 adds two, 1 +
        // 2 = 3.
        run.Tap(SkillType.Clone);
        Assert.Equal(3, run.snakes.snakeCount);
        Assert.All(run.snakes.snakes, s => Assert.False(s.feverMode));

        run.Tap(SkillType.Fever);
        Assert.All(run.snakes.snakes, s => Assert.True(s.feverMode));
        Assert.Equal(1, run.world.audio.CountPlays(SoundLibrary.upgrade));
        // In fever the colours go round every physics step; a frame of 1/60 s does not always hold one of 0.02 s.
        run.world.StepSeconds(0.05f);
        Assert.Contains(run.snakes.snakes, s => s.color != Snake.FEVER_WHITE);

        Assert.True(run.StepUntil(() => run.Button(SkillType.Fever).state == State.Cooling, 1f));
        // Assert.All passes on an empty list, so the list is checked first; otherwise losing every
        // snake would look like success.
        Assert.NotEmpty(run.snakes.snakes);
        Assert.All(run.snakes.snakes, s => Assert.False(s.feverMode));
        Assert.All(run.snakes.snakes, s => Assert.Equal(Snake.FEVER_WHITE, s.color));
    }

    [Fact]
    public void Clone_at_level_3_launches_three_copies_of_the_first_snake_from_the_bar_each_its_own_way_up()
    {
        using var run = new SkillRun((p, _) => p.GetSkillData(SkillType.Clone)!.level = 3);
        var first = run.snakes.snakes[0];
        var launch = run.bar.snakeLaunchPosition;

        run.Tap(SkillType.Clone);
        Assert.Equal(4, run.snakes.snakeCount);
        // New snakes come after the first in the list, so skipping one leaves the copies.
        var clones = run.snakes.snakes.Skip(1).ToList();
        Assert.True(SkillEffectAt(run.bar.transform.position));
        foreach (var clone in clones)
        {
            Assert.Equal(Snake.State.Active, clone.state);
            Assert.Equal(first.totalCount, clone.totalCount);
            Assert.Equal(first.speed, clone.speed);
            // The trail starts at the launch point: its oldest samples are there.
            var oldest = clone.positions[Snake.POSITION_BUFFER_SIZE - 1];
            Assert.True(Vector2.Distance(new Vector2(launch.X, launch.Y), oldest) < 1e-4f, "trail from " + oldest);
            // The head may already have moved in the frames of the tap, hence 0.5 here against
            // 0.0001 for the oldest trail sample.
            Assert.True(Vector2.Distance(new Vector2(launch.X, launch.Y), clone.position) < 0.5f, "at " + clone.position);
            // (r, 10) with r from ±5: up, within about 27° of straight up.
            var v = clone.velocity;
            // The ratio of sideways to upward speed is at most 5 / 10 = 0.5, and it holds whatever
            // the length of the velocity.
            Assert.True(v.Y > 0f && MathF.Abs(v.X / v.Y) <= SkillEffects.CLONE_SIDEWAYS / SkillEffects.CLONE_UPWARD + 1e-4f, "leaves along " + v);
        }
        // Three distinct values show that no two copies share a direction.
        Assert.Equal(3, clones.Select(c => c.velocity.X).Distinct().Count());

        // They fly off up the field and apart; the first snake is not moved.
        run.world.StepSeconds(0.4f);
        Assert.All(clones, c => Assert.True(c.position.Y > launch.Y + 2f, "clone at " + c.position));
        Assert.Equal(3, clones.Select(c => MathF.Round(c.position.X, 2)).Distinct().Count());
        Assert.Equal(["used Clone"], run.events);
    }

    [Fact]
    public void Clone_with_no_snake_in_play_makes_none()
    {
        using var run = new SkillRun();
        // Reset empties the field, so there is no first snake to copy. The skill is still spent
        // and goes to Using.
        run.snakes.Reset();
        run.Tap(SkillType.Clone);
        Assert.Equal(State.Using, run.Button(SkillType.Clone).state);
        Assert.Equal(0, run.snakes.snakeCount);
        Assert.Empty(run.world.errors);
    }

    public static TheoryData<string> restarts => new() { "start", "continue" };

    [Theory]
    [MemberData(nameof(restarts))]
    public void A_new_start_or_a_continue_ends_the_running_skills_and_leaves_a_cool_down_where_it_was(string restart)
    {
        using var run = new SkillRun((p, _) =>
        {
            // Fever is over after 1 s, so the 2 s below put it about 1 s into its cool-down, while
            // Extend and Fighter still run when the restart comes.
            p.GetSkillData(SkillType.Fever)!.duration = 1;
            p.GetSkillData(SkillType.Extend)!.duration = 30;
            p.GetSkillData(SkillType.Fighter)!.duration = 30;
        });
        run.ParkSnakes();
        run.Tap(SkillType.Fever);
        run.world.StepSeconds(2f);
        run.Tap(SkillType.Extend);
        run.Tap(SkillType.Fighter);
        var (fever, extend, fighter) = (run.Button(SkillType.Fever), run.Button(SkillType.Extend), run.Button(SkillType.Fighter));
        Assert.Equal((State.Cooling, State.Using, State.Using), (fever.state, extend.state, fighter.state));
        Assert.True(run.bar.fighterMode);
        if (restart == "continue")
        {
            run.snakes.snakes[0].Die();
            run.world.StepSeconds(1.5f);
            Assert.Equal(GameController.State.Died, run.controller.state);
        }
        var cooled = fever.elapsedTime;
        // The same range serves both cases because the clocks stand still after the game over: had
        // the 1.5 s counted, the continue case would be near 2.5.
        Assert.InRange(cooled, 0.9f, 1.2f);
        run.events.Clear();

        if (restart == "start") Messenger.Broadcast(GameEvent.DO_START_GAME, run.stage);
        else Messenger.Broadcast(GameEvent.DO_CONTINUE_GAME);
        // Checked with no frame stepped in between, so the broadcast itself has to end the skills.
        // Fever is absent, having finished before the list was cleared.
        Assert.Equal(["finished Extend", "finished Fighter"], run.events);
        Assert.Equal((State.Cooling, State.Cooling), (extend.state, fighter.state));
        // Both begin their cool-downs at 0, unlike Fever, which keeps the time it had.
        Assert.Equal((0f, 0f), (extend.elapsedTime, fighter.elapsedTime));
        Assert.False(run.bar.fighterMode);
        Assert.Equal(Color.White, run.bar.color);
        Assert.Equal(State.Cooling, fever.state);
        Assert.Equal(cooled, fever.elapsedTime);

        // Through the count-in nothing moves; with play the cool-downs go on from where they were.
        run.world.StepSeconds(1f);
        Assert.Equal(cooled, fever.elapsedTime);
        Assert.Equal((float)run.controller.playerData.barSize, run.bar.size, 3);
        run.StepUntilPlaying();
        run.world.StepSeconds(1f);
        // One second of play is added to each clock: Fever goes on from the kept value and Extend
        // from 0. The 0.1 margin covers frame rounding.
        Assert.InRange(fever.elapsedTime, cooled + 0.9f, cooled + 1.1f);
        Assert.InRange(extend.elapsedTime, 0.9f, 1.1f);
    }

    [Fact]
    public void The_automatic_switch_uses_the_four_timed_skills_from_the_first_frame_of_play_and_again_the_frame_they_come_back()
    {
        using var run = new SkillRun((p, b) =>
        {
            foreach (var type in new[] { SkillType.Extend, SkillType.Fever, SkillType.Fighter, SkillType.Clone })
            {
                p.GetSkillData(type)!.duration = 1;
                b.GetSkillBalanceData(type)!.coolTime = 2;
            }
        }, auto: true);
        var timed = run.play.skillButtons.Take(4).ToList();
        var reset = run.Button(SkillType.Reset);
        Assert.Equal([SkillType.Extend, SkillType.Fever, SkillType.Fighter, SkillType.Clone], timed.Select(b => b.skillType));
        // The frame the count ends play begins; the switch acts in the frame after, before any player could.
        Assert.All(timed, b => Assert.Equal(State.Ready, b.state));
        run.world.Step();
        Assert.All(timed, b => Assert.Equal(State.Using, b.state));
        Assert.Equal(["used Extend", "used Fever", "used Fighter", "used Clone"], run.events);
        run.ParkSnakes();

        // 1 s of use, 2 s of cool-down, used again in the frame it is back: at the end of no frame is one ready.
        var uses = 0;
        for (var frame = 0; frame < 7 * 60; frame++)
        {
            run.world.Step();
            Assert.All(timed, b => Assert.NotEqual(State.Ready, b.state));
            Assert.Equal(State.Ready, reset.state);
            uses = run.events.Count(e => e == "used Extend");
        }
        // A cycle is 1 + 2 = 3 s, so the 7 s hold uses at about 0, 3 and 6 s.
        Assert.Equal(3, uses);
        // The switch leaves Reset alone even though it is ready throughout.
        Assert.DoesNotContain("used Reset", run.events);

        // Switched off, a skill that comes back stays ready.
        run.world.Click(run.play.autoSkillButton!);
        Assert.False(run.play.autoSkillButton!.autoEnabled);
        Assert.False(run.controller.playerData.autoSkill);
        // 4 s is more than a full cycle, so each skill has time to finish and come back wherever
        // it stood.
        Assert.True(run.StepUntil(() => timed.All(b => b.state == State.Ready), 4f));
        run.world.StepSeconds(0.5f);
        Assert.All(timed, b => Assert.Equal(State.Ready, b.state));
    }
}
