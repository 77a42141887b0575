using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Diagnostics;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Content;
using Coilbreak.Game.Development;
using Coilbreak.Game.Framework.Managers.Sound;

namespace Coilbreak.Desktop.Hosting;

/// <summary>Runs the game with no window and no audio, at a fixed frame time, as fast as it goes.</summary>
public static class HeadlessHost
{
    public const float frameTime = 1f / 60f;

    /// <summary>Runs the start's scene; a signal caught by <paramref name="signals"/> quits it as the game's own quit does.</summary>
    public static int Run(SceneStart start, QuitSignals? signals = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        using var startup = start.bench == StartupBench.name ? new StartupBench() : null;
        // Nothing is heard headless, so no sound is made; the scene gets silent clips of the same names.
        var soundStartup = SoundLoader.startup;
        SoundLoader.startup = SoundStartup.Silent;
        try
        {
            return Run(start, signals, startup);
        }
        finally
        {
            SoundLoader.startup = soundStartup;
        }
    }

    private static int Run(SceneStart start, QuitSignals? signals, StartupBench? startup)
    {
        // The widgets lay out against the same pictures as in the window, so runs measure alike.
        ScreenArt.Install();
        var input = new ScriptedInput();
        var runtime = new Runtime(input, new NullAudioBackend());
        if (startup != null) return Startup(runtime, input, start, startup);
        if (start.options is BenchOptions bench) return Bench(runtime, input, bench);
        start.Load(runtime, input);
        var frames = 0;
        var last = start.options.launch.frames;
        while (!Application.quitRequested && (last == null || frames < last))
        {
            runtime.Frame(frameTime);
            runtime.Draw();
            frames++;
            signals?.Poll();
        }
        QuitDeadline.Step("the quit's save of the record in " + Application.persistentDataPath);
        runtime.NotifyQuit();
        return 0;
    }

    private static int Startup(Runtime runtime, ScriptedInput input, SceneStart start, StartupBench startup)
    {
        start.Load(runtime, startupInput: input);
        while (!startup.done)
        {
            startup.BeginFrame();
            runtime.Frame(frameTime);
            runtime.Draw();
            startup.FrameDrawn(runtime);
        }
        Console.Out.WriteLine(startup.Report(window: false));
        return startup.complete ? 0 : 1;
    }

    private static int Bench(Runtime runtime, ScriptedInput input, BenchOptions options)
    {
        // These two build their own runtimes: a warm pass of the code, then what they measure.
        if (options.scenario == BenchScenarios.scale) return ScaleBench.Run(options);
        if (options.scenario == BenchScenarios.stress) return StressBench.Run(options);
        // The command line has refused any name that is not a scenario.
        BenchScenarios.Setup(options.scenario, runtime, input);
        if (options.scenario == BenchScenarios.soak) return SoakBench.Run(runtime, options);
        var frames = options.launch.frames ?? 600;
        for (var i = 0; i < options.warmup; i++)
        {
            runtime.Frame(frameTime);
            runtime.Draw();
        }
        var measurer = new FrameMeasurer(frames);
        // What the physics library allocates inside its steps is told apart from what our code does.
        var libraryStart = runtime.physics.engineAllocatedBytes;
        for (var i = 0; i < frames; i++)
        {
            measurer.BeginFrame();
            runtime.Frame(frameTime);
            runtime.Draw();
            measurer.EndFrame();
        }
        var library = (runtime.physics.engineAllocatedBytes - libraryStart) / (double)Math.Max(1, measurer.frames);
        Console.Out.WriteLine(BenchReport.Format(options.scenario, measurer, extra:
        [
            ("bytes_per_frame_ours", measurer.bytesPerFrame - library),
            ("bytes_per_frame_library", library),
        ]));
        return 0;
    }
}
