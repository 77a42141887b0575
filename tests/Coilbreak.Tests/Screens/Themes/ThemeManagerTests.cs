/*
 * Exercises theme switching in the main scene: which record comes into force, what is broadcast,
 * and how sprites, background and blocks take their colours from it. Each test loads its own
 * TestWorld, gets the manager from ThemeManager.Instance and calls ChangeTheme. Listen records the
 * broadcasts, so where a test calls it relative to the first step and to other changes decides
 * what is recorded. Tests about subscriptions compare the messenger's listener count with one
 * taken earlier, not with a fixed number. Indexes such as manager[3] refer to the order of the
 * scene's own list of five records.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Screens.Themes;

public class ThemeManagerTests
{
    private static ThemeData Record(ThemeType type, Color block) => new() { themeType = type, blockColor = block };

    /// <summary>
    /// The returned list starts empty and is filled by later broadcasts in their order; anything
    /// announced before the call is missing from it.
    /// </summary>
    private static List<ThemeData> Listen()
    {
        var received = new List<ThemeData>();
        Messenger.AddListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, received.Add);
        return received;
    }

    [Fact]
    public void The_first_record_is_in_force_from_the_start_and_is_announced_before_the_first_frame()
    {
        using var world = new TestWorld().LoadMainScene();
        var manager = ThemeManager.Instance!;
        // Listening starts after the load but before the first step, so the single entry asserted
        // at the end must have been announced during that step.
        var received = Listen();

        Assert.Equal(5, manager.themeDatas.Count);
        Assert.Same(manager[0], manager.currentThemeData);
        Assert.Equal(ThemeType.Yellow, manager.currentThemeData!.themeType);
        world.Step();

        Assert.Equal([manager[0]], received);
    }

    [Fact]
    public void Changing_announces_the_record_every_time_even_for_the_theme_in_force()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var manager = ThemeManager.Instance!;
        var received = Listen();

        manager.ChangeTheme(ThemeType.Blue);
        manager.ChangeTheme(ThemeType.Blue);
        manager.ChangeTheme(ThemeType.Red);

        // Blue is record 1 and Red record 4. Two calls for Blue give two entries of the same
        // record; skipping an unchanged theme would leave two entries here instead of three.
        Assert.Equal([manager[1], manager[1], manager[4]], received);
        Assert.Same(manager[4], manager.currentThemeData);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void With_two_records_of_a_type_the_first_in_the_list_wins()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var manager = ThemeManager.Instance!;
        var first = Record(ThemeType.Green, Color.DarkGreen);
        var second = Record(ThemeType.Green, Color.LimeGreen);
        // Green stands at indexes 1 and 3 as two separate instances with different colours, so the
        // identity check can tell which one the lookup chose.
        manager.themeDatas = [Record(ThemeType.Yellow, Color.Orange), first, Record(ThemeType.Red, Color.DarkRed), second];
        var received = Listen();

        manager.ChangeTheme(ThemeType.Green);

        Assert.Same(first, manager.currentThemeData);
        Assert.Equal([first], received);
    }

    [Fact]
    public void A_type_without_a_record_keeps_the_theme_in_force_announces_nothing_and_logs_an_error()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var manager = ThemeManager.Instance!;
        manager.themeDatas = [Record(ThemeType.Yellow, Color.Orange), Record(ThemeType.Blue, Color.Navy)];
        // This change comes before Listen, so it is not recorded. It puts Blue in force, which is
        // the theme the failed change must keep and the name the error message must give.
        manager.ChangeTheme(ThemeType.Blue);
        var inForce = manager.currentThemeData;
        var received = Listen();

        manager.ChangeTheme(ThemeType.Violet);

        Assert.Same(inForce, manager.currentThemeData);
        Assert.Empty(received);
        Assert.Equal(["[ThemeManager] No theme data for Violet, keeping Blue."], world.errors);
    }

    [Fact]
    public void A_block_made_in_the_middle_of_a_frame_after_a_change_is_drawn_in_the_new_colour_on_its_first_frame()
    {
        using var world = new TestWorld().LoadMainScene();
        // The draw list has to be attached before drawing, because Drawn reads the block's colours
        // back from it.
        world.runtime.world = new WorldDrawList();
        world.Step();
        var manager = ThemeManager.Instance!;
        manager.ChangeTheme(ThemeType.Violet);
        Block? block = null;
        // As the stage is built: from a delayed step, after this frame's starts have run.
        DelayedCaller.DelayedCall(0f, () => block = StageObjectPrototypes.block.Clone().GetComponent<Block>());

        // This one step must both run the delayed call and draw its result; block is still null
        // before it.
        world.Step();

        Assert.NotNull(block);
        Assert.DoesNotContain(DelayedCaller.tweens, e => ReferenceEquals(e.refer, block)); // its Start is still to come
        var drawn = Drawn(world, "Block");
        Assert.Equal(manager[3].blockColor, drawn.color);
        Assert.Equal(manager[3].blockColor, drawn.bottomColor);
    }

    [Fact]
    public void Themed_sprites_and_the_background_take_the_colours_at_once_and_at_every_change()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var manager = ThemeManager.Instance!;
        var sprite = new GameObject("bar");
        sprite.AddComponent<SpriteRenderer>();
        var themed = sprite.AddComponent<ThemeChangableSprite>();
        var backdrop = new GameObject("backdrop");
        // The renderer goes on before BackGround: without one, BackGround gets no material and
        // does not listen, as the next test shows.
        backdrop.AddComponent<SpriteRenderer>();
        var background = backdrop.AddComponent<BackGround>();

        // No step lies between adding the components and these checks, so the colours must be
        // taken while the component is being added, not in a later frame.
        Assert.Equal(manager[0].blockColor, themed.material!.color);
        Assert.Equal(manager[0].backgroundColor1, background.material!.GetColor(Material.color1, Color.Transparent));
        manager.ChangeTheme(ThemeType.Green);

        Assert.Equal(manager[2].blockColor, themed.material.color);
        Assert.Equal(manager[2].backgroundColor1, background.material.GetColor(Material.color1, Color.Transparent));
        Assert.Equal(manager[2].backgroundColor2, background.material.GetColor(Material.color2, Color.Transparent));
    }

    [Fact]
    public void A_background_without_a_sprite_has_no_material_and_takes_no_theme_change()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        // Taken before the background exists, so an equal count at the end means that it added no
        // listener.
        var listeners = Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED);

        var background = new GameObject("backdrop").AddComponent<BackGround>();
        world.Step();
        ThemeManager.Instance!.ChangeTheme(ThemeType.Red);

        Assert.Null(background.material);
        Assert.Equal(listeners, Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED));
        Assert.Empty(world.errors);
    }

    [Fact]
    public void Destroyed_theme_listeners_stop_listening()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var listeners = Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED);
        var holder = new GameObject("themed");
        holder.AddComponent<SpriteRenderer>();
        var themed = holder.AddComponent<ThemeChangableSprite>();
        var background = holder.AddComponent<BackGround>();
        // One listener for the sprite and one for the background, both registered by AddComponent
        // without waiting for a step.
        Assert.Equal(listeners + 2, Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED));
        // Color is a struct, so this keeps the value from before the change even if the material
        // is altered later.
        var tint = themed.material!.color;

        GameObject.Destroy(holder);
        world.Step();
        ThemeManager.Instance!.ChangeTheme(ThemeType.Blue);

        Assert.Equal(listeners, Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED));
        Assert.Equal(tint, themed.material.color);
        // Compared with the new theme rather than an old value, so it tells something only while
        // record 1 and the starting record differ in their first background colour.
        Assert.NotEqual(ThemeManager.Instance[1].backgroundColor1, background.material!.GetColor(Material.color1, Color.Transparent));
        Assert.Empty(world.errors);
    }

    /// <summary>
    /// Walks the draw list in order and returns the first sprite command of that name; later ones
    /// of the same name are not looked at. runtime.world must have been set. A missing sprite
    /// throws with its name, so the test fails there and not on a comparison of colours.
    /// </summary>
    private static WorldDrawCommand Drawn(TestWorld world, string sprite)
    {
        var list = world.runtime.world!;
        for (var i = 0; i < list.count; i++)
        {
            if (list[i].kind == WorldDrawKind.Sprite && list[i].sprite == sprite) return list[i];
        }
        throw new InvalidOperationException("Nothing drew " + sprite);
    }
}
