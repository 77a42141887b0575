using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Coilbreak.Engine.Storage;
using Coilbreak.StoreStress;
using Xunit.Abstractions;

namespace Coilbreak.Tests.Engine.Storage;

/// <summary>
/// Kills a process that saves in a tight loop at random moments, hundreds of times over one data folder,
/// and checks after each kill that the store loads cleanly with one of the states the loop can leave.
/// </summary>
public sealed class PreferenceStoreKillTests(ITestOutputHelper output)
{
    private const int Runs = 300;

    [Fact]
    public void StoreSurvivesBeingKilledMidSave()
    {
        var program = StressProgramPath();
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host)) host = "dotnet";
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var random = new Random(1977);
        var clock = Stopwatch.StartNew();
        int stored = 0, counterAhead = 0, payloadAhead = 0, leftovers = 0;

        for (var run = 0; run < Runs; run++)
        {
            var printed = RunAndKill(host, program, folder.path, random.Next(0, 41), out var first);
            var where = "run " + run + " (printed " + first + ".." + printed + ")";
            // The child starts from what the last one left, so its first line is one past it.
            Assert.True(first == stored + 1, where + ": started from " + (first - 1) + " but the store held " + stored);
            if (Directory.GetFiles(folder.path, "*.tmp").Length > 0) leftovers++;

            log.Clear();
            var store = new PreferenceStore(folder.path);

            Assert.True(log.errors.Count == 0, where + ": " + string.Join(" | ", log.errors));
            stored = store.GetInt("counter", -1);
            // A save can finish after the last print; a printed value is never lost.
            Assert.True(stored == printed || stored == printed + 1, where + ": the store holds " + stored);
            var payload = store.GetString("payload");
            // The payload is saved just before its counter, so it may be one ahead.
            if (payload == StressPayload.For(stored + 1)) payloadAhead++;
            else Assert.True(payload == StressPayload.For(stored), where + ": the payload does not belong to " + stored);
            if (stored == printed + 1) counterAhead++;
        }

        output.WriteLine(
            Runs + " kills in " + clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s; last counter "
            + stored + "; counter saved but not printed " + counterAhead + "; payload ahead " + payloadAhead
            + "; interrupted saves left a temporary " + leftovers);
    }

    /// <summary>Runs the stress program until its first line plus a delay, kills it, returns its last line.</summary>
    private static int RunAndKill(string host, string program, string folder, int delayMs, out int first)
    {
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("Cannot start " + host);
        var errors = child.StandardError.ReadToEndAsync();
        var firstLine = child.StandardOutput.ReadLineAsync();
        // The wait ends at the first line; the bound is for a machine whose every core is busy, where starting a
        // program was seen to take longer than half a minute.
        if (!firstLine.Wait(TimeSpan.FromMinutes(3)) || firstLine.Result == null)
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.Fail("The stress program printed nothing: " + errors.Result);
        }

        Thread.Sleep(delayMs);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();

        first = int.Parse(firstLine.Result!, CultureInfo.InvariantCulture);
        var last = first;
        // Only whole lines count: the kill may cut the last one short.
        var rest = child.StandardOutput.ReadToEnd().Split('\n');
        foreach (var line in rest[..^1]) last = int.Parse(line, CultureInfo.InvariantCulture);
        return last;
    }

    private static string StressProgramPath()
    {
        var path = typeof(PreferenceStoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreStressProgram").Value;
        Assert.True(File.Exists(path), "The stress program is not built at " + path);
        return path!;
    }
}
