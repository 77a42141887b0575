using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Desktop.Hosting;

/// <summary>Reads the command line and starts the window, the headless loop or the benchmark.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("coilbreak: " + error);
            Console.Error.Write(Options.usage);
            return 2;
        }
        if (options.help)
        {
            Console.Out.Write(Options.usage);
            return 0;
        }
        Application.commandLineArgs = args;
#if DEBUG
        Application.isDebugBuild = true;
#endif
        Log.OpenFile(Path.Combine(Application.persistentDataPath, "coilbreak.log"));
        try
        {
            if (options.headless) return HeadlessHost.Run(options);
            using var game = new CoilbreakGame(options);
            game.Run();
            return game.exitCode;
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine("coilbreak: " + e.Message);
            return 3;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
