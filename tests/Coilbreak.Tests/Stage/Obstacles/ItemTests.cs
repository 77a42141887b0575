/*
 * Follows coin and level items from the pick-up to what they give. Each flying test shoots the
 * snake straight up at an item in column 3, waits until the item is disposed, and then checks
 * label, effects, pay or snake length as time passes. The item goes at once but a coin's pay is a
 * delayed call, so the moments at which the tests read the purse matter. The helpers at the end
 * look up the pooled label and count the flying coins.
 */
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Obstacles.ObstacleField;

namespace Coilbreak.Tests.Stage.Obstacles;

/// <summary>Coin and level items taken by real snakes flying through them on the shipped scene.</summary>
public class ItemTests
{
    /// <summary>
    /// The cap is on the coins shown, not on the pay: 40 bursts 25 coins and still pays 40, while 7
    /// does both with 7.
    /// </summary>
    [Theory]
    [InlineData(40, 25)]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    public void A_coin_item_shows_plus_its_amount_bursts_at_most_25_coins_and_pays_once_after_08_s(int amount, int burst)
    {
        using var play = PlayHarness.Start(Field((3, 1, "CoinItem", amount, 0f), keeper), balls: 5);
        var coin = (CoinItem)play.At(3, 1);
        var before = play.coin;
        var earned = play.controller.coinEarnedThisStage;
        var bursts = new List<Vector3>();
        // The event is static and speaks for all stage objects, so the handler keeps only this
        // coin's burst.
        StageObject.EffectRequested += (o, name, at, _) =>
        {
            if (o == coin && name == CoinItem.COIN_EFFECT) bursts.Add(at);
        };
        play.Aim(0f);
        play.Release();
        Assert.True(play.StepUntil(() => coin.disposed, 3f), "the snake never took the coin");
        var label = FindLabel();
        Assert.Equal("+" + amount, label.text!.text);
        Assert.Equal(255, label.text.color.A);
        Assert.Equal(Flat(coin.transform.position), Flat(label.transform.position));
        Assert.Single(bursts);
        play.world.Step();
        // A counted burst of none is the effect's own business; any other count is the coins that fly.
        if (burst > 0) Assert.Equal(burst, CountCoins(play));
        // The snake flies through: a trigger, no bounce.
        Assert.True(play.snake.velocity.Y > 0.9f);

        // The waits add up around the 0.8 s delay: a little over 0.7 s is too early, a little over
        // 0.85 s is paid, and past 1.05 s the label has finished its one second.
        play.StepSeconds(0.7f);
        Assert.Equal(before, play.coin);
        play.StepSeconds(0.15f);
        Assert.Equal(before + amount, play.coin);
        // Risen a unit and faded out within the second.
        play.StepSeconds(0.2f);
        Assert.Equal(1f, label.text.transform.localPosition.Y, 3);
        Assert.Equal(0, label.text.color.A);
        Assert.Equal(earned + amount, play.controller.coinEarnedThisStage);

        // Back down through the coin's place: it is gone, nothing more is paid.
        play.StepSeconds(3f);
        Assert.Equal(before + amount, play.coin);
        Assert.Single(bursts);
        Assert.False(coin.gameObject.activeSelf);
    }

    [Fact]
    public void A_run_ended_within_08_s_of_the_pick_up_drops_the_payment()
    {
        using var play = PlayHarness.Start(Field((3, 1, "CoinItem", 40, 0f), keeper), balls: 5);
        var coin = (CoinItem)play.At(3, 1);
        var before = play.coin;
        play.Aim(0f);
        play.Release();
        Assert.True(play.StepUntil(() => coin.disposed, 3f));
        // The payment is still a booked call at this point, so killing the booked calls is what
        // loses it.
        DelayedCaller.KillEvery();
        play.StepSeconds(1f);
        Assert.Equal(before, play.coin);
    }

    [Fact]
    public void A_level_item_gives_every_live_snake_one_more_white_ball_for_the_rest_of_the_run_once()
    {
        using var play = PlayHarness.Start(Field((3, 1, "LevelItem", 0, 0f), keeper), balls: 5);
        var item = (LevelItem)play.At(3, 1);
        // A second snake waiting elsewhere also grows.
        var other = play.snakes.GetSnake(play.snakes.snakeDatas[0]);
        // Set to 3 by hand, so that its total of 4 below can come only from the item, as the
        // flying snake goes from 5 to 6.
        other.count = 3;
        other.position = new Vector2(-4f, -3f);
        other.velocity = Vector2.UnitX;
        var effects = new List<string>();
        StageObject.EffectRequested += (o, name, _, _) =>
        {
            if (o == item) effects.Add(name);
        };
        play.Aim(0f);
        play.Release();
        Assert.True(play.StepUntil(() => item.disposed, 3f), "the snake never took the item");
        play.world.Step();
        Assert.Equal(1, play.controller.snakeExtraLevel);
        Assert.Equal([LevelItem.LEVEL_EFFECT], effects);
        Assert.Equal(6, play.snake.totalCount);
        Assert.Equal(4, other.totalCount);
        Assert.Equal(1, play.snake.extraCount);

        // More flight time shows that the level is given once and does not go on growing.
        play.StepSeconds(3f);
        Assert.Equal(1, play.controller.snakeExtraLevel);
        Assert.Equal(6, play.snake.totalCount);
    }

    [Fact]
    public void Items_are_no_blocks_and_no_obstacles_a_stage_of_items_and_one_block_clears_with_that_block()
    {
        // There is no keeper here, since breaking the one block must be able to clear the stage
        // while both items are still in place.
        using var play = PlayHarness.Start(Field((3, 3, "CoinItem", 5, 0f), (5, 2, "LevelItem", 0, 0f), (3, 1, "Block", 1, 0f)), balls: 5);
        Assert.Equal(1, play.holder.totalBlockCount);
        play.Aim(0f);
        play.Release();
        Assert.True(play.StepUntil(() => play.state == GameController.State.Cleared, 3f));
    }

    /// <summary>
    /// Reads the pool at its current index, so call it right after a pick-up, before another label
    /// is taken.
    /// </summary>
    private static CoinReceiveText FindLabel()
    {
        var pool = PoolManager.Instance!.poolInstances[CoinReceiveText.POOL_NAME];
        return (CoinReceiveText)pool.instances[pool.index];
    }

    /// <summary>
    /// Sums the live particles of the effects in the scene whose name starts with the coin effect's
    /// name, so a suffix on a copy does no harm. Effects without a particle system are passed over.
    /// </summary>
    private static int CountCoins(PlayHarness play)
    {
        var effects = new List<EffectBase>();
        play.world.runtime.scene.FindObjectsOfType(effects);
        return effects.Where(e => e.name.StartsWith(CoinItem.COIN_EFFECT, StringComparison.Ordinal) && e.particleSystem != null)
            .Sum(e => e.particleSystem!.particleCount);
    }
}
