using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Flow;

/// <summary>
/// MY STAGES on the main scene as shipped: the player's own stage files from the data folder's stages folder,
/// listed with a picture, stars and best score, played with the player's own tools, their results kept apart from
/// the built-in stages'; a file that cannot be played shows why instead of a button.
/// </summary>
public class OwnStagesTests
{
    private static List<StageData> ThreeStages() => [LoopWorld.ClearAtOnce(20), LoopWorld.Unbreakable(), LoopWorld.ClearAtOnce(30)];

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-own-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, OwnStageList.FOLDER));
        return folder;
    }

    private static OwnStageRow Row(LoopWorld loop, int number) => loop.Button("StageSelectorUI", "OwnStageRow" + number).GetComponent<OwnStageRow>()!;

    private static void OpenMyStages(LoopWorld loop)
    {
        loop.Press("HomeUI", "playButton");
        loop.Press("StageSelectorUI", "myStagesTab");
        loop.world.Step(2);
    }

    [Fact]
    public void An_own_stage_is_listed_played_with_the_player_s_tools_and_keeps_its_best_apart_from_the_built_in_stages()
    {
        // The world removes its data folder when it is done; the relaunch below plays on a copy of it.
        var folder = NewFolder();
        var copy = folder + "-again";
        {
            // A stage written to pay a fortune, and a file that is no stage at all.
            var rich = LoopWorld.ClearAtOnce(1_000_000);
            rich.AddItem(6, 5, "CoinItem").intValue = 500;
            File.WriteAllBytes(Path.Combine(folder, OwnStageList.FOLDER, "ring.snake"), StageFile.WriteUtf8(rich));
            File.WriteAllText(Path.Combine(folder, OwnStageList.FOLDER, "broken.snake"), "not a stage");
            int score;
            using (var loop = new LoopWorld(ThreeStages(), folder))
            {
                var controller = loop.controller;
                loop.world.StepSeconds(1.1f);
                OpenMyStages(loop);
                var selector = (StageSelectorUI)controller.ui.stageSelectorUI!;
                Assert.True(selector.showingOwnStages);
                Assert.False(selector.playButton!.gameObject.activeSelf);

                // Ordinal file-name order: the broken file first, its reason in place of the score and stars, no button.
                var broken = Row(loop, 1);
                Assert.True(broken.gameObject.activeSelf);
                Assert.Equal("broken", broken.nameText!.text);
                Assert.False(broken.button!.buttonEnabled);
                Assert.False(broken.face!.raycastTarget);
                Assert.True(broken.reasonText!.gameObject.activeSelf);
                Assert.False(broken.bestText!.gameObject.activeSelf);
                var reason = broken.reasonText.GetComponent<GameTextComponent>()!.plainText;
                Assert.StartsWith("CANNOT BE PLAYED:\n", reason);
                Assert.Contains(OwnStageList.ReadOne(Path.Combine(folder, OwnStageList.FOLDER, "broken.snake")).error!.Split(' ')[0], reason);

                var ring = Row(loop, 2);
                Assert.Equal("ring", ring.nameText!.text);
                Assert.True(ring.button!.buttonEnabled);
                Assert.Equal(0, ring.shownStars);
                Assert.Equal("BEST 0", ring.bestText!.GetComponent<GameTextComponent>()!.plainText);
                // The picture: the block in the middle column of the lowest row, the coin up on the right.
                Assert.NotNull(ring.preview!.CellAt(3, 0));
                Assert.Equal(Game.Screens.StagePreview.pickup, ring.preview.CellAt(6, 5));
                Assert.Equal(2, ring.preview.filledCells);
                Assert.False(Row(loop, 3).gameObject.activeSelf);

                // A tap on the broken row does nothing; on the stage, it plays.
                loop.world.Click(broken.gameObject);
                loop.world.Step(90);
                Assert.Equal(GameController.State.Home, controller.state);
                var coins = (int)controller.playerData.coin;
                loop.world.Click(ring.gameObject);
                loop.WaitFor(() => controller.state == GameController.State.Counting, 3f, "the own stage to start");
                Assert.Equal("ring.snake", controller.ownStage);
                // It plays a copy whose stars and pickups pay nothing; the file is as it was.
                Assert.Equal([0, 0, 0], new[] { controller.stageData!.star1reward, controller.stageData.star2reward, controller.stageData.star3reward });
                Assert.Equal(0, controller.stageData.stageDataItems.Single(i => i.name == "CoinItem").intValue);
                Assert.Equal(500, OwnStageList.ReadOne(Path.Combine(folder, OwnStageList.FOLDER, "ring.snake")).stage!.stageDataItems.Single(i => i.name == "CoinItem").intValue);
                // The player's own snake waits on the bar.
                Assert.Equal((int)controller.playerData.snakeCount, controller.bar!.holdingSnake!.totalCount);
                loop.WaitFor(() => controller.state == GameController.State.Cleared, 60f, "the own stage to be cleared");
                loop.Press("SucceedUI", "doubleButton");
                loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !controller.ui.isBlocked, 8f, "the selector after the clear");
                score = controller.playerData.GetOwnStage("ring.snake")!.bestScore;
                Assert.True(score > 0);

                // It paid nothing, and the built-in stages are as they were: stage 1 without stars, stage 2 locked.
                Assert.Equal(coins, (int)controller.playerData.coin);
                Assert.Equal(0, (int)controller.playerData.stageClearDatas[0].star);
                Assert.True(selector.GetStageButton(1)!.locked);
                Assert.Null(controller.ownStage);

                // Back on the tab it was left on, the row shows the clear.
                Assert.True(selector.showingOwnStages);
                Assert.Equal(3, Row(loop, 2).shownStars);
                Assert.Equal(GameArt.star, Row(loop, 2).stars[2]!.sprite);
                Assert.Equal("BEST " + score, Row(loop, 2).bestText!.GetComponent<GameTextComponent>()!.plainText);
                Game.Framework.Managers.PlayerDataManager.Instance!.SavePlayerData();
                CopyFolder(folder, copy);
            }

            // The next launch reads it back from the saved record.
            using (var again = new LoopWorld(ThreeStages(), copy))
            {
                again.world.StepSeconds(1.1f);
                OpenMyStages(again);
                Assert.Equal(3, Row(again, 2).shownStars);
                Assert.Equal("BEST " + score, Row(again, 2).bestText!.GetComponent<GameTextComponent>()!.plainText);
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    [Fact]
    public void With_no_files_the_page_says_how_to_make_one_and_the_stages_tab_brings_the_grid_back()
    {
        var folder = NewFolder();
        {
            using var loop = new LoopWorld(ThreeStages(), folder);
            loop.world.StepSeconds(1.1f);
            OpenMyStages(loop);
            var empty = loop.Button("StageSelectorUI", "emptyText");
            Assert.True(empty.activeInHierarchy);
            Assert.StartsWith("No stages of your own yet.", empty.GetComponent<GameTextComponent>()!.plainText);
            Assert.False(Row(loop, 1).gameObject.activeSelf);

            loop.Press("StageSelectorUI", "stagesTab");
            var selector = (StageSelectorUI)loop.controller.ui.stageSelectorUI!;
            Assert.False(selector.showingOwnStages);
            Assert.True(selector.playButton!.gameObject.activeSelf);
            Assert.True(selector.stagesPage!.activeSelf);
            Assert.False(selector.myStagesPage!.activeSelf);
        }
    }

    [Fact]
    public void A_stage_file_whose_content_the_game_refuses_shows_the_reason_the_checks_give()
    {
        var folder = NewFolder();
        var stage = LoopWorld.ClearAtOnce();
        stage.AddItem(9, 0, "Block").intValue = 1;
        File.WriteAllBytes(Path.Combine(folder, OwnStageList.FOLDER, "wide.snake"), StageFile.WriteUtf8(stage));
        using var loop = new LoopWorld(ThreeStages(), folder);
        loop.world.StepSeconds(1.1f);
        OpenMyStages(loop);
        var row = Row(loop, 1);
        Assert.False(row.button!.buttonEnabled);
        var reason = Game.Content.StageProblems.Find(stage).First(p => p.refused).text;
        Assert.Contains(OwnStageRow.Wrap(reason).Split('\n')[0], row.reasonText!.GetComponent<GameTextComponent>()!.plainText);
        Assert.Contains("(9, 0)", reason);
    }

    [Theory]
    [InlineData("short reason", "short reason")]
    [InlineData("a <b> tag", "a ‹b› tag")]
    [InlineData("one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen sixteen seventeen",
        "one two three four five six seven eight nine\nten eleven twelve thirteen fourteen fifteen…")]
    public void A_reason_is_cut_into_two_lines_at_most_and_shows_markup_as_text(string reason, string shown) =>
        Assert.Equal(shown, OwnStageRow.Wrap(reason));

    [Fact]
    public void The_picture_shows_the_lowest_rows_that_hold_anything_blocks_by_their_lives_pickups_and_the_rest_and_nothing_outside_it()
    {
        var stage = new StageData();
        stage.AddItem(0, 0, "Block").intValue = 10;
        stage.AddItem(1, 0, "Block").intValue = 1;
        stage.AddItem(2, 1, "CoinItem");
        stage.AddItem(6, StagePreview.ROWS - 1, "Obstacle");
        stage.AddItem(3, StagePreview.ROWS, "Block").intValue = 500;
        var preview = new StagePreview();
        preview.Show(stage);
        Assert.Equal(4, preview.filledCells);
        Assert.Equal(StagePreview.strongBlock, preview.CellAt(0, 0));
        Assert.Equal(StagePreview.pickup, preview.CellAt(2, 1));
        Assert.Equal(StagePreview.obstacle, preview.CellAt(6, StagePreview.ROWS - 1));
        // The weak block is near the weak end: the strongest counted is the 10 in view, not the 500 above it.
        Assert.NotEqual(StagePreview.strongBlock, preview.CellAt(1, 0));
        Assert.Null(preview.CellAt(3, 0));
        // A field that starts higher up is shown from its lowest row.
        var high = new StageData();
        high.AddItem(4, 12, "Block").intValue = 3;
        preview.Show(high);
        Assert.Equal(12, preview.firstRow);
        Assert.NotNull(preview.CellAt(4, 0));
        preview.Show(null);
        Assert.Equal(0, preview.filledCells);
    }
}
