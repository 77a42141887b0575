using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Sets a replay up to be played in a runtime: the main scene on the replay's own stage (at its index, so its
/// number and stars are as recorded), the player's tools written into the record, the screen at the recorded
/// size, and the start of the run scheduled inside the next frame, where the game's own start comes. Headless,
/// <see cref="Play"/> runs it to its end in a data folder of its own and says how it went.
/// </summary>
public static class ReplayPlayback
{
    /// <summary>The headless loop's frame, when the recording's frames have run out (never used for recorded frames).</summary>
    public const float FRAME_TIME = 1f / 60f;

    /// <summary>The stages a replay plays on: its stage at its index (the ones before it stand in for the set's).</summary>
    public static List<StageData> StagesOf(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        StageData stage;
        try
        {
            stage = StageFile.Read(replay.stageFile);
        }
        catch (StageFileException e)
        {
            throw new ReplayFormatException("The replay's stage cannot be read: " + e.Message);
        }
        return Enumerable.Repeat(stage, replay.stageIndex + 1).ToList();
    }

    /// <summary>
    /// Loads the main scene for <paramref name="replay"/> into <paramref name="runtime"/> and returns its player,
    /// whose run starts in the frame after the scene's first. The runtime must have been made with the replay's seed.
    /// </summary>
    public static ReplayPlayer Load(Runtime runtime, Replay replay, Action? addToScene = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var stages = StagesOf(replay);
        Screen.SetSize(replay.screenWidth, replay.screenHeight);
        MainScene.Load(runtime, launch: false, stages: stages, addToScene: addToScene);
        var player = new ReplayPlayer(replay, runtime);
        player.beforeStart = () =>
        {
            var controller = GameController.Instance ?? throw new InvalidOperationException("The main scene has no game controller.");
            replay.tools.ApplyTo(controller.playerData, replay.stageIndex, controller.ui.gamePlayUI as GamePlayUI);
            controller.currentStage = replay.stageIndex;
            // The recorded run's tool joined the scene with the start: its stand-in does too, at the same place.
            if (replay.toolJoinsAfterStart) AddToolDraws(runtime, player);
        };
        if (!replay.toolJoinsAfterStart) AddToolDraws(runtime, player);
        // The scene's first frame settles it (its screens hidden, input let through); the run starts with the second,
        // between the two frames as a tool starts one, or inside it as the game's own start comes (a delayed call).
        if (replay.startsBetweenFrames)
        {
            player.startBetweenFrames = stages[replay.stageIndex];
            runtime.frameFilter = player;
        }
        else
        {
            DelayedCaller.DelayedCall(FRAME_TIME * 0.5f, () => player.Start(stages[replay.stageIndex]), dontKill: true);
        }
        return player;
    }

    private static void AddToolDraws(Runtime runtime, ReplayPlayer player)
    {
        runtime.scene.BeginBuild();
        try
        {
            new GameObject("ReplayToolDraws").AddComponent<ReplayToolDraws>(d => d.player = player);
        }
        finally
        {
            runtime.scene.EndBuild();
        }
    }

    /// <summary>Plays <paramref name="replay"/> headless to its end (or its first divergence) and returns its player.</summary>
    public static ReplayPlayer Play(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-replay-" + Guid.NewGuid().ToString("N"));
        var previousFolder = Application.persistentDataPath;
        var previousConsole = Log.writeToConsole;
        var (previousWidth, previousHeight) = (Screen.width, Screen.height);
        Directory.CreateDirectory(folder);
        Application.persistentDataPath = folder;
        Log.writeToConsole = false;
        try
        {
            var runtime = new Runtime(new ScriptedInput(), new NullAudioBackend(), replay.runtimeSeed);
            var player = Load(runtime, replay);
            // Bounded by the recording: its frames, and a few for the start; a run never goes on by itself.
            var limit = replay.frameCount + 120;
            for (var i = 0; i < limit && !player.finished && player.divergedAt == null; i++)
            {
                runtime.Frame(FRAME_TIME);
                runtime.Draw();
            }
            return player;
        }
        finally
        {
            Log.writeToConsole = previousConsole;
            Preferences.Close();
            Application.persistentDataPath = previousFolder;
            Screen.SetSize(previousWidth, previousHeight);
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temp folder costs nothing.
            }
        }
    }
}
