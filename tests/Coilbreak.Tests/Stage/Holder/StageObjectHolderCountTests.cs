/*
 * Checks the holder's block counts, the controller's progress and stars worked out from them, and
 * the test for a block in view. Stages come mostly from HolderStages.Rows, where a life of 0 gives
 * a block that is already broken once SetStage returns. The tests then break, revive, add and
 * remove objects and read the numbers again, since these must follow each change at once, without
 * a frame in between.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Holder.HolderStages;

namespace Coilbreak.Tests.Stage.Holder;

public class StageObjectHolderCountTests
{
    /// <summary>An obstacle or item as the later kinds will be: a stage object that is not a block.</summary>
    private static StageObject PutOther(StageObjectType type, int x, int y, bool broken)
    {
        var other = new GameObject(type.ToString()).AddComponent<StageObject>(o => o.stageObjectType = type);
        holder.PutStageObject(x, y, other);
        // Writing 0 to life is enough to break an object, without going through Damage.
        if (broken) other.life = 0;
        return other;
    }

    [Theory]
    [InlineData(new[] { 5, 3, 8 }, 0, 3, 0)]
    [InlineData(new[] { 5, 0, 3, 0 }, 0, 4, 2)]
    [InlineData(new[] { 0, 0 }, 2, 2, 2)]
    [InlineData(new int[0], 3, 0, 0)]
    public void Only_blocks_count_and_broken_ones_count_both_as_blocks_and_as_destroyed(int[] lives, int others, int total, int destroyed)
    {
        using var world = Started();
        holder.SetStage(Rows(lives));
        // Every other non-block is broken: neither kind of count may see it.
        for (var i = 0; i < others; i++) PutOther(i % 2 == 0 ? StageObjectType.Obstacle : StageObjectType.Item, i, 20, broken: i % 2 == 0);

        Assert.Equal(total, holder.totalBlockCount);
        Assert.Equal(destroyed, holder.destroyedBlockCount);

        var live = holder.stageObjects.FirstOrDefault(o => o is Block && !o.disposed);
        // The cases with only broken blocks or with none have nothing left to break and end here.
        if (live == null) return;
        // Damage equal to the remaining life just breaks the block: the destroyed count goes up by
        // one and the total stays.
        live.Damage(live.life, Vector2.Zero, Vector2.UnitY);
        Assert.Equal(total, holder.totalBlockCount);
        Assert.Equal(destroyed + 1, holder.destroyedBlockCount);
    }

    [Theory]
    [InlineData(32, 100, 0)]
    [InlineData(33, 100, 1)]
    [InlineData(65, 100, 1)]
    [InlineData(66, 100, 2)]
    [InlineData(99, 100, 2)]
    [InlineData(100, 100, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 0, 3)] // no blocks: 0/0 is not a number, and that is three stars
    public void Progress_and_stars_come_from_the_holders_counts(int destroyed, int total, int stars)
    {
        using var world = Started();
        // The first blocks get life 0 and break during the build, so the ratio is right before
        // anything is hit.
        holder.SetStage(Rows(Enumerable.Range(0, total).Select(i => i < destroyed ? 0 : 5)));
        var controller = HolderStages.controller;

        // With 0 of 0 both sides are NaN, which Assert.Equal takes as equal, although == would
        // not.
        Assert.Equal((float)destroyed / total, controller.progressRatio);
        // The cases pin each step from both sides: 0.32 gives no star and 0.33 one, 0.65 one and
        // 0.66 two, 0.99 two and 1 three.
        Assert.Equal(stars, controller.progressStarCount);
    }

    [Fact]
    public void Progress_follows_blocks_broken_in_play()
    {
        using var world = Started();
        Play(Rows([1, 1, 1]));
        var controller = HolderStages.controller;
        Assert.Equal((0f, 0), (controller.progressRatio, controller.progressStarCount));

        holder.stageObjects[0].Damage(1, Vector2.Zero, Vector2.UnitY);
        Assert.Equal((1f / 3f, 1), (controller.progressRatio, controller.progressStarCount));
        // Damage 4 on a block with life 1 still counts as one broken block.
        holder.stageObjects[2].Damage(4, Vector2.Zero, Vector2.UnitY);
        Assert.Equal((2f / 3f, 2), (controller.progressRatio, controller.progressStarCount));
        holder.stageObjects[1].Damage(1, Vector2.Zero, Vector2.UnitY);
        Assert.Equal((1f, 3), (controller.progressRatio, controller.progressStarCount));
        // The last block's break wins the stage.
        Assert.Equal(GameController.State.Cleared, controller.state);
    }

    [Fact]
    public void The_counts_and_the_block_in_view_follow_breaks_revivals_removals_and_changes_made_to_the_list_itself()
    {
        using var world = Started();
        // Seven blocks go to a row, so row 0 is all broken and the two live blocks are at (0, 1)
        // and (1, 1).
        holder.SetStage(Rows([0, 0, 0, 0, 0, 0, 0, 4, 4]));
        void Check()
        {
            // Counts afresh from the list each time, so the holder's answers are compared with a
            // plain scan and not with fixed numbers.
            var blocks = holder.stageObjects.Where(o => o.stageObjectType == StageObjectType.Block).ToList();
            Assert.Equal(blocks.Count, holder.totalBlockCount);
            Assert.Equal(blocks.Count(o => o.life <= 0), holder.destroyedBlockCount);
            var inView = blocks.Any(o => !o.disposed && o.gameObject.activeInHierarchy && o.y - holder.y < StageObjectHolder.VISIBLE_ROWS);
            // A field with no blocks at all answers true, which keeps an empty stage from hurrying
            // down.
            Assert.Equal(inView || blocks.Count == 0, holder.IsVisibleBlockExists());
        }
        Check();
        // The first row is broken through; the look in view has passed over it and must see a block brought back there.
        var revived = holder.stageObjects[3];
        revived.life = 6;
        // Life alone is not enough: a broken block is also inactive, and only an active one counts
        // as in view.
        revived.gameObject.SetActive(true);
        // The two live blocks are broken in two different ways, by Dispose and by writing life,
        // which leaves the revived block as the only one in view.
        holder.stageObjects[7].Dispose();
        holder.stageObjects[8].life = 0;
        Check();
        Assert.True(holder.IsVisibleBlockExists());
        revived.life = 0;
        Check();
        Assert.False(holder.IsVisibleBlockExists());

        holder.PutStageObject(2, 1, new GameObject("Block").AddComponent<Block>());
        Check();
        holder.RemoveStageObjectAt(2, 1);
        Check();
        // Goes past the holder's own methods, so the counts cannot rely on PutStageObject and
        // RemoveStageObjectAt to hear of changes.
        holder.stageObjects.RemoveAt(0);
        Check();
        // Replaces the whole list: the total must drop to 0 and the look in view must turn true
        // again, so nothing remembered from the old list may be used.
        holder.stageObjects = [];
        Check();
    }
}
