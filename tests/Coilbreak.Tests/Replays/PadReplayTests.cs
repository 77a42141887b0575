/*
 * Plays one run through the real screens with a game pad, then checks that its recording holds pad
 * input and replays to matching checkpoints. The run goes from home into play, steers by stick and
 * direction pad, pauses and resumes, and ends with a declined continue. The frames are then
 * decoded directly, because a match alone would not show that the stick had been recorded.
 */
using Coilbreak.Engine.Input;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Replays;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Screens.Keyboard;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Replays;

/// <summary>A run played with the game pad is recorded with the pad's part of each frame and plays back the same.</summary>
public class PadReplayTests
{
    [Fact]
    public void A_run_played_with_the_stick_the_cross_and_pad_buttons_replays_with_every_checkpoint_matching()
    {
        var stage = LoopWorld.Unbreakable();
        stage.AddItem(0, 0, "Block").intValue = 5;
        stage.AddItem(6, 0, "Block").intValue = 5;
        using var loop = new LoopWorld([stage]);
        var world = loop.world;
        // With no callback given, the finished replay is picked up from the recorder's last
        // property below.
        var recorder = ReplayRecorder.Add(world.runtime, null);
        var controller = loop.controller;
        world.StepSeconds(1.1f);
        foreach (var skill in controller.playerData.skillDatas) skill.locked = false;
        var pad = world.ConnectPad();
        loop.Press("HomeUI", "playButton");
        loop.Press("StageSelectorUI", "playButton");
        loop.WaitFor(() => controller.state == GameController.State.Playing, 8f, "stage 1 to launch");
        Assert.True(recorder.recording);

        pad.SetStick(0.3f, 0f);
        world.StepSeconds(0.7f);
        pad.SetStick(-0.55f, 0.1f);
        world.StepSeconds(0.6f);
        pad.SetStick(0f, 0f);
        world.Press(pad, PadButton.Start);
        world.StepSeconds(0.5f);
        Assert.True(controller.isRunPaused);
        // The second Start ends the pause asserted above, so the presses after it fall into a
        // running game.
        world.Press(pad, PadButton.Start);
        world.Press(pad, PadButton.X);
        pad.SetButton(PadButton.DPadRight, true);
        world.StepSeconds(0.4f);
        pad.SetButton(PadButton.DPadRight, false);
        world.StepSeconds(1f);

        // Off to the far side until the snake is lost, then the offer declined.
        pad.SetStick(1f, 0f);
        loop.WaitFor(() => loop.IsUp("ContinueUI"), 60f, "the offer to continue");
        pad.SetStick(0f, 0f);
        loop.Press("ContinueUI", "closeButton");
        // The recording is not complete the moment the offer is closed, so the world is stepped
        // until the replay appears.
        loop.WaitFor(() => recorder.last != null, 5f, "the end of the recording");
        var replay = recorder.last!;

        // The pad is in the recording: some frame has the stick leaning.
        var reader = new FrameStreamReader(replay.frames, replay.frameCount, replay.screenWidth, replay.screenHeight);
        var frame = new InputFrame();
        var leaned = false;
        while (reader.Next(frame)) leaned |= frame.padConnected && frame.padStick != Vector2.Zero;
        // The flag is gathered over the whole stream, so one frame with a connected pad and a
        // stick off centre is enough.
        Assert.True(leaned, "no stick in the recording");

        var played = ReplayPlayback.Play(ReplayFormat.Read(ReplayFormat.Write(replay)));
        Assert.True(played.matched, played.Verdict());
    }
}
