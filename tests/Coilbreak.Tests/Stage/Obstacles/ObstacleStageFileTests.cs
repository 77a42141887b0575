/*
 * Checks the path from stage text to live objects in three parts: the reader and writer keep every
 * value, the reader steps over keys it does not know, and the holder builds the right class with
 * the right settings from what was read. The first and third kinds of check meet in the names, so
 * the last test ties each name to its prototype, class, kind and tag. Only the tests that build
 * objects load the main scene.
 */
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Stage.Obstacles;

/// <summary>The new kinds in stage files: their values survive a round trip, and files from other builds still load.</summary>
public class ObstacleStageFileTests
{
    [Fact]
    public void Every_new_kind_keeps_its_values_bit_for_bit_through_read_write_read()
    {
        var stage = new StageData();
        stage.AddItem(0, 0, "Obstacle");
        stage.AddItem(1, 0, "ObstacleBar");
        var stone = stage.AddItem(2, 0, "SlideStone");
        // The values are picked to be hard to print: 1e-45 is the smallest positive float, -0
        // loses its sign if treated as 0, 3.4e38 is close to the largest float, and 0.333333343
        // needs all nine digits. The quotes in the string need escaping.
        stone.intValue = 1;
        stone.floatValue = 2.7182817f;
        var slowStone = stage.AddItem(3, 0, "SlideStone");
        slowStone.floatValue = 1e-45f;
        stage.AddItem(4, 0, "WormHole").colorValue = new StageColor(0.1f, -0f, 3.4e38f, 0.333333343f);
        stage.AddItem(5, 0, "BulletShooter").stringValue = "spins \"fast\"";
        stage.AddItem(6, 0, "CoinItem").intValue = StageFile.maxCoinAmount;
        stage.AddItem(0, 1, "CoinItem").intValue = 0;
        stage.AddItem(1, 1, "LevelItem").floatValue = 0.1f;

        // The first read takes UTF-8 bytes and the second takes text, so both forms are covered.
        var first = StageFile.Read(StageFile.WriteUtf8(stage));
        var text = StageFile.Write(first);
        var second = StageFile.Read(text);

        StageAssert.SameRecord(stage, first);
        StageAssert.SameRecord(stage, second);
        // Equal text on the second writing shows that the form is stable, beyond the records being
        // equal.
        Assert.Equal(text, StageFile.Write(second));
    }

    [Fact]
    public void A_stage_read_from_a_file_builds_each_kind_with_the_values_it_reads()
    {
        // For a slide stone intValue picks the direction, 1 for right and 0 for left, and
        // floatValue is its speed. The last item gives no values at all and must still load.
        var text = "{\"stageDataItems\":["
            + "{\"x\":1,\"y\":2,\"name\":\"SlideStone\",\"intValue\":1,\"floatValue\":2},"
            + "{\"x\":0,\"y\":2,\"name\":\"SlideStone\",\"intValue\":0,\"floatValue\":4.5},"
            + "{\"x\":3,\"y\":3,\"name\":\"CoinItem\",\"intValue\":40},"
            + "{\"x\":5,\"y\":3,\"name\":\"LevelItem\"}]}";
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var holder = Coilbreak.Game.Core.GameController.Instance!.stageObjectHolder!;
        holder.SetStage(StageFile.Read(text));

        var right = Assert.IsType<SlideStone>(holder.GetStageObjectAt(1, 2));
        Assert.Equal((SlideStone.Direction.Right, 2f), (right.direction, right.speed));
        var left = Assert.IsType<SlideStone>(holder.GetStageObjectAt(0, 2));
        Assert.Equal((SlideStone.Direction.Left, 4.5f), (left.direction, left.speed));
        Assert.Equal(40, Assert.IsType<CoinItem>(holder.GetStageObjectAt(3, 3)).coinAmount);
        Assert.IsType<LevelItem>(holder.GetStageObjectAt(5, 3));
        Assert.Equal(0, holder.totalBlockCount);
        Assert.Empty(world.errors);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(63)]
    public void An_unknown_key_nested_deeper_than_the_format_is_skipped(int depth)
    {
        // The record is one level; the unknown value brings the rest, inside an item's colour at its deepest.
        var inColour = depth - 4;
        // Both unknown values reach the same level. For a depth of 12 the first is the record plus
        // 11 arrays; the second is record, list, item and colour, 4 levels, plus 8 arrays. Each
        // ends in one more object inside.
        var text = "{\"editorState\":" + Nest(depth - 1) + ",\"stageDataItems\":[{\"name\":\"WormHole\","
            + "\"colorValue\":{\"r\":0.5,\"layers\":" + Nest(Math.Max(inColour, 1)) + "}}],\"themeType\":3}";

        var read = StageFile.Read(text);

        // The theme stands after both unknown values, so it is right only if the reader left each
        // of them at its proper end.
        Assert.Equal(Coilbreak.Game.Stage.ThemeType.Violet, read.themeType);
        var item = Assert.Single(read.stageDataItems);
        Assert.Equal("WormHole", item.name);
        // Only r is in the text; the channels left out are read as 1.
        Assert.Equal(new StageColor(0.5f, 1f, 1f, 1f), item.colorValue);

        // Wraps one small object in the given number of arrays.
        static string Nest(int levels) => new string('[', levels) + "{\"k\":1}" + new string(']', levels);
    }

    [Fact]
    public void Every_kind_a_stage_file_names_has_a_prototype_of_that_name_and_kind_class()
    {
        var expected = new (string name, Type type, StageObjectType kind)[]
        {
            ("Block", typeof(Block), StageObjectType.Block),
            ("SquareBlock", typeof(SquareBlock), StageObjectType.Block),
            ("Obstacle", typeof(Obstacle), StageObjectType.Obstacle),
            ("ObstacleBar", typeof(ObstacleBar), StageObjectType.Obstacle),
            ("SlideStone", typeof(SlideStone), StageObjectType.Obstacle),
            ("WormHole", typeof(WormHole), StageObjectType.Obstacle),
            ("BulletShooter", typeof(BulletShooter), StageObjectType.Obstacle),
            ("CoinItem", typeof(CoinItem), StageObjectType.Item),
            ("LevelItem", typeof(LevelItem), StageObjectType.Item),
        };
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var manager = StageObjectManager.Instance!;
        // Compares the order too, so a new kind must take the same place in this list as among the
        // prototypes.
        Assert.Equal(expected.Select(e => e.name), manager.stageObjects.Select(p => p.name));
        foreach (var (name, type, kind) in expected)
        {
            var copy = manager.GetStageObject(name)!;
            Assert.Equal(type, copy.GetType());
            Assert.Equal(kind, copy.stageObjectType);
            // The copy must bear the plain name, with nothing added to it by the copying.
            Assert.Equal(name, copy.name);
            // Obstacles keep the life of a new stage object; the snake's hits never break them.
            if (kind != StageObjectType.Block) Assert.Equal(99999, copy.life);
            Assert.Equal(kind switch { StageObjectType.Block => "Block", StageObjectType.Obstacle => "Obstacle", _ => "Item" }, copy.gameObject.tag);
        }
        Assert.Equal(StageObjectPrototypes.all.Select(p => p.name), manager.stageObjects.Select(p => p.name));
    }
}
