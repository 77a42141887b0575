using System.Diagnostics;
using System.Security.Cryptography;

namespace Coilbreak.Tests.Desktop;

/// <summary>
/// An Xvfb server of one test's own: Xvfb picks a free display itself (so tests starting at the same moment never
/// race for a number), and only a client holding the cookie in this server's own authority file may connect.
/// Dispose stops the server and removes its folder.
/// </summary>
internal sealed class XServer : IDisposable
{
    private const string NEEDS = "The window tests need Xvfb and xauth: sudo apt-get install xvfb xauth (bash .ci/run installs them).";

    private readonly Process _server;
    private readonly string _folder;

    /// <summary>The display, such as ":3".</summary>
    public string display { get; }

    /// <summary>The authority file a client names in XAUTHORITY.</summary>
    public string authority => Path.Combine(_folder, "Xauthority");

    private XServer(Process server, string folder, string display)
    {
        _server = server;
        _folder = folder;
        this.display = display;
    }

    /// <summary>Starts a server with one screen of <paramref name="screen"/> (such as "1280x1024x24").</summary>
    public static XServer Start(string screen = "1280x1024x24")
    {
        if (!File.Exists("/usr/bin/Xvfb") || !File.Exists("/usr/bin/xauth")) throw new InvalidOperationException(NEEDS);
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-x-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var authority = Path.Combine(folder, "Xauthority");
        var cookie = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // The server takes every cookie of the file whatever display it is filed under; the client looks its own up
        // by the display's number, added once the server has told it.
        Xauth(authority, "add", ":0", ".", cookie);
        var server = Process.Start(new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            ArgumentList = { "-displayfd", "1", "-auth", authority, "-screen", "0", screen, "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var said = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        // A busy machine can take a while to bring a server up; a minute is far beyond what it needs.
        if (!number.Wait(TimeSpan.FromSeconds(60)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            Directory.Delete(folder, recursive: true);
            throw new InvalidOperationException("Xvfb did not tell its display within a minute: " + (said.IsCompleted ? said.Result : ""));
        }
        var display = ":" + number.Result.Trim();
        Xauth(authority, "add", display, ".", cookie);
        return new XServer(server, folder, display);
    }

    /// <summary>Points <paramref name="start"/> at this server.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = display;
        start.Environment["XAUTHORITY"] = authority;
        start.Environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        Stop(_server);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Stop(Process server)
    {
        try { server.Kill(); } catch (InvalidOperationException) { }
        server.WaitForExit(10_000);
        server.Dispose();
    }

    private static void Xauth(string file, params string[] args)
    {
        var start = new ProcessStartInfo("xauth") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add(file);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) p.Kill();
        p.WaitForExit();
        // A new file makes xauth say it does not exist yet; only the exit code tells a failure.
        if (p.ExitCode != 0) throw new InvalidOperationException("xauth " + string.Join(' ', args) + " exited " + p.ExitCode + ": " + stderr.Result);
    }
}
