using System.Diagnostics;
using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Stage;
using Coilbreak.RecordFuzz;

// Loads mutated player records into the main scene as the game ships it, launches, starts the first stage and
// plays two seconds of it, then checks every value against its ceiling. Prints one line per record that broke
// a rule and a summary line: records, the slowest one, the largest peak memory of a process, the records broken.
//   Coilbreak.RecordFuzz <records> [first seed]
// The records are played in worker processes of BATCH records each (a game loads its main scene once; a
// process that loads hundreds keeps a little of each, which is not what a player's process holds), each
// worker's peak memory measured by the kernel. Exit code 0 when no record hung (over 120 s), threw, or left a
// value past its ceiling; 1 otherwise.
const int BATCH = 20;
var worker = args.Length > 0 && args[0] == "--worker";
var rest = worker ? args[1..] : args;
if (rest.Length is < 1 or > 2 || !int.TryParse(rest[0], out var records))
{
    Console.Error.WriteLine("usage: Coilbreak.RecordFuzz <records> [first seed]");
    return 2;
}
var firstSeed = rest.Length > 1 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 1;
if (!worker) return RunWorkers(records, firstSeed);

Log.writeToConsole = false;
Screen.SetSize(540, 960);
var baseRecord = RecordMutator.BaseRecord();
var ceilings = RecordCeilings.shipped;
var broken = 0;
var slowest = (ms: 0.0, seed: 0);
var current = -1;
var started = Stopwatch.StartNew();
var recordClock = Stopwatch.StartNew();
// Set each time a record starts: the watchdog waits on it, so a record that never ends is seen when it is due.
var recordStarted = new ManualResetEventSlim(false);

// A record that takes longer than this is a hang: say which and stop.
var watchdog = new Thread(() =>
{
    while (true)
    {
        if (recordStarted.Wait(TimeSpan.FromSeconds(120)))
        {
            recordStarted.Reset();
            continue;
        }
        if (Volatile.Read(ref current) >= 0 && recordClock.Elapsed > TimeSpan.FromSeconds(120))
        {
            Console.WriteLine("HANG seed " + Volatile.Read(ref current));
            Console.Out.Flush();
            Environment.Exit(1);
        }
    }
});
watchdog.IsBackground = true;
watchdog.Start();

for (var seed = firstSeed; seed < firstSeed + records; seed++)
{
    var folder = Path.Combine(Path.GetTempPath(), "coilbreak-fuzz-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(folder);
    recordClock.Restart();
    recordStarted.Set();
    Volatile.Write(ref current, seed);
    try
    {
        Application.persistentDataPath = folder;
        Preferences.Close();
        var json = RecordMutator.Mutate(baseRecord, seed);
        // A record too large for a store file to hold is refused by the save itself: the game then starts afresh.
        var written = Preferences.store.SetString(PlayerDataManager.storeKey, json);
        Preferences.Close();
        // Some records are also damaged on disk after signing: a flipped byte in the store file.
        if (written && seed % 7 == 0)
        {
            var file = Path.Combine(folder, "prefs.dat");
            var bytes = File.ReadAllBytes(file);
            bytes[new Random(seed).Next(bytes.Length)] ^= 0x20;
            File.WriteAllBytes(file, bytes);
        }

        var runtime = new Runtime(new ScriptedInput(), new NullAudioBackend(), seed);
        MainScene.Load(runtime, launch: true);
        runtime.StepSeconds(1.5f);
        var controller = GameController.Instance ?? throw new InvalidOperationException("no game controller");
        var stages = StageDataManager.Instance ?? throw new InvalidOperationException("no stages");
        controller.currentStage = 0;
        Messenger.Broadcast(GameEvent.DO_START_GAME, stages[0]);
        runtime.StepSeconds(2f);

        var problems = Beyond(controller.playerData, ceilings);
        if (problems.Count > 0)
        {
            broken++;
            Console.WriteLine("CEILING seed " + seed + ": " + string.Join("; ", problems));
        }
        PlayerDataManager.Instance?.SavePlayerData();
    }
    catch (Exception e)
    {
        broken++;
        Console.WriteLine("THREW seed " + seed + ": " + e.GetType().Name + ": " + e.Message);
    }
    finally
    {
        Preferences.Close();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
    var ms = recordClock.Elapsed.TotalMilliseconds;
    // The scene of one record is garbage before the next loads: collect it, so the peak below is what one
    // record costs and not what a lazy collector let pile up across hundreds of scenes.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    if (ms > slowest.ms) slowest = (ms, seed);
}
Volatile.Write(ref current, -1);

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"records {records}, broken {broken}, slowest {slowest.ms:F0} ms (seed {slowest.seed}), total {started.Elapsed.TotalSeconds:F0} s, peak memory {PeakMegabytes():F0} MB"));
return broken == 0 ? 0 : 1;

// Plays the records in workers one batch at a time and sums up what they said.
static int RunWorkers(int records, int firstSeed)
{
    var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
    if (string.IsNullOrEmpty(host)) host = "dotnet";
    var self = typeof(RecordMutator).Assembly.Location;
    var clock = Stopwatch.StartNew();
    int broken = 0, done = 0;
    double peak = 0, slowest = 0;
    var slowestSeed = 0;
    for (var seed = firstSeed; seed < firstSeed + records; seed += BATCH)
    {
        var count = Math.Min(BATCH, firstSeed + records - seed);
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { self, "--worker", count.ToString(CultureInfo.InvariantCulture), seed.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!line.StartsWith("records ", StringComparison.Ordinal))
            {
                Console.WriteLine(line);
                continue;
            }
            // "records N, broken B, slowest S ms (seed X), total T s, peak memory P MB"
            var words = line.Replace(",", "").Replace("(", "").Replace(")", "").Split(' ');
            done += int.Parse(words[1], CultureInfo.InvariantCulture);
            broken += int.Parse(words[3], CultureInfo.InvariantCulture);
            var ms = double.Parse(words[5], CultureInfo.InvariantCulture);
            if (ms > slowest) (slowest, slowestSeed) = (ms, int.Parse(words[8], CultureInfo.InvariantCulture));
            peak = Math.Max(peak, double.Parse(words[14], CultureInfo.InvariantCulture));
        }
        if (process.ExitCode != 0 && !output.Contains("broken ", StringComparison.Ordinal)) broken += count;
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"records {done}, broken {broken}, slowest {slowest:F0} ms (seed {slowestSeed}), total {clock.Elapsed.TotalSeconds:F0} s, peak memory {peak:F0} MB"));
    return broken == 0 && done == records ? 0 : 1;
}

static List<string> Beyond(PlayerData p, RecordCeilings c)
{
    var found = new List<string>();
    void Check(bool ok, string what)
    {
        if (!ok) found.Add(what);
    }
    Check(p.coin >= 0, "coin " + (int)p.coin);
    Check(p.snakeLevel >= 1 && p.snakeLevel <= c.snakeLevel, "snakeLevel " + (int)p.snakeLevel);
    Check(p.barLevel >= 1 && p.barLevel <= c.barLevel, "barLevel " + (int)p.barLevel);
    Check(p.snakeCount >= 0 && p.snakeCount <= c.snakeCount, "snakeCount " + (int)p.snakeCount);
    Check(float.IsFinite(p.barSize) && p.barSize <= c.barSize * 1.0001f, "barSize " + (float)p.barSize);
    Check(float.IsFinite(p.snakeSpeed) && p.snakeSpeed <= RecordCeilings.MAX_SNAKE_SPEED, "snakeSpeed " + (float)p.snakeSpeed);
    foreach (var s in p.skillDatas)
    {
        var (level, duration) = c.Skill(s.skillType);
        Check(s.level >= 1 && s.level <= level, s.skillType + " level " + (int)s.level);
        Check(s.duration >= 0 && s.duration <= duration, s.skillType + " duration " + (int)s.duration);
    }
    Check(p.skillDatas.Count == Enum.GetValues<SkillType>().Length, "skills " + p.skillDatas.Count);
    Check(p.stageClearDatas.Count == PlayerData.stageCount, "stages " + p.stageClearDatas.Count);
    Check(p.stageClearDatas.All(s => (int)s.star is >= 0 and <= 3), "stars");
    Check(p.stageBestScores.Count <= PlayerData.stageCount, "stageBestScores " + p.stageBestScores.Count);
    Check(p.achievements.Count <= RecordCeilings.MAX_ID_LIST, "achievements " + p.achievements.Count);
    Check(p.ownedSkins.Count <= RecordCeilings.MAX_ID_LIST, "ownedSkins " + p.ownedSkins.Count);
    Check(p.usedSkills.Count <= Enum.GetValues<SkillType>().Length, "usedSkills " + p.usedSkills.Count);
    Check(p.musicVolume is >= 0f and <= 1f && p.soundVolume is >= 0f and <= 1f, "volumes");
    return found;
}

// The most memory the process has held at once (VmHWM on Linux; the peak working set elsewhere).
static double PeakMegabytes()
{
    if (File.Exists("/proc/self/status"))
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
    }
    return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
}
