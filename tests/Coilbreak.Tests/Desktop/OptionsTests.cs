/*
 * Checks how Options.Parse turns an argument array into an options object, or into null with a
 * message, and what LoadScene then puts into a TestWorld. Nearly all refusals are compared with
 * the whole message, so its wording is part of what these tests hold fixed. The tests that need
 * real folders make a uniquely named one under the temporary path and delete it in a finally
 * block, so a failed assertion leaves nothing behind.
 */
using Coilbreak.Desktop.Hosting;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Desktop;

public class OptionsTests
{
    [Fact]
    public void The_documented_options_parse()
    {
        // The error is discarded here, so a wrongly refused line shows up as a null reference on
        // the next use of the result, not as a message.
        var options = Options.Parse(["--frames", "90", "--screenshot", "out.png"], out _)!;
        Assert.Equal((90, "out.png", false), (options.frames, options.screenshot, options.headless));
        Assert.True(options.automated);
        Assert.Equal((540, 1200), Options.Parse(["--size", "540x1200"], out _)!.size);
        var bench = Options.Parse(["--bench", "idle", "--headless", "--warmup", "5"], out _)!;
        Assert.Equal(("idle", true, 5), (bench.bench, bench.headless, bench.warmup));
        // With no arguments automated is false, whereas the --frames and --screenshot line above
        // made it true.
        Assert.False(Options.Parse([], out _)!.automated);
        Assert.Equal(5, Options.Parse(["--stage", "5"], out _)!.stage);
        // Null, not 0 or 1, marks that no stage was asked for.
        Assert.Null(Options.Parse([], out _)!.stage);
        var autoplay = Options.Parse(["--headless", "--autoplay", "--stage", "1", "--frames", "6000"], out _)!;
        Assert.Equal((true, true, 1, 6000), (autoplay.autoplay, autoplay.headless, autoplay.stage, autoplay.frames));
        Assert.True(Options.Parse(["--autoplay"], out _)!.autoplay);
        Assert.False(Options.Parse([], out _)!.autoplay);
    }

    [Fact]
    public void Autoplay_puts_an_autoplayer_on_the_input_the_runtime_reads_into_the_game_scene()
    {
        using var world = new TestWorld();
        var options = Options.Parse(["--autoplay", "--stage", "2"], out _)!;

        // With --autoplay, LoadScene needs the input to drive and throws without it. The refused
        // call comes first on the same world, so the Assert.Single below would also catch an
        // autoplayer it had left in the scene.
        Assert.Throws<InvalidOperationException>(() => options.LoadScene(world.runtime));
        options.LoadScene(world.runtime, world.input);

        var autoplayers = new List<Autoplayer>();
        world.runtime.scene.FindObjectsOfType(autoplayers);
        // Compared by reference: an autoplayer holding an equal but separate input would press
        // keys that the runtime never reads.
        Assert.Same(world.input, Assert.Single(autoplayers).input);
        // Stages count from 1 on the command line and from 0 in startStage, so --stage 2 becomes
        // 1.
        Assert.Equal(1, world.runtime.scene.FindObjectOfType<OnGameLaunched>()!.startStage);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not \"0\".")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1, not \"-3\".")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of at least 1, not \"ten\".")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames N (the frame to save).")]
    [InlineData(new[] { "--headless", "--frames", "2", "--screenshot", "a.png" }, "--screenshot needs a window; it cannot be combined with --headless.")]
    [InlineData(new[] { "--fly" }, "Unknown option: --fly")]
    [InlineData(new[] { "--replay" }, "--replay needs a value.")]
    [InlineData(new[] { "--replays", "dir" }, "--replays DIR goes with --validate.")]
    [InlineData(new[] { "--replay", "a.cbreplay", "--stage", "2" }, "--replay plays its own run; it cannot be combined with another command or scene.")]
    [InlineData(new[] { "--stage", "0" }, "--stage needs a whole number of at least 1, not \"0\".")]
    [InlineData(new[] { "--stage", "2", "--sandbox", "3" }, "--showcase, --sandbox, --stage and --bench each choose the scene; use one of them.")]
    [InlineData(new[] { "--autoplay", "--showcase" }, "--autoplay plays the game itself; it cannot be combined with --showcase, --sandbox or --bench.")]
    [InlineData(new[] { "--sandbox", "3", "--autoplay" }, "--autoplay plays the game itself; it cannot be combined with --showcase, --sandbox or --bench.")]
    [InlineData(new[] { "--autoplay", "--bench", "run", "--headless" }, "--autoplay plays the game itself; it cannot be combined with --showcase, --sandbox or --bench.")]
    [InlineData(new[] { "--size", "540" }, "--size needs WxH with each side from 200 to 4096 pixels, not \"540\".")]
    [InlineData(new[] { "--size", "540x100" }, "--size needs WxH with each side from 200 to 4096 pixels, not \"540x100\".")]
    [InlineData(new[] { "--size", "540x1200", "--headless" }, "--size sets the window; it cannot be combined with --headless.")]
    [InlineData(new[] { "--bench", "bogus", "--headless" }, "--bench: \"bogus\" is not a scenario; use one of idle, field, run, skills, stress, soak, scale, startup.")]
    [InlineData(new[] { "--bench", "Idle" }, "--bench: \"Idle\" is not a scenario; use one of idle, field, run, skills, stress, soak, scale, startup.")]
    [InlineData(new[] { "--bench", "soak" }, "--bench soak runs headless (hours of play drawn in a window would take far too long); add --headless.")]
    [InlineData(new[] { "--stages" }, "--stages needs a value.")]
    [InlineData(new[] { "--stages", "/nonexistent/coilbreak-stages" }, "--stages: There is no folder /nonexistent/coilbreak-stages.")]
    [InlineData(new[] { "--runs", "3" }, "--runs, --at and --jobs go with --validate.")]
    [InlineData(new[] { "--seed", "3" }, "--seed goes with --validate or --generate.")]
    [InlineData(new[] { "--validate", "all", "--autoplay" }, "--validate plays its stages by itself; it cannot be combined with --showcase, --sandbox, --bench, --stage, --autoplay or --frames.")]
    [InlineData(new[] { "--validate", "4", "--at", "3" }, "--at chooses the player of a stage file; use it with --validate file.snake.")]
    [InlineData(new[] { "--validate", "all", "--player", "robot" }, "--player needs human or expert, not \"robot\".")]
    [InlineData(new[] { "--validate", "all", "--player", "1" }, "--player needs human or expert, not \"1\".")]
    [InlineData(new[] { "--player", "human" }, "--player goes with --validate.")]
    [InlineData(new[] { "--stats", "--validate", "all" }, "--stats reads the stage files by itself; it cannot be combined with --validate or --generate.")]
    [InlineData(new[] { "--generate", "out", "--seed", "1500" }, "--seed 1500 is a held-out seed (1000 to 1999), kept for checking the stages the generator makes; give it another.")]
    [InlineData(new[] { "--validate", "all", "--shard", "2/2" }, "--shard needs I/J with 0 <= I < J, not \"2/2\".")]
    public void Mistakes_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_folder_given_as_a_stage_file_is_refused_as_a_folder_by_its_path()
    {
        // The .snake ending makes the folder's name look like a stage file, so only a look at the
        // disk can tell them apart.
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N") + ".snake");
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Null(Options.Parse(["--stage", folder], out var error));
            // The path appears twice: once after the option as the value given, once inside the
            // reason.
            Assert.Equal("--stage " + folder + ": " + folder + " is a folder, not a stage file.", error);
        }
        finally
        {
            // A plain delete is enough because nothing is written into the folder.
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void A_stage_past_the_last_built_in_one_is_refused_with_the_count()
    {
        // Read from the built-in list so that adding a stage does not break the test; count + 1 is
        // the smallest number out of range.
        var count = BuiltInStages.names.Count;
        Assert.Null(Options.Parse(["--stage", (count + 1).ToString()], out var error));
        Assert.Equal("--stage " + (count + 1) + ": there are only " + count + " stages (1 to " + count + ").", error);
    }

    [Fact]
    public void A_folder_of_stage_files_stands_in_for_the_stages_and_bounds_the_stage_number()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-stages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // This has to run before any file is written, while the folder is still empty.
            Assert.Null(Options.Parse(["--stages", folder], out var empty));
            Assert.Equal("--stages: The folder " + folder + " holds no .snake files.", empty);

            // Played in file-name order: b after a, whatever order they were written in.
            var second = new StageData { star1reward = 2 };
            // The rewards 1 and 2 only serve as marks to recognise each stage by after loading.
            // Writing b before a keeps creation order from passing for name order.
            var first = new StageData { star1reward = 1 };
            File.WriteAllText(Path.Combine(folder, "b.snake"), StageFile.Write(second));
            File.WriteAllText(Path.Combine(folder, "a.snake"), StageFile.Write(first));
            var options = Options.Parse(["--stages", folder, "--stage", "2"], out _)!;
            Assert.Equal([1, 2], options.stages!.Select(s => s.star1reward));
            // The limit is now the folder's two files, not the built-in count, so 3 is the first
            // number refused.
            Assert.Null(Options.Parse(["--stages", folder, "--stage", "3"], out var beyond));
            Assert.Equal("--stage 3: there are only 2 stages (1 to 2).", beyond);

            using var world = new TestWorld();
            // No input is passed, which is allowed here because --autoplay was not given.
            options.LoadScene(world.runtime);
            Assert.Equal(2, StageDataManager.Instance!.Count);
            // The manager's index starts at 0, so [1] is the second stage, from b.snake.
            Assert.Equal(2, StageDataManager.Instance[1].star1reward);

            // Added last because one unreadable file makes Parse refuse the whole folder, even
            // with a.snake and b.snake still good.
            File.WriteAllText(Path.Combine(folder, "c.snake"), "{ not a stage");
            Assert.Null(Options.Parse(["--stages", folder], out var broken));
            // Only the start is compared: the option and the file at fault are fixed, while the
            // detail after them is left open.
            Assert.StartsWith("--stages: c.snake: ", broken);
        }
        finally
        {
            // Recursive, since the folder holds stage files by now and a plain delete would throw.
            Directory.Delete(folder, recursive: true);
        }
    }
}
