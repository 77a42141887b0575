using System.Security.Cryptography;
using Coilbreak.Game.Data;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Replays;

/// <summary>
/// The replay file. Replays are shared and kept, so a file is outside input: the reader takes nothing on trust.
/// <code>
/// "CBREPLAY"  8 bytes
/// version     1 byte (this build reads 1)
/// body length varint, at most maxBodyBytes (checked against the file before anything is read)
/// body        build text, stage index, stage file (length, bytes), stage hash (32 bytes), tools, random state
///             (8 bytes), runtime seed, how the run started (1 byte), screen width and height, frame count, frames (length, bytes),
///             checkpoints (count, 8 bytes each), final hash (8 bytes), result, score, stars, coins, milliseconds
/// check       8 bytes: the first 8 bytes of SHA-256 over everything before it
/// </code>
/// Numbers are the varints of <see cref="ByteWriter"/>. Every length and count is bounded before it sizes
/// anything; the stage file is read by the stage reader and must match its hash; the frames are decoded in full
/// before a file is accepted, so a file that loads plays to its end without a surprise. A file of another
/// version, one cut short, one with a byte changed (the check), or one that breaks a bound is refused with a
/// <see cref="ReplayFormatException"/> saying so.
/// </summary>
public static class ReplayFormat
{
    public const string extension = ".cbreplay";
    public const int version = 1;
    public const int maxFileBytes = 8 * 1024 * 1024;
    public const int maxBodyBytes = maxFileBytes - 64;
    public const int maxStageFileBytes = 1024 * 1024;
    public const int maxFrameBytes = 6 * 1024 * 1024;

    /// <summary>Half an hour at 240 frames a second: no run is meant to be longer.</summary>
    public const int maxFrames = 1800 * 240;
    public const int maxCheckpoints = 1800 + 2;
    public const int maxBuildBytes = 128;
    public const int maxScore = 1_000_000_000;

    private static readonly byte[] _magic = "CBREPLAY"u8.ToArray();
    private const int CheckBytes = 8;

    public static byte[] Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var body = new ByteWriter(replay.frames.Length + replay.stageFile.Length + 512);
        body.Text(replay.build);
        body.VarUInt((ulong)replay.stageIndex);
        body.Block(replay.stageFile);
        body.Bytes(replay.stageHash);
        WriteTools(body, replay.tools);
        body.UInt64(replay.randomState);
        body.VarInt(replay.runtimeSeed);
        body.Byte((replay.startsBetweenFrames ? 1 : 0) | (replay.toolJoinsAfterStart ? 2 : 0));
        body.VarUInt((ulong)replay.screenWidth);
        body.VarUInt((ulong)replay.screenHeight);
        body.VarUInt((ulong)replay.frameCount);
        body.Block(replay.frames);
        body.VarUInt((ulong)replay.checkpoints.Count);
        foreach (var hash in replay.checkpoints) body.UInt64(hash);
        body.UInt64(replay.finalHash);
        var s = replay.summary;
        body.Byte((int)s.result);
        body.VarUInt((ulong)Math.Max(s.score, 0));
        body.Byte(s.stars);
        body.VarUInt((ulong)Math.Max(s.coins, 0));
        body.VarUInt((ulong)Math.Max(0, (long)MathF.Round(s.seconds * 1000f)));

        var file = new ByteWriter(body.length + 32);
        file.Bytes(_magic);
        file.Byte(version);
        file.VarUInt((ulong)body.length);
        file.Bytes(body.written);
        file.Bytes(SHA256.HashData(file.written).AsSpan(0, CheckBytes));
        return file.ToArray();
    }

    /// <summary>Reads a replay; a file that is not a whole, valid replay of this version is refused with a message.</summary>
    public static Replay Read(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length > maxFileBytes) throw new ReplayFormatException("The file is too large to be a replay (" + file.Length + " bytes; at most " + maxFileBytes + ").");
        if (file.Length < _magic.Length + 1 || !file.AsSpan(0, _magic.Length).SequenceEqual(_magic)) throw new ReplayFormatException("The file is not a replay.");
        var head = new ByteReader(file, _magic.Length, file.Length);
        var fileVersion = head.Byte("version");
        if (fileVersion != version) throw new ReplayFormatException("The replay is of format version " + fileVersion + "; this build reads version " + version + ".");
        var bodyLength = head.Count("body length", 0, maxBodyBytes);
        var bodyStart = head.position;
        if ((long)bodyStart + bodyLength + CheckBytes > file.Length) throw new ReplayFormatException("The replay is cut short.");
        if ((long)bodyStart + bodyLength + CheckBytes < file.Length) throw new ReplayFormatException("The replay has bytes after its end.");
        var check = SHA256.HashData(file.AsSpan(0, bodyStart + bodyLength));
        if (!check.AsSpan(0, CheckBytes).SequenceEqual(file.AsSpan(bodyStart + bodyLength, CheckBytes))) throw new ReplayFormatException("The replay is damaged (its check does not match).");
        return ReadBody(new ByteReader(file, bodyStart, bodyStart + bodyLength));
    }

    private static Replay ReadBody(ByteReader r)
    {
        var replay = new Replay
        {
            build = r.Text("build", maxBuildBytes),
            stageIndex = r.Count("stage index", 0, PlayerData.stageCount - 1),
            stageFile = r.Block("stage file", maxStageFileBytes).ToArray(),
            stageHash = r.Bytes("stage hash", 32).ToArray(),
        };
        if (!SHA256.HashData(replay.stageFile).AsSpan().SequenceEqual(replay.stageHash)) throw new ReplayFormatException("The replay's stage does not match its hash.");
        replay.tools = ReadTools(r);
        replay.randomState = r.UInt64("random state");
        replay.runtimeSeed = (int)r.Signed("seed", int.MinValue, int.MaxValue);
        var start = r.Byte("start");
        if (start > 3) throw new ReplayFormatException("The replay's start is out of range.");
        replay.startsBetweenFrames = (start & 1) != 0;
        replay.toolJoinsAfterStart = (start & 2) != 0;
        replay.screenWidth = r.Count("screen width", 1, FrameStream.maxScreenSide);
        replay.screenHeight = r.Count("screen height", 1, FrameStream.maxScreenSide);
        replay.frameCount = r.Count("frame count", 1, maxFrames);
        replay.frames = r.Block("frames", maxFrameBytes).ToArray();
        var checkpoints = r.Count("checkpoint count", 0, maxCheckpoints);
        for (var i = 0; i < checkpoints; i++) replay.checkpoints.Add(r.UInt64("checkpoints"));
        replay.finalHash = r.UInt64("final hash");
        var result = r.Byte("result");
        if (result > (int)RunResult.Abandoned) throw new ReplayFormatException("The replay's result is out of range.");
        var score = r.Count("score", 0, maxScore);
        var stars = r.Byte("stars");
        if (stars > 3) throw new ReplayFormatException("The replay's stars are out of range.");
        var coins = r.Count("coins", 0, maxScore);
        var milliseconds = r.Count("length", 0, maxFrames / 240 * 1000 + 1000);
        replay.summary = new ReplaySummary((RunResult)result, score, stars, coins, milliseconds / 1000f);
        if (!r.atEnd) throw new ReplayFormatException("The replay's body has bytes after its end.");
        // Played in full before it is accepted: a file that loads never stops in the middle of a run.
        FrameStreamReader.Check(replay.frames, replay.frameCount, replay.screenWidth, replay.screenHeight);
        if (checkpoints > replay.frameCount) throw new ReplayFormatException("The replay has more checkpoints than frames.");
        return replay;
    }

    private static void WriteTools(ByteWriter w, ReplayTools t)
    {
        w.VarUInt((ulong)Math.Max(t.snakeCount, 0));
        w.VarUInt((ulong)Math.Max(t.snakeLevel, 0));
        w.Single(t.snakeSpeed);
        w.Single(t.barSize);
        w.VarUInt((ulong)Math.Max(t.barLevel, 0));
        w.VarUInt((ulong)Math.Max(t.coin, 0));
        w.Byte(t.autoSkill ? 1 : 0);
        w.VarUInt((ulong)Math.Max(t.skin, 0));
        w.Byte(Math.Clamp(t.stageStars, 0, 3));
        w.VarUInt((ulong)Math.Max(t.bestScore, 0));
        w.Byte(t.autoSwitch ? 1 : 0);
        w.VarUInt((ulong)t.skills.Count);
        foreach (var s in t.skills)
        {
            w.Byte((int)s.type);
            w.Byte(s.locked ? 1 : 0);
            w.VarUInt((ulong)Math.Max(s.level, 0));
            w.VarUInt((ulong)Math.Max(s.duration, 0));
            w.Byte((int)s.button);
            w.Single(s.elapsed);
            w.Byte(s.buttonLocked ? 1 : 0);
        }
    }

    private static ReplayTools ReadTools(ByteReader r)
    {
        var t = new ReplayTools
        {
            snakeCount = r.Count("snake length", 0, 10_000),
            snakeLevel = r.Count("snake level", 0, 10_000),
            snakeSpeed = r.Single("snake speed", 0f, 1000f),
            barSize = r.Single("bar size", 0f, 100f),
            barLevel = r.Count("bar level", 0, 10_000),
            coin = r.Count("coins", 0, maxScore),
            autoSkill = Flag(r, "automatic skills"),
            skin = r.Count("skin", 0, 10_000),
            stageStars = r.Count("stage stars", 0, 3),
            bestScore = r.Count("best score", 0, maxScore),
        };
        t.autoSwitch = Flag(r, "automatic skill switch");
        var skills = r.Count("skill count", 0, ReplayTools.maxSkills);
        for (var i = 0; i < skills; i++)
        {
            var type = r.Byte("skill");
            if (!Enum.IsDefined((SkillType)type)) throw new ReplayFormatException("The replay names a skill this build does not have.");
            var locked = Flag(r, "skill lock");
            var level = r.Count("skill level", 0, 10_000);
            var duration = r.Count("skill duration", 0, 100_000);
            var button = r.Byte("skill button");
            if (!Enum.IsDefined((SkillButton.SkillButtonState)button)) throw new ReplayFormatException("The replay's skill button state is out of range.");
            var elapsed = r.Single("skill timer", 0f, 1_000_000f);
            t.skills.Add(new ReplaySkill((SkillType)type, locked, level, duration, (SkillButton.SkillButtonState)button, elapsed, Flag(r, "skill button lock")));
        }
        return t;
    }

    private static bool Flag(ByteReader r, string field) => r.Byte(field) switch
    {
        0 => false,
        1 => true,
        _ => throw new ReplayFormatException("The replay's " + field + " is neither on nor off."),
    };
}
