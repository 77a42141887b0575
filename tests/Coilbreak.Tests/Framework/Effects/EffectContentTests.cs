/*
 * Plays the shipped effect templates in a headless scene and checks what a player would see of
 * them. The first test loads the managers through EffectScene.Add, while the others use an
 * EffectWorld and play by name through its manager. The drawn sprites are then collected frame by
 * frame, or the particles are read back, until the copy goes out. Time moves only when a test
 * steps the world, so the frame counts and seconds below are exact parts of the checks.
 */
using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using EffectContent = Coilbreak.Game.Content.Effects;

namespace Coilbreak.Tests.Framework.Effects;

public class EffectContentTests
{
    /// <summary>
    /// The sprite names an effect may draw; any other name in the draw list fails the theory below.
    /// </summary>
    private static readonly string[] atlas = ["Shard1", "Shard2", "Shard3", "Dust", "Spark", "Glint", "Circle", "Ring", "Coin", "White"];

    /// <summary>The ten effects as the game's callers play them: the count they pass and the method each is made with.</summary>
    public static TheoryData<string, int, EffectGenerateMethod> Played => new()
    {
        { "BarHitEffect", -1, EffectGenerateMethod.Singleton },
        { "BlockHitEffect", -1, EffectGenerateMethod.Pool },
        { "DamageEffect", -1, EffectGenerateMethod.Pool },
        { "BlockDestroyEffect", -1, EffectGenerateMethod.Pool },
        { "DustEffect", -1, EffectGenerateMethod.Pool },
        { "CoinEffect", 25, EffectGenerateMethod.Pool },
        { "CoinEffect", 3, EffectGenerateMethod.Pool },
        { "LevelEffect", -1, EffectGenerateMethod.Singleton },
        { "SkillEffect", -1, EffectGenerateMethod.Pool },
        { "DieEffect", -1, EffectGenerateMethod.Clone },
        { "SnakeAttachEffect", -1, EffectGenerateMethod.Pool },
    };

    [Fact]
    public void The_scene_helper_adds_both_managers_with_the_ten_effects_in_order()
    {
        using var world = new TestWorld();
        // The bus is emptied by hand because this test does without EffectWorld, which does it in
        // its constructor.
        Messenger.Cleanup();
        EffectManager effects = null!;
        PoolManager pools = null!;
        world.runtime.LoadScene("Effects", () => (effects, pools) = EffectScene.Add());

        Assert.Same(EffectManager.Instance, effects);
        Assert.Same(PoolManager.Instance, pools);
        Assert.Empty(pools.poolInstances);
        Assert.Equal(
            ["BarHitEffect", "BlockHitEffect", "DamageEffect", "BlockDestroyEffect", "DustEffect", "CoinEffect", "LevelEffect", "SkillEffect", "DieEffect", "SnakeAttachEffect"],
            effects.effectHolders.Select(h => h.name));
        Assert.Empty(world.errors);
        // Leaving for an empty scene unloads both managers before the world is disposed, as
        // EffectWorld.Dispose does.
        world.runtime.LoadScene("Empty", static () => { });
    }

    [Theory]
    [MemberData(nameof(Played))]
    public void Each_effect_shows_atlas_pictures_around_its_place_and_is_over_within_two_seconds(string name, int count, EffectGenerateMethod method)
    {
        using var w = new EffectWorld(EffectContent.CreateTemplates());
        var world = w.world;
        var list = new WorldDrawList();
        // Set before the first step, so that the opening frame of the effect is already drawn into
        // this list.
        world.runtime.world = list;
        var holder = w.manager.FindEffectHolderByName(name)!;
        Assert.Equal(method, holder.instances[0].effectGenerateMethod);
        Assert.Equal(method == EffectGenerateMethod.Pool, holder.instances.Count > 1);

        var place = new Vector3(-2f, 3f, 0f);
        var effect = w.manager.PlayEffect(name, place, Vector3.Zero, count)!;
        world.Step();
        Assert.True(list.count > 0);
        // A positive count is the exact number of particles after one frame: for 25 coins, 24 are
        // emitted by the play itself and the system's own burst adds the last. With -1 the
        // template alone decides, so there is no number to compare.
        if (count > 0) Assert.Equal(count, effect.particleSystem!.particleCount);

        var drawn = 0;
        // At 60 frames a second, 120 frames are the two seconds of the test's name. The loop ends
        // early once the effect goes out; if it runs to the cap instead, the activity check after
        // it fails.
        for (var frame = 0; frame < 120 && effect.gameObject.activeInHierarchy; frame++)
        {
            for (var i = 0; i < list.count; i++)
            {
                var c = list[i];
                Assert.Contains(c.sprite, atlas);
                // Nothing flies off across the field: a burst stays within a few units of where it was played.
                Assert.InRange(Vector2.Distance(c.position, new Vector2(place.X, place.Y)), 0f, 4f);
                Assert.InRange(c.size.X, 0f, 3f);
                Assert.True(c.sortingOrder > 1100, "effects draw above the stage objects");
            }
            drawn += list.count;
            world.Step();
        }
        Assert.True(drawn > 0);
        Assert.False(effect.gameObject.activeInHierarchy);
        // A clone is made for one play and destroyed after it, whereas singleton and pool copies
        // are only switched off and wait for the next play.
        Assert.Equal(method == EffectGenerateMethod.Clone, effect.gameObject.isDestroyed);
    }

    [Fact]
    public void Coins_live_through_their_callers_pull_and_all_reach_the_coin_counter()
    {
        using var w = new EffectWorld(EffectContent.CreateTemplates());
        var counter = new Vector3(4f, 9f, 0f);
        var coins = w.manager.PlayEffect(EffectContent.coinEffect, new Vector3(-1f, -2f, 0f), Vector3.Zero, 25)!;
        w.world.StepSeconds(0.5f);
        coins.MoveToTarget(counter, 0.8f);
        // Slightly longer than the 0.8 s pull, so its last frame has run and the positions can be
        // compared for exact equality.
        w.world.StepSeconds(0.82f);

        var buffer = new Particle[coins.particleSystem!.main.maxParticles];
        var n = coins.particleSystem.GetParticles(buffer);
        Assert.Equal(25, n);
        Assert.All(buffer[..n], p => Assert.Equal(counter, p.position));
        // Then they fade there and the pooled copy goes back to waiting.
        w.world.StepSeconds(1f);
        Assert.False(coins.gameObject.activeInHierarchy);
        Assert.Equal(0, coins.particleSystem.particleCount);
    }
}
