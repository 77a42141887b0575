using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Development;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Content;

public class ShowcaseTests
{
    [Fact]
    public void The_showcase_hits_and_rebuilds_blocks_plays_effects_and_steps_through_every_theme()
    {
        using var world = new TestWorld();
        world.runtime.world = new WorldDrawList();
        ShowcaseScene.Load(world.runtime);
        var driver = world.runtime.scene.FindObjectOfType<ShowcaseDriver>()!;
        var lives = driver.blocks.Select(b => b.life).ToList();
        var themes = new HashSet<ThemeType>();
        var effectsSeen = 0;
        for (var second = 0; second < 8; second++)
        {
            world.StepSeconds(1f);
            themes.Add(ThemeManager.Instance!.currentThemeData!.themeType);
            var active = new List<EffectBase>();
            world.runtime.scene.FindObjectsOfType(active);
            effectsSeen += active.Count;
        }
        Assert.Equal(5, themes.Count);
        Assert.True(effectsSeen > 0, "no effect was playing");
        Assert.True(driver.blocks.Select(b => b.life).Zip(lives).Count(p => p.First != p.Second) > 10, "few blocks were hit");
        Assert.All(driver.blocks, b => Assert.False(b.gameObject.isDestroyed));
        // The world draws the field: every block's picture and its number.
        var sprites = 0;
        var numbers = 0;
        for (var i = 0; i < world.runtime.world.count; i++)
        {
            ref readonly var c = ref world.runtime.world[i];
            if (c.kind == WorldDrawKind.Sprite && (c.sprite == "Block" || c.sprite == "SquareBlock")) sprites++;
            if (c.kind == WorldDrawKind.Text && int.TryParse(c.text, out _)) numbers++;
        }
        var alive = driver.blocks.Count(b => !b.disposed);
        Assert.Equal(alive, sprites);
        Assert.Equal(alive * 2, numbers);
        Assert.Empty(world.errors);
    }
}
