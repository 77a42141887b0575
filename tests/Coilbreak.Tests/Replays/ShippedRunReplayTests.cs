using Coilbreak.Engine.Input;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Replays;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Replays;

/// <summary>
/// A run on the main scene as the game composes it (the recorder added as the command line
/// adds it), played by pointer and keys through the real screens: drags of the bar, a pause by key, a skill, a
/// lost snake and the continue, a second loss and the failed screen. Its replay plays back to the same hashes,
/// and with one key press taken out it tells where it went another way.
/// </summary>
public class ShippedRunReplayTests
{
    [Fact]
    public void A_run_with_pointer_keys_a_skill_a_continue_and_a_pause_replays_with_every_checkpoint_matching()
    {
        var replay = RecordRun();
        Assert.Equal(RunResult.Failed, replay.summary.result);
        Assert.True(replay.summary.seconds > 5f);
        Assert.True(replay.checkpoints.Count >= 5);
        Assert.True(replay.summary.score > 0, "the run scored nothing");

        var played = ReplayPlayback.Play(ReplayFormat.Read(ReplayFormat.Write(replay)));
        Assert.True(played.matched, played.Verdict());
        Assert.Equal(replay.summary, played.played!.Value with { seconds = replay.summary.seconds });
        Assert.StartsWith("The replay matched: every checkpoint of ", played.Verdict());
    }

    [Fact]
    public async Task The_same_run_plays_back_in_the_window_from_its_file_with_every_checkpoint_matching()
    {
        var replay = RecordRun();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-replay-file-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        try
        {
            var file = Path.Combine(folder, "run" + ReplayFormat.extension);
            File.WriteAllBytes(file, ReplayFormat.Write(replay));
            using var run = await Desktop.DrivenWindow.StartAsync(data, "--replay", file);
            var (exit, output) = await run.WaitForExitAsync();
            Assert.True(exit == 0, output);
            Assert.Contains("[ReplayViewer] The replay matched: every checkpoint of ", File.ReadAllText(Path.Combine(data, "coilbreak.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_replay_with_one_input_changed_says_when_it_diverged()
    {
        var replay = RecordRun();
        // The pause key's press taken out: the run goes on where the recorded one stood still.
        var (changed, at) = WithoutFirstPress(replay, Keys.P);
        var played = ReplayPlayback.Play(changed);
        Assert.False(played.matched);
        Assert.NotNull(played.divergedAt);
        Assert.InRange(played.divergedAt!.Value, at, at + 1.1f);
        Assert.Matches(@"^The replay diverged at \d+\.\d s: from there the game no longer went as recorded\.$", played.Verdict());
    }

    private static Replay RecordRun()
    {
        // The middle block takes every hit without breaking, so the snake comes back straight down where it left.
        var stage = LoopWorld.Unbreakable();
        stage.AddItem(0, 0, "Block").intValue = 5;
        stage.AddItem(6, 0, "Block").intValue = 5;
        using var loop = new LoopWorld([stage]);
        var world = loop.world;
        var recorder = ReplayRecorder.Add(world.runtime, null);
        var controller = loop.controller;
        world.StepSeconds(1.1f);
        foreach (var skill in controller.playerData.skillDatas) skill.locked = false;
        loop.Press("HomeUI", "playButton");
        loop.Press("StageSelectorUI", "playButton");
        loop.WaitFor(() => controller.state == GameController.State.Playing, 8f, "stage 1 to launch");
        Assert.True(recorder.recording);

        loop.DragBar(270f, 300f);
        world.StepSeconds(1.5f);
        world.PressKey(Keys.P);
        world.StepSeconds(1f);
        Assert.True(controller.isRunPaused);
        world.PressKey(Keys.P);
        world.StepSeconds(0.5f);
        var play = (GamePlayUI)controller.ui.gamePlayUI!;
        world.Click(play.skillButtons.Single(b => b.skillType == SkillType.Extend));
        world.StepSeconds(2f);

        loop.DragBar(270f, 540f);
        loop.WaitFor(() => loop.IsUp("ContinueUI"), 60f, "the offer to continue");
        loop.Press("ContinueUI", "continueButton");
        loop.WaitFor(() => controller.state == GameController.State.Playing, 8f, "the continued run");
        world.StepSeconds(2f);
        loop.DragBar(270f, 0f);
        loop.WaitFor(() => loop.IsUp("ContinueUI"), 60f, "the second offer to continue");
        loop.Press("ContinueUI", "closeButton");
        loop.WaitFor(() => recorder.last != null, 5f, "the end of the recording");
        return recorder.last!;
    }

    private static (Replay replay, float at) WithoutFirstPress(Replay replay, Keys key)
    {
        var reader = new FrameStreamReader(replay.frames, replay.frameCount, replay.screenWidth, replay.screenHeight);
        var writer = new FrameStreamWriter(replay.screenWidth, replay.screenHeight);
        var frame = new InputFrame();
        var micros = 0L;
        var at = -1f;
        var pressing = false;
        while (reader.Next(frame))
        {
            if (frame.keys[(int)key] && (at < 0f || pressing))
            {
                if (at < 0f) at = micros / 1_000_000f;
                pressing = true;
                frame.keys[(int)key] = false;
            }
            else if (at >= 0f) pressing = false;
            writer.Add(reader.micros, frame, reader.focus, reader.width, reader.height);
            micros += reader.micros;
        }
        Assert.True(at >= 0f, "the recording has no press of " + key);
        var changed = ReplayFormat.Read(ReplayFormat.Write(replay));
        changed.frames = writer.ToArray();
        return (changed, at);
    }
}
