namespace Coilbreak.Game.Replays;

/// <summary>
/// One recorded run, everything needed to play it again exactly: the build that recorded it, the stage (its file
/// text, and the hash of that text to tell it by), the player's tools, the randomness as the run started, the
/// screen, the frames as the game consumed them, a hash of the game's state after every second of it, and what
/// the run came to.
/// </summary>
public sealed class Replay
{
    public string build = "";

    /// <summary>The stage's index in the set it was played from (from 0): its stars and the screens' stage number.</summary>
    public int stageIndex;

    /// <summary>The stage file's bytes, as the stage file format writes the stage.</summary>
    public byte[] stageFile = [];

    /// <summary>SHA-256 of <see cref="stageFile"/>.</summary>
    public byte[] stageHash = [];

    public ReplayTools tools = new();

    /// <summary>The game's random generator's state as the run started, and the seed its runtime began with.</summary>
    public ulong randomState;
    public int runtimeSeed;

    /// <summary>The run was started between two frames (a tool's start), not inside one (the game's own, a delayed call).</summary>
    public bool startsBetweenFrames;

    /// <summary>A tool that drew from the randomness joined the scene right after the start, not before it.</summary>
    public bool toolJoinsAfterStart;

    public int screenWidth;
    public int screenHeight;

    public int frameCount;
    public byte[] frames = [];

    /// <summary>The state's hash at the start of the first frame after each whole second of the run's time.</summary>
    public readonly List<ulong> checkpoints = new();

    /// <summary>The state's hash after the last frame.</summary>
    public ulong finalHash;

    public ReplaySummary summary;
}
