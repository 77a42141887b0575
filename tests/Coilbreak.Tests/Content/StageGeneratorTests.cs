/*
 * Draws stages 11 to 110 from fixed seeds and checks the rules that hold across the whole run,
 * without playing any stage. Draw produces the list, and the tests then compare neighbouring
 * stages, stages five apart, or each stage with what came before it. Two further tests go round
 * the list: one checks that the set builder rejects reserved seeds, the other draws each motif
 * directly at each height it allows. Results depend only on the seed, the stage number and the
 * kinds already met, so a failure can be repeated.
 */
using Coilbreak.Game.Automation;
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Content;

/// <summary>The curve the generator draws: kinds met alone first, breathers after hard stages, themes in turn, rising rewards.</summary>
public class StageGeneratorTests
{
    private const int first = 11;
    private const int last = 110;

    /// <summary>
    /// A new generator is made for each stage, so a stage cannot depend on others having been
    /// generated before it.
    /// </summary>
    private static List<StageData> Draw(int seed, int snakeCount = 20, string[]? metAlone = null) =>
        Enumerable.Range(first, last - first + 1).Select(n => new StageGenerator(seed, metAlone: metAlone).Generate(n, first, last, snakeCount)).ToList();

    /// <summary>
    /// Ordinary blocks are left out, so the set holds only the special pieces and is empty for a
    /// stage of blocks alone.
    /// </summary>
    private static HashSet<string> KindsOf(StageData stage) =>
        stage.stageDataItems.Select(i => i.name).Where(n => n is not ("Block" or "SquareBlock")).ToHashSet();

    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "")]
    [InlineData(77, "")]
    // Kinds that earlier stages showed alone are mixed from the start; the rest still come alone first.
    [InlineData(1, "ObstacleBar,SlideStone,BulletShooter")]
    public void Each_kind_is_first_met_alone_on_its_stage_in_the_order_of_introduction(int seed, string metBefore)
    {
        // An empty string must give no kinds at all. Without the option it would give one empty
        // name, which would stay in the seen set and break the final comparison.
        var metAlone = metBefore.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var stages = Draw(seed, metAlone: metAlone);
        var seen = new HashSet<string>(metAlone);
        for (var i = 0; i < stages.Count; i++)
        {
            var kinds = KindsOf(stages[i]);
            var fresh = kinds.Except(seen).ToList();
            // Null means that this stage introduces nothing; it may then use only kinds already
            // seen.
            var introduced = new StageGenerator(seed, metAlone: metAlone).IntroducedOn(first + i, first);
            Assert.DoesNotContain(introduced, metAlone);
            if (introduced != null)
            {
                // On its own stage the new kind must be the only special piece, not merely one
                // among others.
                Assert.Equal([introduced], kinds.ToList());
            }
            else
            {
                Assert.True(fresh.Count == 0, "stage " + (first + i) + " brings " + string.Join(", ", fresh) + " before its own stage");
            }
            seen.UnionWith(kinds);
            // Something to break on every stage: a field of pieces alone would clear itself.
            Assert.Contains(stages[i].stageDataItems, it => it.name is "Block" or "SquareBlock" && it.intValue >= 1);
        }
        // The seen set began with the kinds met earlier, so together with those introduced here it
        // must cover the whole list. Both sides are sorted because a set has no order.
        Assert.Equal(StageGenerator.introductions.Select(k => k.kind).Order(), seen.Order());
    }

    [Fact]
    public void A_breather_has_far_fewer_lives_than_the_hard_stage_before_it_and_the_hard_stages_climb()
    {
        var stages = Draw(seed: 1);
        // A block's intValue is its number of lives, so this sum is how many hits the stage's
        // blocks take.
        int Lives(StageData s) => s.stageDataItems.Where(i => i.name is "Block" or "SquareBlock").Sum(i => i.intValue);
        var hard = new List<int>();
        for (var i = 0; i < stages.Count; i++)
        {
            // Place 4 is the breather and the stage before it the hard one. Reading index i - 1
            // relies on the first stage not being a breather.
            if (StageGenerator.PlaceInFive(first + i, first) != 4) continue;
            // If the hard stage has 100 lives in all, the breather must have fewer than 60.
            Assert.True(Lives(stages[i]) < 0.6f * Lives(stages[i - 1]), "breather " + (first + i));
            Assert.True(stages[i].blockFallSpeedInSeconds > stages[i - 1].blockFallSpeedInSeconds, "breather " + (first + i) + " falls slower");
            hard.Add(Lives(stages[i - 1]));
        }
        // The same snake all along: lives per ball rise, so each five's hard stage outweighs the one before.
        Assert.Equal(hard.Order(), hard);
    }

    [Fact]
    public void Themes_go_round_and_the_stars_pay_more_as_the_game_goes_on()
    {
        var stages = Draw(seed: 1);
        // Stage 11 gives 10 % 5 = 0, the first theme, and stage 16 comes back to it.
        for (var i = 0; i < stages.Count; i++) Assert.Equal((int)(first + i - 1) % 5, (int)stages[i].themeType);
        int Pay(StageData s) => s.star1reward + s.star2reward + s.star3reward;
        // Like stages of successive fives: each pays more than its counterpart five stages before.
        for (var i = 5; i < stages.Count; i++) Assert.True(Pay(stages[i]) > Pay(stages[i - 5]), "stage " + (first + i));
        Assert.All(stages, s => Assert.True(s.star1reward < s.star2reward && s.star2reward < s.star3reward));
    }

    [Fact]
    public void The_same_seed_draws_the_same_stages_and_another_seed_other_ones()
    {
        // Stages are compared as written text, so a difference in any written value counts,
        // whichever objects hold it.
        var one = Draw(seed: 5).Select(StageFile.Write).ToList();
        Assert.Equal(one, Draw(seed: 5).Select(StageFile.Write));
        Assert.NotEqual(one, Draw(seed: 6).Select(StageFile.Write));
    }

    [Fact]
    public void The_set_builder_refuses_the_held_out_seeds_before_it_plays_anything()
    {
        // Both bounds are tried, so the refusal has to include the ends of the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => StageSetBuilder.Build([], 1, StageValidator.HELD_OUT_SEED));
        Assert.Throws<ArgumentOutOfRangeException>(() => StageSetBuilder.Build([], 1, StageValidator.HELD_OUT_LAST));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Every_stage_lies_in_the_rows_in_view_at_its_start_and_the_motifs_come_round_evenly(int seed)
    {
        var stages = Draw(seed, metAlone: ["ObstacleBar", "SlideStone", "BulletShooter"]);
        Assert.All(stages, s => Assert.All(s.stageDataItems, i => Assert.InRange(i.y, 0, StageGenerator.TOP_ROW)));
        Assert.All(stages, s => Assert.All(s.stageDataItems, i => Assert.InRange(i.x, 0, StageObjectHolder.COLUMNS - 1)));
        var generator = new StageGenerator(seed, metAlone: ["ObstacleBar", "SlideStone", "BulletShooter"]);
        // Only motifs that were drawn get a key, so comparing the keys with the full list below
        // finds any that never came up, before the counts are looked up by name.
        var uses = Enumerable.Range(first, last - first + 1).Select(n => generator.MotifOf(n, first).name).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        // Every motif is drawn, and none more than twice as often as another that was eligible from the start.
        Assert.Equal(StageMotifs.all.Select(m => m.name).Order(), uses.Keys.Order());
        var always = StageMotifs.all.Where(m => m.needs.Count == 0).Select(m => uses[m.name]).ToList();
        // Among motifs without needs, the counts may differ by one at most: 5 and 4 pass, 6 and 4
        // fail.
        Assert.True(always.Max() <= always.Min() + 1, string.Join(", ", uses.Select(u => u.Key + " " + u.Value)));
    }

    [Fact]
    public void There_are_twenty_motifs_or_more_and_each_draws_inside_the_field_in_every_height_it_takes_with_a_block_to_break()
    {
        Assert.True(StageMotifs.all.Count >= 20);
        // Names must be unique because the usage counts above are keyed by them.
        Assert.Equal(StageMotifs.all.Count, StageMotifs.all.Select(m => m.name).Distinct().Count());
        foreach (var motif in StageMotifs.all)
        {
            for (var rows = motif.minRows; rows <= StageGenerator.MAX_ROWS; rows++)
            {
                // Drawing takes a random source, so several seeds are tried at each height to
                // catch a layout that only sometimes leaves the field.
                for (var seed = 0; seed < 6; seed++)
                {
                    var cells = motif.draw(rows, new Random(seed));
                    var what = motif.name + " in " + rows + " rows, draw " + seed;
                    Assert.All(cells, c => Assert.True(c.x >= 0 && c.x < StageMotifs.COLUMNS && c.row >= 0 && c.row < rows, what + ": cell " + c));
                    // At least four cells must be breakable blocks, whatever else the motif
                    // places.
                    Assert.True(cells.Count(c => c.kind is "Block" or "SquareBlock") >= 4, what);
                    // Removing duplicate positions must not shrink the list, so no two pieces
                    // share a cell.
                    Assert.Equal(cells.Count, cells.Select(c => (c.x, c.row)).Distinct().Count());
                }
            }
        }
    }
}
