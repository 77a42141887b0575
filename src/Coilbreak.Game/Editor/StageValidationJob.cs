using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Replays;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>
/// One validation of the stage under edit. The stage is written, as it stands with its unsaved edits, to a
/// temporary stage file of its own (never the user's file), and the validator plays that file in a child
/// process (the engine is one per process, and this one runs the editor) on a worker thread, so the editor
/// goes on while it runs. The temporary file is removed when the validation ends, however it ends.
/// <para>
/// The outcome is taken on the game's thread by <see cref="Poll"/>: either the validator's table row, or a
/// message that says what went wrong (the stage has no file form, the child cannot start, it gives no row, it
/// takes longer than the time limit and is stopped). Nothing is thrown at the caller.
/// </para>
/// <para>
/// Given a folder for replays, the job clears it of the last validation's lost runs before the child starts and
/// has the child write a replay of each run it loses there; the last of them is <see cref="lostReplay"/>. A
/// folder that cannot be cleared is logged and the validation runs without replays, so an old loss is never
/// offered as this one's.
/// </para>
/// </summary>
public sealed class StageValidationJob
{
    private readonly Task<string>? _task;
    private readonly CancellationTokenSource _cancel = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    // Set on the worker when the temporary file could not be removed, or the replays folder cleared or read;
    // logged by Poll on the game's thread.
    private volatile string? _removeError;
    private volatile string? _replaysError;
    private volatile string? _lostReplay;

    private StageValidationJob(int at, string temporaryPath)
    {
        this.at = at;
        this.temporaryPath = temporaryPath;
    }

    private StageValidationJob(int at, string temporaryPath, string failure)
        : this(at, temporaryPath)
    {
        error = failure;
        _clock.Stop();
    }

    private StageValidationJob(int at, string temporaryPath, Func<string, int, string?, CancellationToken, Task<string>> validate, TimeSpan timeLimit, string? replaysFolder)
        : this(at, temporaryPath)
    {
        var token = _cancel.Token;
        _task = Task.Run(() => Run(at, validate, timeLimit, replaysFolder, token));
    }

    /// <summary>The stage number whose player the stage is validated for.</summary>
    public int at { get; }

    /// <summary>The temporary stage file the child plays; gone once the validation has ended.</summary>
    public string temporaryPath { get; }

    /// <summary>The validator's row once it succeeded (see <see cref="StageValidation.Row"/>).</summary>
    public string? row { get; private set; }

    /// <summary>The replay of the last run the validator lost, once it succeeded and lost one; none otherwise.</summary>
    public string? lostReplay { get; private set; }

    /// <summary>What went wrong, once it failed.</summary>
    public string? error { get; private set; }

    /// <summary>True until <see cref="Poll"/> has taken the outcome.</summary>
    public bool isRunning => row == null && error == null;

    /// <summary>Wall-clock time since the start, stopped at the end.</summary>
    public TimeSpan elapsed => _clock.Elapsed;

    /// <summary>
    /// Writes <paramref name="stage"/> to a new temporary file and starts validating it. A stage that cannot be
    /// written gives a job that has already failed, with the reason.
    /// </summary>
    /// <param name="validate">
    /// Validates a stage file for the player of a stage number, writing the replays of lost runs into the folder
    /// given (none: no replays); cancelling its token stops it.
    /// </param>
    /// <param name="replaysFolder">The folder for the replays of lost runs, cleared first; none keeps no replays.</param>
    public static StageValidationJob Start(StageData stage, int at, Func<string, int, string?, CancellationToken, Task<string>> validate, TimeSpan timeLimit, string? replaysFolder = null)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(validate);
        var path = Path.Combine(Path.GetTempPath(), "coilbreak-editor-" + Guid.NewGuid().ToString("N") + StageFile.extension);
        try
        {
            // Written here, on the game's thread: the stage is not touched while the editor changes it.
            StageFileWriter.Save(path, stage);
        }
        catch (Exception e) when (e is StageFileException or IOException or UnauthorizedAccessException)
        {
            return new StageValidationJob(at, path, "The stage cannot be written for validation: " + e.Message);
        }
        return new StageValidationJob(at, path, validate, timeLimit, replaysFolder);
    }

    /// <summary>A job that never ran: the stage was refused before any play, for <paramref name="reason"/>.</summary>
    public static StageValidationJob Refused(int at, string reason) => new(at, "", reason);

    /// <summary>
    /// Takes the outcome once the validation has ended, on the game's thread, and logs it. True in the one call
    /// that takes it.
    /// </summary>
    public bool Poll()
    {
        if (!isRunning || _task is not { IsCompleted: true } task) return false;
        _clock.Stop();
        if (_removeError is { } removeError) Log.Error("[StageValidationJob] " + removeError);
        if (_replaysError is { } replaysError) Log.Error("[StageValidationJob] " + replaysError);
        if (task.IsCompletedSuccessfully)
        {
            row = task.Result;
            lostReplay = _lostReplay;
            Log.Message("[StageValidationJob] " + row);
            if (lostReplay != null) Log.Message("[StageValidationJob] The last lost run's replay is " + lostReplay);
        }
        else
        {
            error = task.IsCanceled ? "The validation was cancelled." : Describe(task.Exception!.GetBaseException());
            Log.Error("[StageValidationJob] " + error);
        }
        return true;
    }

    /// <summary>Stops the child, if it is still running (the editor closes).</summary>
    public void Cancel()
    {
        if (isRunning) _cancel.Cancel();
    }

    private async Task<string> Run(int at, Func<string, int, string?, CancellationToken, Task<string>> validate, TimeSpan timeLimit, string? replaysFolder, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeLimit);
        try
        {
            if (replaysFolder != null && !Replays(() => LostRunFiles.Clear(replaysFolder), "clear")) replaysFolder = null;
            var row = await validate(temporaryPath, at, replaysFolder, limit.Token).ConfigureAwait(false);
            if (replaysFolder != null) Replays(() => _lostReplay = LostRunFiles.Last(replaysFolder), "read");
            return row;
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException(string.Format(CultureInfo.InvariantCulture,
                "The validation took longer than {0:0} s and was stopped.", timeLimit.TotalSeconds));
        }
        finally
        {
            try
            {
                File.Delete(temporaryPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _removeError = "Cannot remove " + temporaryPath + ": " + e.Message;
            }
        }
    }

    /// <summary>Does <paramref name="act"/> on the replays folder; false, with the reason kept for the log, when it fails.</summary>
    private bool Replays(Action act, string verb)
    {
        try
        {
            act();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _replaysError = "Cannot " + verb + " the folder of the lost runs' replays; this validation keeps none: " + e.Message;
            return false;
        }
    }

    private static string Describe(Exception e) => e switch
    {
        Win32Exception => "The validator could not be started: " + e.Message,
        _ => e.Message,
    };
}
