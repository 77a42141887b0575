using Coilbreak.Engine;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Development;

/// <summary>The scenes a benchmark can measure, by name.</summary>
public static class BenchScenarios
{
    public const int fieldColumns = 7;
    public const int fieldRows = 90;

    /// <summary>The scenario that plays the game by itself for hours; it needs the scripted input the runtime reads.</summary>
    public const string soak = "soak";

    public const int skillsStageRows = 40;

    /// <summary>Seven columns of blocks of 20 to 60, <see cref="skillsStageRows"/> rows deep, falling a row every 10 s.</summary>
    public static StageData SkillsStage()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 10f };
        for (var y = 0; y < skillsStageRows; y++)
        {
            for (var x = 0; x < fieldColumns; x++) stage.AddItem(x, y, "Block").intValue = 20 + (x * 7 + y * 13) % 41;
        }
        return stage;
    }

    /// <summary>The scenario of the heaviest play: the full field, ten snakes of fifty balls, bullets flying.</summary>
    public const string stress = "stress";

    /// <summary>
    /// The full field, <see cref="fieldColumns"/> by <see cref="fieldRows"/>, of blocks of 300 to 999 (ten snakes
    /// wear through a few rows within a measure, not the field), falling a row every 5 s so the field slides
    /// within any measure of a few seconds.
    /// </summary>
    public static StageData StressStage(int rows = fieldRows)
    {
        var stage = new StageData { blockFallSpeedInSeconds = 5f };
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < fieldColumns; x++) stage.AddItem(x, y, "Block").intValue = 300 + (x * 97 + y * 131) % 700;
        }
        return stage;
    }

    /// <summary>Frames of the soak unless told otherwise: two hours of play at 60 frames a second.</summary>
    public const int soakFrames = 2 * 60 * 60 * 60;

    /// <summary>The scenario that measures the stress play over a range of crowds and field lengths, one run each.</summary>
    public const string scale = "scale";

    public static readonly string[] names = ["idle", "field", "run", "skills", stress, soak, scale];

    /// <summary>
    /// The stress play with another crowd or field: <paramref name="snakes"/> snakes of <paramref name="balls"/>
    /// balls on a field of <paramref name="rows"/> rows, built as <see cref="stress"/> builds its own.
    /// </summary>
    public static StressPlay SetupStress(Runtime runtime, int snakes, int balls, int rows)
    {
        MainScene.Load(runtime, stages: [StressStage(rows)]);
        StageLauncher.Add(runtime, 0);
        var play = StressPlay.Add(runtime);
        play.snakeCount = snakes;
        play.ballsPerSnake = balls;
        return play;
    }

    /// <summary>
    /// Builds the named scenario in the runtime; false for an unknown name. The soak plays through
    /// <paramref name="input"/>, which must be the input the runtime reads.
    /// </summary>
    public static bool Setup(string name, Runtime runtime, ScriptedInput? input = null)
    {
        switch (name)
        {
            case "idle":
                // The main scene at rest: every object of the game built, no run going, nobody touching it.
                MainScene.Load(runtime, launch: false);
                return true;
            case "field":
                // The game with a full field of numbered blocks, most of it above the screen, and every kind of
                // obstacle and item at work on the play field, while the theme changes every half second: what
                // the field costs to update, collect and draw.
                MainScene.Load(runtime, launch: false);
                runtime.scene.BeginBuild();
                try
                {
                    runtime.scene.Find("Title")?.SetActive(false);
                    DemoField.Build("Field", fieldRows, bottom: -5.5f, maxLife: 99);
                    new GameObject("ThemeCycler").AddComponent<ShowcaseDriver>(d => (d.hitInterval, d.themeInterval) = (float.MaxValue, 0.5f));
                }
                finally
                {
                    runtime.scene.EndBuild();
                }
                ObstacleBenchField.Add();
                return true;
            case "run":
                // A real launch into the first stage, left to play itself: the play screen up, the count-in,
                // then the snake bouncing between the untouched bar and the blocks. Give it a warm-up of
                // 300 frames or more to measure the play rather than the count.
                MainScene.Load(runtime);
                StageLauncher.Add(runtime, 0);
                return true;
            case soak:
                // A new player's game played by the autoplayer through every real screen, run after run: what
                // hours of play leave behind (memory that is never given back, lists that grow, errors) and
                // whether frames grow slower as it goes.
                MainScene.Load(runtime);
                Autoplayer.Add(runtime, input ?? throw new InvalidOperationException("The soak plays through the scripted input the runtime reads; pass it."));
                return true;
            case "skills":
                // A launch like "run", into a stage of its own, with every skill unlocked, a minute long and
                // used by the automatic switch as the count-in ends: from then on the bar is wide and fires
                // pairs of bullets, the snakes are in fever, two clones fly and the buttons count down, while
                // the bar keeps under the snakes. The stage is deep enough that the fever snakes do not clear
                // it within a measure. The player's record keeps its own skills. Warm up as for "run".
                MainScene.Load(runtime, stages: [SkillsStage()]);
                StageLauncher.Add(runtime, 0);
                AllSkillsOn.Add(runtime);
                return true;
            case stress:
                // A launch like "run" into the full field; as the count-in ends the snake grows to fifty balls,
                // nine copies of it join it and the bar fires, and the bar then keeps under the snakes. A
                // measure starts once StressPlay is ready.
                SetupStress(runtime, snakes: 10, balls: 50, rows: fieldRows);
                return true;
            default:
                return false;
        }
    }
}
