using System.Diagnostics;
using System.Globalization;

namespace Coilbreak.Game.Automation;

/// <summary>
/// The validator in a child process of this program, for a caller whose own process already runs a game (the
/// editor): the engine is one per process, so the stage is played by <c>coilbreak --validate</c> beside it, and
/// the caller gets the stage's table row back. Also how <c>--validate all</c> starts its workers.
/// </summary>
public static class ValidatorProcess
{
    /// <summary>The program's assembly beside this one; the runtime host starts it.</summary>
    public const string programFile = "coilbreak.dll";

    /// <summary>A start of this program with <paramref name="args"/>, its output and errors read by the caller.</summary>
    public static ProcessStartInfo Start(IEnumerable<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The runtime host that runs us, when it is one; else the one the SDK names, or the one on the path.
        var host = Environment.ProcessPath;
        if (host == null || Path.GetFileNameWithoutExtension(host) != "dotnet") host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, programFile));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // A worker plays headless and makes no sound; it needs no audio device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        return start;
    }

    /// <summary>
    /// Validates the stage file at <paramref name="path"/> with the player who reaches stage <paramref name="at"/>
    /// and returns its table row (<see cref="StageValidation.Row"/>), e.g. "| 1 | 67 % (2/3) | 48 s | ...".
    /// </summary>
    /// <param name="replaysFolder">Where the child writes a replay of every run it lost; none writes no replays.</param>
    /// <exception cref="InvalidOperationException">The validation did not give a row; the message holds what the program said.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> was cancelled; the child has been stopped.</exception>
    public static async Task<string> ValidateFileAsync(string path, int at = 1, int runs = 3, int seed = StageValidator.DEFAULT_SEED, string? replaysFolder = null, CancellationToken cancel = default)
    {
        var args = new List<string>
        {
            "--validate", path, "--at", at.ToString(CultureInfo.InvariantCulture), "--runs", runs.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--jobs", "1",
        };
        if (replaysFolder != null) args.AddRange(["--replays", replaysFolder]);
        using var process = Process.Start(Start(args)) ?? throw new InvalidOperationException("The validator did not start.");
        // A cancelled validation stops its child at once, so nothing plays on unseen; that also closes the
        // child's output, which ends the reads below even where a pending pipe read does not heed the token.
        using var stop = cancel.Register(() => Stop(process));
        var errors = process.StandardError.ReadToEndAsync(cancel);
        var output = await process.StandardOutput.ReadToEndAsync(cancel);
        await process.WaitForExitAsync(cancel);
        cancel.ThrowIfCancellationRequested();
        var row = output.Split('\n').Select(l => l.TrimEnd('\r')).FirstOrDefault(l => l.StartsWith("| ", StringComparison.Ordinal) && l.Length > 2 && char.IsDigit(l[2]));
        return row ?? throw new InvalidOperationException("The validator gave no row (exit code " + process.ExitCode + "): " + (await errors).Trim());
    }

    private static void Stop(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It had ended already.
        }
    }
}
