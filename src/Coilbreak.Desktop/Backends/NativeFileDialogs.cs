using System.Diagnostics;
using Coilbreak.Engine.Logging;
using Coilbreak.Game.Editor;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// The desktop's own file dialogs, through zenity or kdialog, whichever is installed (looked for on the PATH at
/// start-up). Each dialog is its own process started without a shell, every argument passed as it is, and waited
/// for off the game's thread; its output is read to the end so its warnings cannot block it. Exit code 0 gives
/// the chosen path on the first line of its output; anything else (cancel, no display, a crash) is no choice.
/// </summary>
public sealed class NativeFileDialogs : IFileDialogs
{
    public const string FILTER_NAME = "Snake levels";

    private readonly string _program;
    private readonly bool _zenity;

    private NativeFileDialogs(string program, bool zenity)
    {
        _program = program;
        _zenity = zenity;
    }

    /// <summary>The dialogs of zenity, else kdialog; null when the desktop has neither.</summary>
    public static NativeFileDialogs? Find()
    {
        if (FindOnPath("zenity") is { } zenity) return new NativeFileDialogs(zenity, zenity: true);
        if (FindOnPath("kdialog") is { } kdialog) return new NativeFileDialogs(kdialog, zenity: false);
        Log.Message("[NativeFileDialogs] Neither zenity nor kdialog is installed; the editor uses its own file browser.");
        return null;
    }

    public Task<string> OpenFile(string title, string folder, string extension)
    {
        var start = Folder(folder);
        var filter = FILTER_NAME + " (*." + extension + ")";
        string[] args = _zenity
            ? ["--file-selection", "--title=" + title, "--file-filter=" + filter + " | *." + extension, "--filename=" + start]
            : ["--title", title, "--getopenfilename", start, filter];
        return Ask(args);
    }

    public Task<string> SaveFile(string title, string folder, string defaultName, string extension)
    {
        var proposal = Path.Combine(Folder(folder), defaultName + "." + extension);
        var filter = FILTER_NAME + " (*." + extension + ")";
        string[] args = _zenity
            ? ["--file-selection", "--save", "--confirm-overwrite", "--title=" + title, "--file-filter=" + filter + " | *." + extension, "--filename=" + proposal]
            : ["--title", title, "--getsavefilename", proposal, filter];
        return Ask(args);
    }

    private Task<string> Ask(string[] args) => Task.Run(() =>
    {
        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return "";
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) return "";
            return output.Split('\n')[0].Trim('\r');
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("[NativeFileDialogs] " + _program + " could not be run: " + e.Message);
            return "";
        }
    });

    // The dialogs start in the folder given, else the working folder; a trailing slash makes them list it.
    private static string Folder(string folder)
    {
        var path = folder.Length > 0 && Directory.Exists(folder) ? folder : Directory.GetCurrentDirectory();
        return path.EndsWith(Path.DirectorySeparatorChar) ? path : path + Path.DirectorySeparatorChar;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
