/*
 * Plays stages in a simulated world and checks what they leave behind in the analytics file, the
 * achievements and the leaderboard. The played tests go in through StartFirstStage, wait for a
 * screen or a game state, and only then read the results, since pressing play returns before the
 * run has begun. Analytics lines are read from disk and split at tabs. The last two tests need no
 * world: they hand LocalLeaderboard a player record built in place and check what it stores and
 * lists.
 */
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Screens.Panels;

/// <summary>
/// What a played stage leaves behind on the shipped scene: the analytics file's progression lines, the achievements
/// announced and listed, and the best score on the leaderboard panel.
/// </summary>
public class ProgressionReportTests
{
    /// <summary>
    /// Reads the file afresh on each call, so a later call also sees the lines added since. A file
    /// not yet written counts as no lines, which lets a test take a count before the first event.
    /// </summary>
    private static string[] AnalyticsLines(TestWorld world)
    {
        var path = Path.Combine(world.dataFolder, LocalAnalyticsNetwork.fileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    /// <summary>
    /// Field 0 is the time, 1 the event, 2 the version and stage joined by a colon, and 3, on a
    /// complete line, the score.
    /// </summary>
    private static string[] Fields(string line) => line.Split('\t');

    /// <summary>From the launch to the first stage, as a player goes: the home screen's play button, then the selector's.</summary>
    private static void StartFirstStage(LoopWorld loop)
    {
        loop.world.StepSeconds(1.1f);
        loop.WaitFor(() => loop.IsUp("HomeUI"), 1f, "the home screen to fade in");
        loop.Press("HomeUI", "playButton");
        loop.WaitFor(() => loop.IsUp("StageSelectorUI"), 1f, "the selector");
        // Returns on the press, before the run is under way, so callers must wait for the state or
        // screen they need.
        loop.Press("StageSelectorUI", "playButton");
    }

    [Fact]
    public void A_cleared_stage_sends_a_start_and_a_complete_with_the_version_the_padded_stage_and_the_score()
    {
        using var loop = new LoopWorld([LoopWorld.ClearAtOnce()]);
        var controller = loop.controller;
        StartFirstStage(loop);
        loop.WaitFor(() => loop.IsUp("SucceedUI"), 10f, "the succeed screen");

        var lines = AnalyticsLines(loop.world);
        Assert.Equal(2, lines.Length);
        var start = Fields(lines[0]);
        // The time in field 0 differs from run to run, so it is left out here and only checked to
        // parse at the end. The first stage has index 0, hence 00000.
        Assert.Equal(["start", Coilbreak.Engine.Platform.Application.version + ":00000"], start[1..]);
        var complete = Fields(lines[1]);
        Assert.Equal(["complete", Coilbreak.Engine.Platform.Application.version + ":00000", controller.score.ToString(System.Globalization.CultureInfo.InvariantCulture)], complete[1..]);
        Assert.True(DateTimeOffset.TryParse(start[0], System.Globalization.CultureInfo.InvariantCulture, out _), start[0]);
    }

    /// <summary>
    /// Five digits is a minimum and not a fixed width: 11 is padded to 00011, while 123456 keeps
    /// all six digits.
    /// </summary>
    [Theory]
    [InlineData(11, "00011")]
    [InlineData(0, "00000")]
    [InlineData(123456, "123456")]
    public void A_stage_index_is_sent_with_five_digits_at_least(int level, string name)
    {
        using var h = new HomeHarness();
        // Lines already in the file are counted first and sliced off below, so lines[0] and
        // lines[1] are the two sent here.
        var before = AnalyticsLines(h.world).Length;
        AnalyticsManager.Instance!.StartLevel(level);
        AnalyticsManager.Instance.FinishLevel(level, 77);
        var lines = AnalyticsLines(h.world)[before..];
        // Everything after the first tab is compared, so a start line carrying a score or any
        // other extra field would fail.
        Assert.Equal("start\t" + Coilbreak.Engine.Platform.Application.version + ":" + name, lines[0][(lines[0].IndexOf('\t') + 1)..]);
        Assert.EndsWith(":" + name + "\t77", lines[1]);
    }

    [Fact]
    public void A_lost_run_completes_at_its_game_over_and_a_block_reaching_the_floor_sends_no_finish()
    {
        using var loop = new LoopWorld([LoopWorld.Unbreakable()]);
        var controller = loop.controller;
        StartFirstStage(loop);
        loop.WaitFor(() => controller.state == GameController.State.Playing, 6f, "the launch");
        loop.DragBar(270f, 500f);
        loop.WaitFor(() => loop.IsUp("ContinueUI"), 10f, "the offer to continue");
        // The offer to continue is still open here, so the complete line was sent at the game over
        // itself and did not wait for the player's answer.
        var lines = AnalyticsLines(loop.world);
        Assert.Equal(2, lines.Length);
        Assert.Equal("complete", Fields(lines[1])[1]);

        // A block at the floor ends the run without a game over.
        Messenger.Broadcast<StageData>(GameEvent.DO_START_GAME, LoopWorld.Unbreakable());
        loop.WaitFor(() => controller.state == GameController.State.Playing, 6f, "the second launch");
        Messenger.Broadcast(Block.ON_BLOCK_HIT_FLOOR);
        // Two seconds of play give a late finish line time to reach the file before the count.
        loop.world.StepSeconds(2f);
        lines = AnalyticsLines(loop.world);
        // Start and complete of the first run plus the start of the second; a finish for the
        // second run would make four.
        Assert.Equal(3, lines.Length);
        Assert.Equal("start", Fields(lines[2])[1]);
    }

    [Fact]
    public void A_first_clear_is_announced_kept_in_the_record_and_listed_with_its_progress_and_the_leaderboard_has_the_score()
    {
        using var loop = new LoopWorld([LoopWorld.ClearAtOnce(), LoopWorld.ClearAtOnce()]);
        var controller = loop.controller;
        var earned = new List<string>();
        // Listens before the run starts, because the ids are raised during it; the list also keeps
        // the order they came in.
        Messenger.AddListener<string>(AchievementTracker.ON_ACHIEVEMENT_EARNED, earned.Add);
        StartFirstStage(loop);
        loop.WaitFor(() => loop.IsUp("SucceedUI"), 10f, "the succeed screen");
        loop.world.Step(2);

        // Three stars won, the stage cleared and no continue taken: three achievements in one announcement.
        Assert.Equal(["firstStar", "firstClear", "cleanClear"], earned);
        Assert.Equal(earned, controller.playerData.achievements);
        var banner = new List<MessageBanner>();
        // Inactive objects are included because the banner may be hidden when it is looked up.
        // Single then requires exactly one in the scene.
        loop.world.runtime.scene.FindObjectsOfType(banner, includeInactive: true);
        Assert.Equal(AchievementTracker.announcePrefix + "FIRST STAR, FIRST CLEAR, CLEAN RUN", banner.Single().message);
        var score = controller.score;
        Assert.True(score > 0);

        loop.Press("SucceedUI", "closeButton");
        // A screen can be up while input is still blocked, so both conditions are awaited before
        // the next press.
        loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !controller.ui.isBlocked, 5f, "the selector");
        loop.Press("StageSelectorUI", "closeButton");
        loop.Press("HomeUI", "achievementButton");
        loop.WaitFor(() => loop.IsUp("AchievementUI") && !controller.ui.isBlocked, 2f, "the achievements");
        var rows = ((AchievementUI)controller.ui.achievementUI!).rows;
        // Rows stand in the order of Achievements.all, so a row is found by its achievement's
        // position there. An unknown id gives -1 and the lookup throws.
        var clear = rows[Achievements.all.ToList().FindIndex(a => a.id == "firstClear")];
        Assert.Equal("FIRST CLEAR", clear.titleText!.text);
        Assert.Equal("1/1", clear.progressText!.text);
        Assert.True(clear.earnedMark!.activeSelf);
        var ten = rows[Achievements.all.ToList().FindIndex(a => a.id == "tenClears")];
        Assert.Equal("1/10", ten.progressText!.text);
        // One clear of ten scales the fill to 1/10 of its width.
        Assert.Equal(0.1f, ten.progressFill!.localScale.X, 0.001f);
        Assert.False(ten.earnedMark!.activeSelf);

        // Kept: the quit's save has them, and the leaderboard lists the run's score.
        loop.Press("AchievementUI", "closeButton");
        loop.Press("HomeUI", "leaderboardButton");
        loop.WaitFor(() => loop.IsUp("LeaderboardUI") && !controller.ui.isBlocked, 2f, "the leaderboard");
        var board = (LeaderboardUI)controller.ui.leaderboardUI!;
        // Stage index 0 is shown as STAGE 1. It is the only stage cleared, so the second row stays
        // blank.
        Assert.Equal("1.  STAGE 1   " + score, board.rows[0].text);
        Assert.Equal("", board.rows[1].text);
        Assert.StartsWith(LeaderboardUI.playerPrefix, board.playerText!.text);
        PlayerDataManager.Instance!.SavePlayerData();
        // A new store over the same folder reads the record back from storage, not from the
        // controller's live object.
        var saved = Coilbreak.Engine.Storage.JsonRecord.FromJson<Game.Data.PlayerData>(
            new Coilbreak.Engine.Storage.PreferenceStore(loop.world.dataFolder).GetString(PlayerDataManager.storeKey));
        Assert.Equal(earned, saved.achievements);
        Assert.Equal(score, saved.stageBestScores[0]);
    }

    /// <summary>
    /// Both windows are equally wide; the second is taller, which changes the room between the
    /// strip at the top and the field.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    public void An_achievement_won_in_play_is_announced_clear_of_the_top_strip_the_stars_and_the_star_bonus(int width, int height)
    {
        // The snake launched straight up breaks the weak block: a third of the field, the first star, in play.
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, star1reward = 20, star2reward = 20, star3reward = 20 };
        stage.AddItem(3, 0, "Block").intValue = 1;
        // The two strong blocks keep the field from being cleared, so the announcement comes while
        // the state is still Playing.
        stage.AddItem(0, 6, "Block").intValue = 999;
        stage.AddItem(6, 6, "Block").intValue = 999;
        Coilbreak.Engine.Platform.Screen.SetSize(width, height);
        try
        {
            using var loop = new LoopWorld([stage]);
            // Set again once the world exists, so the layout under test does not depend on what
            // building the world does to the size.
            Coilbreak.Engine.Platform.Screen.SetSize(width, height);
            var controller = loop.controller;
            var banner = new List<MessageBanner>();
            // Looked up before the run so that the wait below can poll the same banner on every
            // frame.
            loop.world.runtime.scene.FindObjectsOfType(banner, includeInactive: true);
            StartFirstStage(loop);
            loop.WaitFor(() => banner.Single().showing, 10f, "the first star's announcement");
            Assert.Equal(GameController.State.Playing, controller.state);
            loop.world.Step(3);

            var bannerRect = RectOf(banner.Single().panel!);
            var play = loop.Screen("GamePlayUI");
            var hud = new[] { loop.Button("GamePlayUI", "StageText"), loop.Button("GamePlayUI", "StageProgress"), loop.Button("GamePlayUI", "StarBonus"), loop.Screen("CoinUI") };
            foreach (var widget in hud)
            {
                // Each visible descendant is checked as well as the widget, because a child can
                // reach beyond its parent's rectangle.
                foreach (var part in Parts(widget))
                {
                    var rect = RectOf(part);
                    // Parts without width are passed over; RectOf gives such an empty rectangle to
                    // a part that has no canvas.
                    Assert.False(rect.width > 0f && Overlap(rect, bannerRect), part.name + " of " + widget.name + " at " + rect + " is under the banner at " + bannerRect);
                }
            }
            // Parts yields nothing for an inactive object, so with the play screen down the checks
            // above would pass without comparing its widgets.
            Assert.True(play.activeInHierarchy);
        }
        finally
        {
            // The size is static and outlives this test, so it is put back even when an assertion
            // fails.
            Coilbreak.Engine.Platform.Screen.SetSize(540, 960);
        }
    }

    /// <summary>
    /// Walks depth first, parent before children. An inactive object ends its whole branch, since
    /// nothing below it is shown.
    /// </summary>
    private static IEnumerable<Coilbreak.Engine.Scenes.GameObject> Parts(Coilbreak.Engine.Scenes.GameObject root)
    {
        if (!root.activeInHierarchy) yield break;
        yield return root;
        for (var i = 0; i < root.transform.childCount; i++)
        {
            foreach (var part in Parts(root.transform.GetChild(i).gameObject)) yield return part;
        }
    }

    /// <summary>
    /// Converts to window pixels so that rectangles from different canvases can be compared.
    /// Without a RectTransform or a canvas the result is the empty default.
    /// </summary>
    private static Coilbreak.Engine.Panels.Rect RectOf(Coilbreak.Engine.Scenes.GameObject widget)
    {
        var rect = widget.GetComponent<Coilbreak.Engine.UI.RectTransform>();
        return rect?.canvas is { } canvas ? Coilbreak.Engine.UI.Canvas.CanvasRectToPixels(canvas.RectOf(rect)) : default;
    }

    /// <summary>
    /// Strict comparisons mean that touching edges do not overlap: one rectangle ending at y 40 and
    /// another starting at 40 are clear of each other.
    /// </summary>
    private static bool Overlap(Coilbreak.Engine.Panels.Rect a, Coilbreak.Engine.Panels.Rect b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// An equal score is not a new best. Stage 3 on a one-entry list fills the gap with zeros,
    /// giving 500, 0, 0, 10, while a score of 0 or a negative stage leaves the list as it was.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 500, true, new[] { 500 })]
    [InlineData(new[] { 500 }, 0, 400, false, new[] { 500 })]
    [InlineData(new[] { 500 }, 0, 500, false, new[] { 500 })]
    [InlineData(new[] { 500 }, 3, 10, true, new[] { 500, 0, 0, 10 })]
    [InlineData(new[] { 500 }, 1, 0, false, new[] { 500 })]
    [InlineData(new[] { 500 }, -1, 900, false, new[] { 500 })]
    public void A_run_score_becomes_the_stage_best_only_when_it_beats_it(int[] before, int stage, int score, bool kept, int[] after)
    {
        // The scores are copied into a list of their own, because Record changes the player's list
        // in place.
        var player = new Game.Data.PlayerData { stageBestScores = [.. before] };
        Assert.Equal(kept, LocalLeaderboard.Record(player, stage, score));
        Assert.Equal(after, player.stageBestScores);
    }

    [Fact]
    public void The_leaderboard_lists_cleared_stages_with_a_score_best_first_and_the_lower_stage_first_among_equals()
    {
        var player = new Game.Data.PlayerData { stageBestScores = [300, 0, 900, 300, 50, 700] };
        // Stages are counted from 0 here. Three stars mark 0, 2, 3 and 4 as cleared; stage 1 has
        // neither stars nor a score.
        foreach (var stage in new[] { 0, 2, 3, 4 }) player.stageClearDatas[stage].star = 3;
        // Stage 6's score comes from a record written while lost runs still counted: two stars, never cleared.
        player.stageClearDatas[5].star = 2;
        Assert.Equal([(2, 900), (0, 300), (3, 300)], LocalLeaderboard.Best(player, 3));
        // A limit above the number of entries returns just the four that qualify, with no padding;
        // the 50 cut off by the limit of 3 now appears.
        Assert.Equal([(2, 900), (0, 300), (3, 300), (4, 50)], LocalLeaderboard.Best(player, 10));
    }
}
