using System.Diagnostics;

namespace Coilbreak.Tests.Support;

/// <summary>
/// The hostile things a path can name instead of a file (a named pipe, a link to /dev/zero, a folder), made for
/// real in a test's folder, and a bound on calls that would block for ever if a check were missing.
/// </summary>
internal static class SpecialFiles
{
    /// <summary>Far beyond what any of the calls needs on a busy machine; a blocked open never returns at all.</summary>
    public static readonly TimeSpan patience = TimeSpan.FromSeconds(60);

    /// <summary>The kinds a table of cases goes through: the name of the case and how it is made at a path.</summary>
    public static readonly (string kind, Action<string> make)[] kinds =
    [
        ("a named pipe (FIFO)", MakeFifo),
        ("a character device", LinkToZero),
        ("a folder", path => Directory.CreateDirectory(path)),
    ];

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public static void LinkToZero(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    /// <summary>Runs <paramref name="call"/> on a worker and fails the test when it has not returned within <see cref="patience"/>.</summary>
    public static T Bounded<T>(string what, Func<T> call)
    {
        var task = Task.Factory.StartNew(call, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(patience)) Assert.Fail(what + " was still blocked after " + patience.TotalSeconds + " s");
        // The call's own exception (an assertion) comes through unwrapped.
        return task.GetAwaiter().GetResult();
    }

    public static void Bounded(string what, Action call) => Bounded(what, () =>
    {
        call();
        return 0;
    });
}
