using Coilbreak.Desktop.Backends;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine.Input;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Development;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Replays;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// A scene command with the files it names read: the game's stages from the stage files the command line gives,
/// the replay it plays. Loads the scene into a runtime, in the window and headless alike.
/// </summary>
public sealed class SceneStart
{
    private ReplayStore? _replayStore;

    public SceneStart(SceneOptions options, IReadOnlyList<StageData>? stages = null, Replay? replay = null)
    {
        this.options = options;
        this.stages = stages;
        this.replay = replay;
    }

    public SceneOptions options { get; }

    /// <summary>The stages that stand in for the built-in ones, or null for those.</summary>
    public IReadOnlyList<StageData>? stages { get; }

    /// <summary>The replay a <see cref="ReplayOptions"/> plays, read before the window opens.</summary>
    public Replay? replay { get; }

    /// <summary>The benchmark scenario, or null when the scene is not a benchmark.</summary>
    public string? bench => (options as BenchOptions)?.scenario;

    /// <summary>
    /// Loads the scene the options ask for: the editor, the showcase, the sandbox, a replay, or the game (at its
    /// title, or straight into a stage). With <see cref="PlayOptions.autoplay"/> the game gets an autoplayer driving
    /// <paramref name="autoplayInput"/>, which must then be the input the runtime reads.
    /// </summary>
    /// <para>
    /// <paramref name="startupInput"/> is the start-up bench's: the game starts through the loading screen as a
    /// player's does, and an autoplayer driving that input is built into the main scene with the game's objects.
    /// </para>
    public void Load(Coilbreak.Engine.Runtime runtime, ScriptedInput? autoplayInput = null, ScriptedInput? startupInput = null)
    {
        GameControllerBase.launchLanguage = options.launch.language;
        switch (options)
        {
            case EditorOptions editor:
                EditorScene.Load(runtime, editor.fileBrowser || editor.launch.headless ? null : NativeFileDialogs.Find());
                return;
            case ShowcaseOptions:
                ShowcaseScene.Load(runtime);
                return;
            case SandboxOptions sandbox:
                SandboxScene.Load(runtime, sandbox.balls);
                return;
            case ReplayOptions when replay != null:
                ReplayViewer.Start(runtime, replay, ReplayViewerMode.Command);
                return;
        }
        // A watched replay hands the window back to the game as a launch does.
        ReplayViewer.returnToGame = rt => LoadingScene.Load(rt, stages, () => RecordRuns(rt));
        // A player's start goes through the loading screen; a tool that starts a stage or plays by itself goes
        // straight into the main scene, which it adds to at once.
        if (startupInput != null)
        {
            LoadingScene.Load(runtime, stages, () =>
            {
                RecordRuns(runtime);
                Autoplayer.Build(startupInput);
            });
            return;
        }
        var play = options as PlayOptions;
        var stage = play?.stage;
        var autoplay = play?.autoplay == true;
        if (stage == null && !autoplay) LoadingScene.Load(runtime, stages, () => RecordRuns(runtime));
        else
        {
            MainScene.Load(runtime, stages: stages);
            RecordRuns(runtime);
        }
        if (stage != null) StageLauncher.Add(runtime, stage.Value - 1);
        if (autoplay)
        {
            Autoplayer.Add(runtime, autoplayInput ?? throw new InvalidOperationException("--autoplay needs the scripted input the runtime reads."));
        }
    }

    /// <summary>Waits for the replays still being written to the data folder.</summary>
    public void WaitForWrites() => _replayStore?.WaitForWrites();

    /// <summary>Every run of the game is recorded and kept in the data folder's replays, which the game can show.</summary>
    private void RecordRuns(Coilbreak.Engine.Runtime runtime)
    {
        _replayStore ??= ReplayStore.OfDataFolder();
        ReplayRecorder.AddKeeping(runtime, _replayStore);
    }
}
