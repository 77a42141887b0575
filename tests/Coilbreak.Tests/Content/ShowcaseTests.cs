/*
 * Runs the development showcase scene headless and checks that it keeps itself busy. One test lets
 * it play for eight seconds, sampling the theme and the live effects once a second, and then
 * compares the last draw list with the blocks that should be on screen. The other follows named
 * pieces on the kinds rows through most of one round and into the next. Both load the scene
 * through ShowcaseScene.Load and, at the end, require that the world logged no errors.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Development;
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
        // The draw list is attached before the scene loads; the sprite and number counts at the
        // end are read from it.
        world.runtime.world = new WorldDrawList();
        ShowcaseScene.Load(world.runtime);
        var driver = world.runtime.scene.FindObjectOfType<ShowcaseDriver>()!;
        // ToList copies the lives now. A lazy query would read the current lives later and find no
        // difference.
        var lives = driver.blocks.Select(b => b.life).ToList();
        var themes = new HashSet<ThemeType>();
        var effectsSeen = 0;
        for (var second = 0; second < 8; second++)
        {
            world.StepSeconds(1f);
            themes.Add(ThemeManager.Instance!.currentThemeData!.themeType);
            var active = new List<EffectBase>();
            world.runtime.scene.FindObjectsOfType(active);
            // An effect alive at two samples is counted twice, which does no harm as the total
            // only has to be above zero.
            effectsSeen += active.Count;
        }
        Assert.Equal(5, themes.Count);
        Assert.True(effectsSeen > 0, "no effect was playing");
        // Pairs each block's life now with its life at the start; more than ten must differ.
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
        // The rows of obstacles and items on the field above draw some of the same pictures.
        var kinds = GameController.Instance!.stageObjectHolder!.stageObjects.Where(o => o.gameObject.activeInHierarchy).ToList();
        Assert.Equal(alive + kinds.Count(o => o.sprite is "Block" or "SquareBlock"), sprites);
        // Each block is expected to draw its number as two texts, so 10 living showcase blocks and
        // 2 on the field give 24.
        Assert.Equal((alive + kinds.Count(o => o is Block)) * 2, numbers);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void The_kinds_rows_show_each_obstacle_and_item_at_work_and_come_back_each_round()
    {
        using var world = new TestWorld();
        ShowcaseScene.Load(world.runtime);
        world.Step();
        var field = GameController.Instance!.stageObjectHolder!;
        var row = ShowcaseScene.KINDS_ROW;
        // The names are compared in order, so the field must hold exactly the row's pieces in the
        // sequence they were listed.
        Assert.Equal(ShowcaseScene.KindsRow().stageDataItems.Select(i => i.name), field.stageObjects.Select(o => o.name));
        // The casts double as checks that the expected kind sits in each cell; moving a piece in
        // the showcase means changing these coordinates.
        var stone = (SlideStone)field.GetStageObjectAt(0, row + 1)!;
        var spinner = (BulletShooter)field.GetStageObjectAt(4, row)!;
        var bar = (ObstacleBar)field.GetStageObjectAt(2, row)!;
        var level = field.GetStageObjectAt(4, row + 1)!;
        var hole = (WormHole)field.GetStageObjectAt(5, row)!;
        var stoneStart = stone.transform.position.X;
        var scales = new List<float>();
        // 290 frames at 60 a second are about 4.8 s, stopping just short of 5 s so that pieces
        // broken in this round are still gone when checked. The 1.5 s step further down then
        // carries the scene into the next round.
        for (var frame = 0; frame < 5 * 60 - 10; frame++)
        {
            world.Step();
            // The scale is recorded each frame because a pulse may be over by the time the loop
            // ends.
            scales.Add(hole.holder!.localScale.X);
        }

        Assert.NotEqual(stoneStart, stone.transform.position.X);
        Assert.NotEqual(0f, spinner.holder!.localRotation);
        Assert.True(scales.Max() > 1.1f, "the wormhole never pulsed");
        Assert.True(level.disposed);
        Assert.True(bar.disposed, "the bar should have gone with its neighbour");
        Assert.True(field.GetStageObjectAt(0, row)!.life < 99999, "the stone obstacle was never hit");

        world.StepSeconds(1.5f);
        // A new round: every piece is back.
        Assert.All(field.stageObjects, o => Assert.False(o.disposed));
        Assert.Empty(world.errors);
    }
}
