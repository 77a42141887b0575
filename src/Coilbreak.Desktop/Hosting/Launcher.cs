using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Core;
using Coilbreak.Game.Development;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;

namespace Coilbreak.Desktop.Hosting;

/// <summary>Reads the command line and starts the window, the headless loop or the benchmark.</summary>
public static class Launcher
{
    /// <summary>The log's name in the data folder.</summary>
    public const string logFileName = "coilbreak.log";

    public static int Run(string[] args)
    {
        var command = CommandLine.Parse(args, out var error);
        switch (command)
        {
            case null:
                return Refuse(error);
            case HelpOptions:
                Console.Out.Write(CommandLine.usage);
                return 0;
            case VersionOptions:
                Console.Out.WriteLine("coilbreak " + Application.version);
                return 0;
            case IconOptions icon:
                return WriteIcon(icon.file);
        }
        // The command line is right; the stage files it names are read now, and one that cannot be read is refused as
        // a mistake on the command line.
        if (!command.TryReadStages(out var stages, out error)) return Refuse(error);
        Application.commandLineArgs = args;
        // Validation is headless by nature and plays in throwaway data folders of its own: it opens no window and
        // writes nothing into the player's folder, not even the log.
        if (command is ValidateOptions validate) return ValidateCommand.Run(validate, stages);
        if (command is StatsOptions stats) return StatsCommand.Run(stats, stages);
        if (command is GenerateOptions generate) return GenerateCommand.Run(generate);
        if (command is ReplayOptions { launch.headless: true } headlessReplay) return ReplayCommand.Run(headlessReplay.file);
        var options = (SceneOptions)command;
        var start = new SceneStart(options, stages);
        if (options is ReplayOptions replay)
        {
            try
            {
                start = new SceneStart(options, replay: Coilbreak.Game.Replays.ReplayStore.Read(replay.file));
            }
            catch (Coilbreak.Game.Replays.ReplayFormatException e)
            {
                Console.Error.WriteLine("coilbreak: --replay " + replay.file + ": " + e.Message);
                return ReplayCommand.refused;
            }
        }
#if DEBUG
        Application.isDebugBuild = true;
#endif
        // A run stopped from outside saves and quits as the game's own quit does; a benchmark has
        // nothing to keep and stops at once, as any program does.
        using var signals = start.bench == null ? QuitSignals.Listen() : null;
        // The soak plays a new player's game for hours, and the start-up bench a new player's first run: each in a
        // folder of its own, never on the player's record.
        var soakFolder = start.bench == BenchScenarios.soak || start.bench == StartupBench.name
            ? Path.Combine(Path.GetTempPath(), "coilbreak-" + start.bench + "-" + Guid.NewGuid().ToString("N"))
            : null;
        if (soakFolder != null) Application.persistentDataPath = soakFolder;
        // One game per data folder, claimed before the log or the record is opened there.
        string? claimFolder = null;
        if (soakFolder == null && DataFolderClaim.Claim(options, out claimFolder) is { } refused) return refused;
        Log.OpenFile(Path.Combine(Application.persistentDataPath, logFileName));
        // The synthesised sounds and the painted pictures are kept in the user's cache, so a second launch reads rather
        // than makes them. Both are made by the game's code on the engine's, so a change to either is a new build.
        var build = typeof(SoundLibrary).Assembly.ManifestModule.ModuleVersionId + "+" + typeof(SampleCache).Assembly.ManifestModule.ModuleVersionId;
        SoundLibrary.cache = new SampleCache(SampleCache.DefaultFolder(), build);
        GameArt.cache = SoundLibrary.cache;
        // The record is written on a worker, so no frame waits for the disk; a quit waits for the write.
        Preferences.saveInBackground = true;
        CrashReport.Begin(args);
        // A player's window (not the editor's, not a benchmark's) notes that it is starting, so that a start that
        // dies is followed by one in a window.
        var marker = options.launch.headless || options is EditorOptions or BenchOptions ? null : StartMarker.Write(Application.persistentDataPath);
        WindowMode.launchWindowed = options.launch.windowed;
        WindowMode.launchRecovered = marker?.previousDied == true;
        try
        {
            // The scale's points are each a runtime of their own, measured headless whatever the command line says.
            if (options.launch.headless || start.bench == BenchScenarios.scale) return HeadlessHost.Run(start, signals);
            using var game = new CoilbreakGame(start, signals, marker);
            // The window exists now: SDL has chosen its video driver, and one that draws into memory
            // means there is no screen to play on.
            var driver = VideoDriver.Current();
            if (VideoDriver.IsDisplayless(driver))
            {
                marker?.Clear();
                Console.Error.WriteLine("coilbreak: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY gives one; SDL fell back to its \"" + driver + "\" driver); use --headless to run without a window.");
                return 4;
            }
            game.Run();
            // A run that ends by itself got going, however short it was.
            marker?.Clear();
            return game.exitCode;
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine("coilbreak: " + e.Message);
            return 3;
        }
        catch (Exception e)
        {
            return CrashReport.FromGameLoop(e);
        }
        finally
        {
            WindowMode.launchWindowed = false;
            WindowMode.launchRecovered = false;
            // Whatever is still being written is on disk before the program ends.
            QuitDeadline.Step("waiting for the record's saves in the background (" + Application.persistentDataPath + ")");
            if (Preferences.isOpen) Preferences.store.WaitForBackgroundSaves();
            start.WaitForWrites();
            Preferences.saveInBackground = false;
            QuitDeadline.Step("closing the log file");
            Log.CloseFile();
            DataFolderClaim.Release();
            QuitDeadline.Step("the program's exit");
            if (soakFolder != null) RemoveFolder(soakFolder);
            if (claimFolder != null) RemoveFolder(claimFolder);
        }
    }

    /// <summary>A mistake on the command line: said with the usage after it.</summary>
    private static int Refuse(string error)
    {
        Console.Error.WriteLine("coilbreak: " + error);
        Console.Error.Write(CommandLine.usage);
        return 2;
    }

    /// <summary>Writes the program's icon as a PNG file, for the installer and the desktop's menus.</summary>
    private static int WriteIcon(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, GameIcon.Png(GameIcon.size));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("coilbreak: cannot write the icon " + path + ": " + e.Message);
            return 1;
        }
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("coilbreak: cannot remove the temporary folder " + folder + ": " + e.Message);
        }
    }
}
