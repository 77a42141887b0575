using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Automation;

/// <summary>
/// Plays a stage headless through the <see cref="Autoplayer"/>, on the main scene as shipped, with the tools of
/// its <see cref="IntendedPlayer"/>, and says how the runs went. Each run gets a seed of its own, and the
/// autoplayer's hand misses by the seeded amount <see cref="HAND_ERROR"/>, so runs differ from each other
/// as a person's attempts do, yet a report made with the same seed comes out the same on any machine.
/// <para>
/// A run plays one attempt as a player would: the first lost snake takes the continue, the second ends the run
/// on the failed screen. It is the engine that plays, and the engine is one per process: this owns the process's
/// runtime while it runs (a fresh one per run, in a data folder of its own that is removed afterwards), so a
/// caller that has a game of its own running (the editor) runs the validator in a child process instead
/// (<c>coilbreak --validate file.snake</c>) and reads its line.
/// </para>
/// </summary>
public static class StageValidator
{
    /// <summary>How far a launch or a bounce may miss the autoplayer's plan, in units: about a third of a ball.</summary>
    public const float HAND_ERROR = 0.12f;

    /// <summary>Game seconds after which a run that is still going counts as not cleared: no stage is meant to take this long.</summary>
    public const float TIME_LIMIT = 1200f;

    /// <summary>The headless loop's fixed frame.</summary>
    public const float FRAME_TIME = 1f / 60f;

    /// <summary>Game seconds played on after a clear, so the last star's reward (paid a moment later) is counted.</summary>
    public const float PAYOUT_TIME = 1.5f;

    /// <summary>The seed the generator uses unless told otherwise, and the editor's check of a stage file.</summary>
    public const int DEFAULT_SEED = 1;

    /// <summary>
    /// The seeds kept back from the generator: it refuses them, so runs on them are runs no stage was chosen on, and
    /// the published figures (the report, <c>--validate</c> by default, the built-in stages' test) are played on them.
    /// A set kept on its own seeds looks better on those seeds than anywhere else, and a player's attempts are never
    /// the generator's.
    /// </summary>
    public const int HELD_OUT_FIRST = 1000;
    public const int HELD_OUT_LAST = 1999;

    /// <summary>The held-out seed the published figures use.</summary>
    public const int HELD_OUT_SEED = HELD_OUT_FIRST;

    /// <summary>Runs a stage gets in the published figures: fewer leave an interval too wide to tell a stage from its neighbours.</summary>
    public const int PUBLISHED_RUNS = 10;

    /// <summary>Whether <paramref name="seed"/> is one of the seeds the generator never plays.</summary>
    public static bool IsHeldOut(int seed) => seed >= HELD_OUT_FIRST && seed <= HELD_OUT_LAST;

    /// <summary>The seed of one run: distinct for every stage and run, the same on every machine.</summary>
    public static int RunSeed(int seed, int stageIndex, int run) => unchecked(seed * 1_000_003 + stageIndex * 1_009 + run);

    /// <summary>
    /// Plays stage <paramref name="stageIndex"/> of <paramref name="stages"/> <paramref name="runs"/> times with
    /// the player who arrives there having won every stage before it (or with <paramref name="player"/>), by the
    /// hand of <paramref name="model"/>.
    /// </summary>
    /// <para><paramref name="addToScene"/> adds to each run's scene once it is loaded (a recorder of the runs).</para>
    public static StageValidation Validate(IReadOnlyList<StageData> stages, int stageIndex, int runs, int seed = DEFAULT_SEED, IntendedPlayer? player = null, Action<Runtime>? addToScene = null, PlayerModel model = PlayerModel.Expert)
    {
        ArgumentNullException.ThrowIfNull(stages);
        if (stageIndex < 0 || stageIndex >= stages.Count) throw new ArgumentOutOfRangeException(nameof(stageIndex));
        if (runs < 1) throw new ArgumentOutOfRangeException(nameof(runs));
        player ??= IntendedPlayer.At(stages, stageIndex, Balance.Build());
        var results = new List<StageRun>(runs);
        for (var run = 0; run < runs; run++) results.Add(Play(stages, stageIndex, player, RunSeed(seed, stageIndex, run), addToScene, model));
        return new StageValidation(stageIndex + 1, player, results);
    }

    /// <summary>One run of the stage, on a fresh runtime seeded with <paramref name="seed"/>.</summary>
    public static StageRun Play(IReadOnlyList<StageData> stages, int stageIndex, IntendedPlayer player, int seed, Action<Runtime>? addToScene = null, PlayerModel model = PlayerModel.Expert)
    {
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(player);
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-validate-" + Guid.NewGuid().ToString("N"));
        var previousFolder = Application.persistentDataPath;
        var previousConsole = Log.writeToConsole;
        var (previousWidth, previousHeight) = (Screen.width, Screen.height);
        var cleared = false;
        var ended = false;
        var continues = 0;
        string? error = null;
        void Watch(string line, Log.Kind kind)
        {
            if (kind == Log.Kind.Error)
            {
                error ??= line;
                return;
            }
            if (!line.StartsWith("[Autoplayer] Stage ", StringComparison.Ordinal)) return;
            if (line.Contains(": " + Autoplayer.CONTINUED + ",", StringComparison.Ordinal)) continues++;
            else if (line.Contains(": " + Autoplayer.CLEARED + ",", StringComparison.Ordinal)) (cleared, ended) = (true, true);
            else if (line.Contains(": " + Autoplayer.FAILED + ",", StringComparison.Ordinal)) ended = true;
        }

        Directory.CreateDirectory(folder);
        Application.persistentDataPath = folder;
        Log.writeToConsole = false;
        Log.LineWritten += Watch;
        Runtime? runtime = null;
        try
        {
            Screen.SetSize(540, 960);
            var input = new ScriptedInput();
            runtime = new Runtime(input, new NullAudioBackend(), seed);
            MainScene.Load(runtime, launch: false, stages: stages);
            addToScene?.Invoke(runtime);
            Frame(runtime);
            var controller = GameController.Instance ?? throw new InvalidOperationException("The main scene has no game controller.");
            var balance = controller.balanceData ?? throw new InvalidOperationException("The main scene has no tuning.");
            player.ApplyTo(controller.playerData, balance.defaultSnakeSpeed);
            controller.currentStage = stageIndex;
            Messenger.Broadcast(GameEvent.DO_START_GAME, stages[stageIndex]);
            var autoplayer = Autoplayer.Add(runtime, input);
            autoplayer.handError = HAND_ERROR;
            if (model == PlayerModel.Human) autoplayer.human = new HumanHand();

            var played = 0f;
            var stars = 0;
            while (!ended && played < TIME_LIMIT)
            {
                Frame(runtime);
                // The stars as play left them: a lost run clears its field afterwards, which is no progress.
                if (controller.state == GameController.State.Playing)
                {
                    played += FRAME_TIME;
                    stars = controller.progressStarCount;
                }
            }
            if (cleared) stars = controller.progressStarCount;
            autoplayer.enabled = false;
            if (cleared)
            {
                for (var t = 0f; t < PAYOUT_TIME; t += FRAME_TIME) Frame(runtime);
            }
            return new StageRun(cleared, played, stars, controller.coinEarnedThisStage, continues, error);
        }
        finally
        {
            // The run's objects are destroyed, so what they signed up for (the message bus, the canvases, the
            // delayed calls) lets them go: a scene left standing stays reachable from there, run after run.
            runtime?.ClearScene();
            Log.LineWritten -= Watch;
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
                // A folder left in the temp folder costs nothing; the run's figures stand.
            }
        }
    }

    /// <summary>A frame as the headless host runs it: the drawing too, for the end of a frame resumes the game's waits.</summary>
    private static void Frame(Runtime runtime)
    {
        runtime.Frame(FRAME_TIME);
        runtime.Draw();
    }
}
