/*
 * Checks that a file named after --stage becomes the one stage played, and that unusable files and
 * conflicting options are refused with an exact message. The good case goes through the whole
 * launch: the arguments are parsed into options, the start is loaded into the runtime, and the
 * world is stepped until the field stands. The refusal cases only ask for the error text and load
 * no scene.
 */
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Stage.Obstacles;

/// <summary>"--stage file.snake": a designer plays a stage file straight from the command line.</summary>
public class StageFileLaunchTests
{
    [Fact]
    public void A_stage_file_is_played_at_once_as_the_only_stage_with_its_obstacles_built()
    {
        using var world = new TestWorld();
        // The space in the name checks that the path stays one argument.
        var path = Path.Combine(world.dataFolder, "try out.snake");
        var stage = new StageData { themeType = Coilbreak.Game.Stage.ThemeType.Green, star1reward = 7 };
        stage.AddItem(3, 2, "Block").intValue = 4;
        stage.AddItem(2, 2, "ObstacleBar");
        var stone = stage.AddItem(5, 4, "SlideStone");
        stone.intValue = 1;
        stone.floatValue = 2f;
        File.WriteAllBytes(path, StageFile.WriteUtf8(stage));

        var start = CommandLineStart.Of("--stage", path);
        var play = Assert.IsType<PlayOptions>(start.options);
        // The file counts as stage 1 of a source that is not a folder.
        Assert.Equal((1, new StageSource(path, folder: false)), (play.stage, play.stages));
        start.Load(world.runtime);
        world.StepSeconds(1.2f);

        var controller = GameController.Instance!;
        Assert.Equal(GameController.State.Counting, controller.state);
        Assert.Equal(1, StageDataManager.Instance!.Count);
        // The controller must hold the very record in the manager's list, and the reward of 7
        // shows that it came from the file.
        Assert.Same(StageDataManager.Instance[0], controller.stageData);
        Assert.Equal(7, controller.stageData!.star1reward);
        var field = controller.stageObjectHolder!;
        Assert.IsType<ObstacleBar>(field.GetStageObjectAt(2, 2));
        Assert.Equal(SlideStone.Direction.Right, Assert.IsType<SlideStone>(field.GetStageObjectAt(5, 4)).direction);
        // Three items were placed, but only the Block counts toward the total; the bar and the
        // stone do not.
        Assert.Equal(1, field.totalBlockCount);
    }

    /// <summary>
    /// With null content no file is written, so that row covers a missing file.
    /// </summary>
    [Theory]
    [InlineData("{ not a stage", "--stage {0}: ")]
    [InlineData(null, "--stage {0}: ")]
    public void A_stage_file_that_cannot_be_read_is_refused_with_the_reason(string? content, string start)
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.dataFolder, "broken.snake");
        if (content != null) File.WriteAllText(path, content);

        var error = CommandLineStart.Refusal("--stage", path)!;
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, start, path), error);
        // The unformatted start still holds the three characters of "{0}", so this asks for a
        // reason of at least four characters after the prefix.
        Assert.True(error.Length > start.Length + path.Length, error);
    }

    [Fact]
    public void A_stage_file_chooses_the_scene_and_the_stages_so_it_goes_with_neither_another_scene_nor_a_folder()
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.dataFolder, "one.snake");
        // The file itself is a valid stage, so the refusals can only come from the combination of
        // options.
        File.WriteAllBytes(path, StageFile.WriteUtf8(new StageData()));
        var scene = CommandLineStart.Refusal("--stage", path, "--showcase");
        Assert.Equal("--showcase, --sandbox, --stage and --bench each choose the scene; use one of them.", scene);
        var both = CommandLineStart.Refusal("--stages", world.dataFolder, "--stage", path);
        Assert.Equal("--stage " + path + " plays that one file; it cannot be combined with --stages.", both);
    }
}
