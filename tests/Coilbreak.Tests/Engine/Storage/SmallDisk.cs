using System.Diagnostics;

namespace Coilbreak.Tests.Engine.Storage;

/// <summary>
/// A small file system of its own (tmpfs) mounted on a fresh temporary folder, to fill up or make read-only; it
/// is unmounted and removed on dispose. Mounting needs root: <see cref="SmallDiskFactAttribute"/> skips the
/// tests that need one elsewhere.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> _unavailable = new(Probe);

    public SmallDisk(int kib = 256)
    {
        path = Path.Combine(Path.GetTempPath(), "coilbreak-tests", "disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", "size=" + kib + "k", "tmpfs", path);
    }

    /// <summary>Why no small disk can be made here; null when one can.</summary>
    public static string? unavailable => _unavailable.Value;

    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    /// <summary>Takes every free byte with a filler file.</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        var filler = new FileStream(File("filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) filler.Write(chunk);
        }
        catch (IOException)
        {
        }
        try
        {
            filler.Dispose();
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the filler's room back.</summary>
    public void Free() => System.IO.File.Delete(File("filler"));

    public void SetReadOnly(bool readOnly) => Run("mount", "-o", "remount," + (readOnly ? "ro" : "rw"), path);

    /// <summary>Mounts another small disk on a folder inside this one (a folder that cannot be renamed).</summary>
    public static void MountOn(string folder) => Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", folder);

    public static void Unmount(string folder) => Run("umount", folder);

    public void Dispose()
    {
        try
        {
            Run("umount", "-l", path);
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // A leftover mount in the temp folder is harmless; the test result is what matters.
        }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start " + program);
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(program + " " + string.Join(' ', args) + " failed (" + process.ExitCode + "): " + errors.Trim());
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "small disks are mounted with Linux's tmpfs";
        if (!Environment.IsPrivilegedProcess) return "mounting a small disk (tmpfs) needs root";
        try
        {
            new SmallDisk(16).Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "cannot mount a small disk (tmpfs): " + e.Message;
        }
    }
}
