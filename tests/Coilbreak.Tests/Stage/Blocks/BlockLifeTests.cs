/*
 * Checks what building and hitting do to a block's life, labels, effects, events and the score. A
 * BlockTrace keeps effects and events in one list, so the tests can compare their order as well as
 * their presence. It records from its creation on, so where a test opens it decides whether a
 * break during building is seen. Points go to TestBlocks.controller, whose state decides whether a
 * hit scores.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Blocks;

public class BlockLifeTests
{
    /// <summary>
    /// The four numbers all differ, so a swapped axis or a mix-up of contact and velocity shows in
    /// the effect checks.
    /// </summary>
    private static readonly Vector2 _contact = new(1.5f, 2.5f);
    private static readonly Vector2 _velocity = new(3f, -4f);

    [Theory]
    [InlineData(7, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(-2, true)]
    public void Building_from_an_item_sets_the_life_and_a_life_of_zero_or_less_breaks_the_block_at_once(int intValue, bool breaks)
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        // Opened before the block is made, because a life of 0 or −2 breaks it inside Make.
        using var trace = new BlockTrace();
        var score = TestBlocks.controller.score;

        var block = TestBlocks.Make(intValue, x: 2, y: 3);

        Assert.Equal(breaks, block.disposed);
        // The stored life stops at zero while the labels keep the raw number: −2 gives life 0 and
        // the text "-2".
        Assert.Equal(breaks ? 0 : intValue, block.life);
        Assert.Equal(!breaks, block.gameObject.activeSelf);
        // The labels show what the setter was given.
        Assert.Equal(intValue.ToString(), block.lifeText1!.text);
        Assert.Equal(intValue.ToString(), block.lifeText2!.text);
        if (breaks)
        {
            Assert.Equal(["effect " + Block.BLOCK_DESTROY_EFFECT, Block.ON_BLOCK_DESTROYED.name, StageObject.ON_STAGEOBJECT_DESTROYED.name], trace.entries);
            Assert.All(trace.eventObjects, o => Assert.Same(block, o));
            Assert.Equal(Vector3.Zero, Assert.Single(trace.effects).rotation);
        }
        else
        {
            Assert.Empty(trace.entries);
        }
        // Building leaves the score alone, even when the block breaks in the process.
        Assert.Equal(score, TestBlocks.controller.score);
    }

    [Fact]
    public void Damage_beyond_the_life_while_playing_breaks_the_block_before_the_hit_plays_and_scores_all_of_it()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(life: 2, x: 1, y: 4);
        world.Step();
        using var trace = new BlockTrace();
        // The action writes into the same trace, so its place ahead of the break's effect and
        // events is checked too.
        block.OnDestroyActions = [() => trace.Note("destroy action")];
        var controller = TestBlocks.controller;
        // The field keeps a block of its own, so this break is not the stage's last and play goes on.
        var stage = new StageData();
        stage.AddItem(5, 5, "Block").intValue = 9;
        controller.stageObjectHolder!.SetStage(stage);
        controller.state = GameController.State.Playing;
        controller.score = 20;

        block.Damage(3, _contact, _velocity);

        // Damage lowers the life before it plays the hit effects, so the whole break comes first
        // and both effects still follow on a block already switched off.
        Assert.Equal(
            [
                "destroy action", "effect " + Block.BLOCK_DESTROY_EFFECT, Block.ON_BLOCK_DESTROYED.name, StageObject.ON_STAGEOBJECT_DESTROYED.name,
                "effect " + Block.BLOCK_HIT_EFFECT, "effect " + Block.DAMAGE_EFFECT,
            ],
            trace.entries);
        Assert.Equal(0, block.life);
        Assert.Equal("-1", block.lifeText1!.text); // the setter was handed 2 - 3
        Assert.False(block.gameObject.activeSelf);
        // All 3 points of damage count though only 2 of life were left: 20 + 3 = 23.
        Assert.Equal(23, controller.score);
    }

    [Theory]
    [InlineData(GameController.State.Playing, 4)]
    [InlineData(GameController.State.Home, 0)]
    [InlineData(GameController.State.Counting, 0)]
    [InlineData(GameController.State.Editing, 0)]
    [InlineData(GameController.State.Cleared, 0)]
    [InlineData(GameController.State.Died, 0)]
    public void A_hit_lowers_the_life_flashes_plays_both_hit_effects_and_scores_only_while_playing(GameController.State state, int scored)
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(life: 10, x: 3, y: 2);
        world.Step();
        using var trace = new BlockTrace();
        var controller = TestBlocks.controller;
        controller.state = state;
        controller.score = 100;

        block.Damage(4, _contact, _velocity);

        Assert.Equal(6, block.life);
        Assert.Equal("6", block.lifeText1!.text);
        Assert.Equal("6", block.lifeText2!.text);
        Assert.True(block.white);
        Assert.Equal(100 + scored, controller.score);
        // Assert.Collection demands exactly these two effects in this order. The hit effect sits
        // at the contact point and gets the velocity, (3, −4, 0), unchanged as its rotation; the
        // damage effect sits at the block with a zero rotation.
        Assert.Collection(
            trace.effects,
            hit =>
            {
                Assert.Equal(Block.BLOCK_HIT_EFFECT, hit.name);
                Assert.Equal(new Vector3(_contact, 0f), hit.position);
                Assert.Equal(new Vector3(_velocity, 0f), hit.rotation);
            },
            damage =>
            {
                Assert.Equal(Block.DAMAGE_EFFECT, damage.name);
                Assert.Equal(block.transform.position, damage.position);
                Assert.Equal(Vector3.Zero, damage.rotation);
            });
    }

    [Theory]
    [InlineData(GameController.State.Playing, 5)]
    [InlineData(GameController.State.Home, 0)]
    public void Damage_on_a_broken_block_only_scores_while_playing(GameController.State state, int scored)
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(life: 0);
        // Opened after Make, so the break caused by life 0 is left out and an empty trace means
        // that Damage itself added nothing.
        using var trace = new BlockTrace();
        var controller = TestBlocks.controller;
        controller.state = state;
        controller.score = 0;

        block.Damage(5, _contact, _velocity);

        // The hit scores its full 5 although no life is left to take, and the label stays "0"
        // instead of going to "-5".
        Assert.Equal(scored, controller.score);
        Assert.Equal(0, block.life);
        Assert.Equal("0", block.lifeText1!.text);
        Assert.False(block.white);
        Assert.Empty(trace.entries);
    }

    [Fact]
    public void A_bare_stage_object_starts_with_life_99999_and_one_point_hits_only_lower_it()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        // No prototype is cloned here, so the life checked below is the one a plain component
        // starts with.
        var stageObject = new GameObject("Obstacle").AddComponent<StageObject>();
        world.Step();
        using var trace = new BlockTrace();

        Assert.Equal(99999, stageObject.life);
        for (var i = 0; i < 3; i++) stageObject.Damage(1, _contact, _velocity);

        Assert.Equal(99996, stageObject.life);
        Assert.False(stageObject.disposed);
        Assert.True(stageObject.gameObject.activeSelf);
        Assert.False(stageObject.white); // no picture, so nothing to flash
        Assert.Empty(trace.entries);
    }
}
