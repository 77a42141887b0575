/*
 * Checks how the copies of the block destroy effect follow the theme through the message bus. Each
 * test builds an EffectWorld from the shipped effect templates, takes the holder's copies,
 * broadcasts a ThemeData on the shared event and reads the start colours back from the particle
 * systems. The number of listeners on that event shows which copies are still subscribed, so the
 * counts rely on the bus being emptied when an EffectWorld is built.
 */
using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;
using EffectContent = Coilbreak.Game.Content.Effects;

namespace Coilbreak.Tests.Framework.Effects;

public class BlockDestroyEffectTests
{
    private static readonly BusEvent<ThemeData> themeChanged = ThemeManager.ON_THEME_CHANGED;

    [Fact]
    public void Every_copy_tints_its_rock_pieces_with_the_new_block_colour_and_the_dust_keeps_its_own()
    {
        using var w = new EffectWorld(EffectContent.CreateTemplates());
        var copies = w.manager.FindEffectHolderByName(EffectContent.blockDestroyEffect)!.instances.Cast<BlockDestroyEffect>().ToList();
        Assert.True(copies.Count > 1);
        Assert.Equal(copies.Count, Messenger.ListenerCount(themeChanged));
        var dust = copies[0].transform.Find("Dust")!.gameObject.GetComponent<ParticleSystem>()!;
        // Read before the broadcast, so the check further down compares the dust with its own
        // earlier colour.
        var dustColour = dust.main.startColor;

        var violet = new Color(0.55f, 0.3f, 0.9f);
        Messenger.Broadcast(themeChanged, new ThemeData { themeType = ThemeType.Violet, blockColor = violet });
        Assert.All(copies, c => Assert.Equal(violet, c.rockParticle!.main.startColor));
        // The rock pieces come from the effect's root system, which is why the burst below can be
        // read through effect.particleSystem.
        Assert.Same(copies[0].particleSystem, copies[0].rockParticle);
        Assert.Equal(dustColour, dust.main.startColor);

        // The pieces of a burst played after the change carry the colour.
        var effect = w.manager.PlayEffect(EffectContent.blockDestroyEffect, Vector3.Zero, Vector3.Zero)!;
        w.world.Step();
        var buffer = new Particle[effect.particleSystem!.main.maxParticles];
        // GetParticles returns how many entries it filled, so only the first n hold live
        // particles.
        var n = effect.particleSystem.GetParticles(buffer);
        Assert.True(n > 0);
        Assert.All(buffer[..n], p => Assert.Equal(violet, p.startColor));
    }

    [Fact]
    public void A_destroyed_copy_stops_listening_and_a_later_theme_change_reaches_only_the_rest()
    {
        using var w = new EffectWorld(EffectContent.CreateTemplates());
        var copies = w.manager.FindEffectHolderByName(EffectContent.blockDestroyEffect)!.instances.Cast<BlockDestroyEffect>().ToList();
        var gone = copies[0];
        var before = gone.rockParticle!.main.startColor;
        GameObject.Destroy(gone.gameObject);
        // The frame lets the destruction finish, and the copy unsubscribe, before the listeners
        // are counted.
        w.world.Step();
        Assert.Equal(copies.Count - 1, Messenger.ListenerCount(themeChanged));

        Messenger.Broadcast(themeChanged, new ThemeData { blockColor = Color.Red });
        Assert.Equal(before, gone.rockParticle.main.startColor);
        Assert.Equal(Color.Red, copies[1].rockParticle!.main.startColor);

        // Leaving the scene takes every listener with it, and nothing fails on the way out.
        w.world.runtime.LoadScene("Empty", static () => { });
        Assert.Equal(0, Messenger.ListenerCount(themeChanged));
        Assert.Empty(w.world.errors);
    }
}
