using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Coilbreak.Tests.Balance;

/// <summary>
/// The record fuzz as a command: mutated player records loaded into the shipped main scene, launched and played
/// into a stage. None may hang, throw, push a worker process past 512 MB or leave a value past its ceiling. The
/// full run (2,000 records) is the command itself; this runs a share of it on every test run.
/// </summary>
public class RecordFuzzTests
{
    [Fact]
    public async Task Mutated_records_neither_hang_nor_grow_a_process_past_512_MB_nor_keep_a_value_past_its_ceiling()
    {
        var program = typeof(RecordFuzzTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "RecordFuzzProgram").Value!;
        Assert.True(File.Exists(program), "The record fuzz is not built at " + program);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { program, "200", "5001" }) start.ArgumentList.Add(a);
        using var fuzz = Process.Start(start)!;
        var stderr = fuzz.StandardError.ReadToEndAsync();
        var output = await fuzz.StandardOutput.ReadToEndAsync();
        Assert.True(fuzz.WaitForExit(TimeSpan.FromMinutes(20)), "The fuzz did not end.");

        Assert.True(fuzz.ExitCode == 0, output + await stderr);
        var summary = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("records 200, broken 0,", summary);
        var peak = double.Parse(summary.Split("peak memory ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.InRange(peak, 1, 512);
    }
}
