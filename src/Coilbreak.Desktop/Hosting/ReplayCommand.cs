using Coilbreak.Game.Replays;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--replay FILE --headless</c>: plays a replay back as fast as it goes, in a data folder of its own, and prints
/// one line on how it went: matched (exit 0), diverged at a time (exit 1), or the file refused (exit 2).
/// </summary>
public static class ReplayCommand
{
    public const int diverged = 1;
    public const int refused = 2;

    public static int Run(string path)
    {
        Replay replay;
        try
        {
            replay = ReplayStore.Read(path);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine("coilbreak: --replay " + path + ": " + e.Message);
            return refused;
        }
        ReplayPlayer player;
        try
        {
            player = ReplayPlayback.Play(replay);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine("coilbreak: --replay " + path + ": " + e.Message);
            return refused;
        }
        Console.Out.WriteLine(player.Verdict());
        return player.matched ? 0 : diverged;
    }
}
