using Coilbreak.Engine.Diagnostics;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using State = Coilbreak.Game.Screens.SkillButton.SkillButtonState;

namespace Coilbreak.Tests.Snakes;

/// <summary>The Fighter bullets of the shipped main scene, fired by the skill from the bar.</summary>
[Collection("ProcessWide")]
public class BulletTests
{
    private static List<Bullet> Pool() => PoolManager.Instance!.poolInstances[Bar.BULLET_POOL].instances.Cast<Bullet>().ToList();

    private static List<Bullet> InScene(SkillRun run)
    {
        var found = new List<Bullet>();
        run.world.runtime.scene.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    /// <summary>A run whose Fighter lasts <paramref name="seconds"/>, on the given field, its snake parked out of the way.</summary>
    private static SkillRun Fighter(int seconds, StageData stage)
    {
        var run = new SkillRun((p, _) => p.GetSkillData(SkillType.Fighter)!.duration = seconds, stage: stage);
        run.ParkSnakes();
        return run;
    }

    [Fact]
    public void Fighter_bullets_damage_the_first_block_over_the_bar_by_their_power_score_each_hit_and_stop_with_the_skill()
    {
        // Column 3 is straight over the bar; the block behind the first must never be reached.
        using var run = Fighter(1, PlayHarness.Stage((0, 0, 99999), (3, 0, 1000), (3, 1, 1000)));
        var first = run.controller.stageObjectHolder!.stageObjects.Single(o => o.x == 3 && o.y == 0);
        var behind = run.controller.stageObjectHolder.stageObjects.Single(o => o.x == 3 && o.y == 1);
        var score = run.controller.score;

        run.Tap(SkillType.Fighter);
        Assert.True(run.bar.fighterMode);
        run.world.StepSeconds(0.5f);
        Assert.Contains(Pool(), b => b.flying);
        Assert.True(run.StepUntil(() => run.Button(SkillType.Fighter).state == State.Cooling, 1f));
        Assert.False(run.bar.fighterMode);
        Assert.Equal(Color.White, run.bar.color);
        run.world.StepSeconds(1f);

        // About ten pairs in the second, every bullet a hit of power 1 on the lower block, every hit scored.
        var hits = 1000 - first.life;
        Assert.InRange(hits, 18, 22);
        Assert.Equal(0, hits % 2);
        Assert.Equal(hits, run.controller.score - score);
        Assert.Equal(1000, behind.life);
        Assert.All(Pool(), b => Assert.Equal(Bullet.DEFAULT_POWER, b.power));
        // Each went where it hit; none is left flying, all wait parked, and the fire has stopped.
        Assert.All(Pool(), b => Assert.False(b.flying));
        Assert.All(Pool(), b => Assert.Equal(PoolManager.parkingPosition, b.transform.position));
        run.world.StepSeconds(1f);
        Assert.Equal(1000 - hits, first.life);
    }

    [Fact]
    public void A_bullet_that_meets_no_block_flies_straight_up_to_the_top_wall_and_goes_there()
    {
        using var run = Fighter(1, SkillRun.Field());
        run.Tap(SkillType.Fighter);
        var highest = float.MinValue;
        var xs = new HashSet<float>();
        for (var frame = 0; frame < 150; frame++)
        {
            run.world.Step();
            foreach (var bullet in Pool().Where(b => b.flying))
            {
                highest = MathF.Max(highest, bullet.position.Y);
                xs.Add(MathF.Round(bullet.position.X, 3));
                Assert.Equal(Bar.BULLET_SPEED, bullet.speed, 2);
                Assert.Equal(Vector2.UnitY, bullet.velocity);
            }
        }
        // They rose the whole field (its top is at 9.6) and no higher, in the two lanes 0.4 either side of the bar's middle.
        Assert.InRange(highest, PlayField.FIELD_TOP - 0.5f, PlayField.FIELD_TOP);
        Assert.Equal(new HashSet<float> { -0.4f, 0.4f }, xs);
        run.world.StepSeconds(1.5f);
        Assert.All(Pool(), b => Assert.False(b.flying));
    }

    [Fact]
    public void Bullets_still_flying_when_the_run_is_lost_take_life_but_score_nothing()
    {
        using var run = Fighter(30, PlayHarness.Stage((3, 0, 1000)));
        var block = run.controller.stageObjectHolder!.stageObjects.Single();
        run.Tap(SkillType.Fighter);
        run.world.StepSeconds(1f);
        Assert.Contains(Pool(), b => b.flying);

        run.snakes.snakes[0].Die();
        Assert.Equal(GameController.State.Died, run.controller.state);
        Assert.False(run.bar.fighterMode);
        var (life, score) = (block.life, run.controller.score);
        run.world.StepSeconds(1f);
        Assert.True(block.life < life, "the bullets in flight still hit");
        Assert.Equal(score, run.controller.score);
    }

    [Fact]
    public void A_bullet_out_of_flight_deals_nothing_to_a_second_object_it_touched_in_the_same_step()
    {
        using var run = Fighter(1, PlayHarness.Stage((3, 0, 50)));
        var block = run.controller.stageObjectHolder!.stageObjects.Single();
        var bullet = PoolManager.Instance!.PutObject(Bar.BULLET_POOL, new Vector3(0f, -2f, 0f))!;
        block.OnContact(bullet.gameObject, null);
        Assert.Equal(49, block.life);
        Assert.False(((Bullet)bullet).flying);
        block.OnContact(bullet.gameObject, null);
        Assert.Equal(49, block.life);
    }

    [Fact]
    public void The_pool_is_made_with_the_scene_and_hands_the_same_bullets_out_again_and_again()
    {
        using var run = Fighter(3, SkillRun.Field());
        var made = InScene(run);
        Assert.Equal(BulletPrototypes.POOL_SIZE, made.Count);
        Assert.True(made.ToHashSet().SetEquals(Pool()));
        Assert.All(made, b => Assert.False(b.flying));

        run.Tap(SkillType.Fighter);
        var seen = new HashSet<Bullet>();
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            run.world.Step();
            seen.UnionWith(Pool().Where(b => b.flying));
        }
        // 3 s of fire is about 60 shots: every bullet of the pool flew, more than once, and no other was made.
        Assert.Equal(BulletPrototypes.POOL_SIZE, seen.Count);
        Assert.True(made.ToHashSet().SetEquals(InScene(run)));
    }

    [Fact]
    public void With_all_four_timed_skills_running_a_frame_of_play_allocates_nothing_of_ours()
    {
        // No block on the field, so nothing is hit: what is left per frame is the skills, their clocks, the
        // bullets and the drawing. The physics engine's own steps allocate a little per free body (the parked
        // snakes; bullets are no bodies); that is counted apart.
        using var run = new SkillRun((p, _) =>
        {
            foreach (var skill in p.skillDatas)
            {
                skill.duration = 60;
                skill.level = 2;
            }
        }, auto: true, stage: new StageData { blockFallSpeedInSeconds = 1000f });
        run.world.Step(3);
        run.ParkSnakes();
        Assert.Equal(3, run.snakes.snakeCount);
        Assert.All(run.play.skillButtons.Take(4), b => Assert.Equal(State.Using, b.state));
        run.world.StepSeconds(2f);

        var physics = run.world.runtime.physics;
        var texts = run.play.skillButtons[0].skillTimeText!.text;
        // The first frames ever measured pay for loading the measurer itself.
        var warmUp = new FrameMeasurer(1);
        warmUp.BeginFrame();
        warmUp.EndFrame();
        var measurer = new FrameMeasurer(300);
        var engineBefore = physics.engineAllocatedBytes;
        for (var i = 0; i < 300; i++)
        {
            measurer.BeginFrame();
            run.world.runtime.Frame(1f / 60f);
            run.world.runtime.Draw();
            measurer.EndFrame();
        }
        var engine = physics.engineAllocatedBytes - engineBefore;

        Assert.Equal(0, measurer.totalBytes - engine);
        // It measured the skills at work: the clocks moved on, bullets flew, the bar stayed wide and in fire.
        Assert.NotEqual(texts, run.play.skillButtons[0].skillTimeText!.text);
        Assert.Contains(Pool(), b => b.flying);
        Assert.True(run.bar.fighterMode);
        Assert.All(run.play.skillButtons.Take(4), b => Assert.Equal(State.Using, b.state));
        Assert.Equal(GameController.State.Playing, run.controller.state);
    }
}
