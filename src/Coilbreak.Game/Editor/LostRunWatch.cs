using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Game.Automation;

namespace Coilbreak.Game.Editor;

/// <summary>
/// A lost run's replay watched from the editor: this program plays it with <c>--replay FILE</c> in a window of
/// its own, a child process started on a worker thread. The editor's scene, and the stage under edit with its
/// unsaved edits, are never touched by it; closing the replay's window (or the end of the run) ends the child.
/// <para>
/// The child keeps its log and its screenshots in a data folder of its own (<see cref="dataFolder"/>), so it is
/// never refused for a game running on the player's folder. How it ended is taken on the game's thread by
/// <see cref="Poll"/> and logged; nothing is thrown at the caller.
/// </para>
/// </summary>
public sealed class LostRunWatch
{
    private readonly Task<(int exitCode, string errors)> _task;
    private readonly CancellationTokenSource _stop = new();

    private LostRunWatch(string replay, string dataFolder)
    {
        this.replay = replay;
        this.dataFolder = dataFolder;
        var token = _stop.Token;
        _task = Task.Run(() => Run(replay, dataFolder, token));
    }

    /// <summary>The replay file shown.</summary>
    public string replay { get; }

    /// <summary>The data folder the child runs with.</summary>
    public string dataFolder { get; }

    /// <summary>True until <see cref="Poll"/> has taken the child's end.</summary>
    public bool isRunning { get; private set; } = true;

    /// <summary>What went wrong (the child could not start, or ended with a complaint); none after a clean end.</summary>
    public string? error { get; private set; }

    /// <summary>Starts showing <paramref name="replay"/> in a window of a child process that runs with <paramref name="dataFolder"/>.</summary>
    public static LostRunWatch Start(string replay, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(dataFolder);
        return new LostRunWatch(replay, dataFolder);
    }

    /// <summary>Takes the child's end on the game's thread and logs it. True in the one call that takes it.</summary>
    public bool Poll()
    {
        if (!isRunning || !_task.IsCompleted) return false;
        isRunning = false;
        if (_task.IsCompletedSuccessfully)
        {
            var (exitCode, errors) = _task.Result;
            // 0: watched and every checkpoint matched; 1: watched, and the run went otherwise than recorded.
            if (exitCode is 0 or 1)
            {
                Log.Message("[LostRunWatch] The replay's window closed (exit code " + exitCode.ToString(CultureInfo.InvariantCulture) + ").");
                return true;
            }
            error = "The replay could not be shown (exit code " + exitCode.ToString(CultureInfo.InvariantCulture) + "): " + errors.Trim();
        }
        else if (_task.IsCanceled) error = "The replay's window was closed with the editor.";
        else
        {
            var e = _task.Exception!.GetBaseException();
            error = e is Win32Exception ? "The replay's window could not be started: " + e.Message : e.Message;
        }
        Log.Error("[LostRunWatch] " + error);
        return true;
    }

    /// <summary>Closes the replay's window, if it is still open (the editor closes).</summary>
    public void Stop()
    {
        if (isRunning) _stop.Cancel();
    }

    private static async Task<(int exitCode, string errors)> Run(string replay, string dataFolder, CancellationToken stop)
    {
        Directory.CreateDirectory(dataFolder);
        var start = ValidatorProcess.Start(["--replay", replay]);
        start.Environment["COILBREAK_DATA_DIR"] = dataFolder;
        // The window is watched: it makes its sound with the audio the editor has, unlike a headless validator.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") is { } drivers) start.Environment["ALSOFT_DRIVERS"] = drivers;
        else start.Environment.Remove("ALSOFT_DRIVERS");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The replay's window did not start.");
        using var closing = stop.Register(() => Close(process));
        var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
        await process.StandardOutput.ReadToEndAsync(CancellationToken.None).ConfigureAwait(false);
        await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
        stop.ThrowIfCancellationRequested();
        return (process.ExitCode, await errors.ConfigureAwait(false));
    }

    private static void Close(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It had ended already.
        }
    }
}
