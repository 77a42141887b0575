/*
 * Runs the packaging tools and the install script as child processes and judges them by exit code,
 * captured output and the files they leave behind. Run starts each program; given a home folder,
 * it also redirects HOME there, so installing and uninstalling act on a temporary folder. One test
 * checks the two source files under packaging/linux. The other goes in a fixed order: install, run
 * the installed command, inspect the installed files, plant a player file, uninstall, then check
 * what is gone and what stayed.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The desktop files under packaging/linux pass the desktop's own checkers, and the install script publishes a
/// self-contained build and installs it into a home folder (one with a space in its name), from which the
/// command, the menu entry, the icon and the .snake file type all work; uninstalling takes them away again.
/// </summary>
public class PackagingTests
{
    private const string NEEDS = "The packaging tests need desktop-file-utils, libxml2-utils and shared-mime-info: sudo apt-get install desktop-file-utils libxml2-utils shared-mime-info (bash .ci/run installs them).";

    private static string Packaging => Path.Combine(RepositoryRoot(), "packaging", "linux");

    /// <summary>
    /// Climbs from the folder of the test binaries to the first parent holding Coilbreak.sln, so a
    /// run from /src/tests/X/bin/Debug gives /src. Throws when it passes the root without finding
    /// one.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Coilbreak.sln"))) return folder.FullName;
        }
        throw new InvalidOperationException("No checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Returns the exit code and stdout followed by stderr as one string. Without a home the child
    /// inherits the tests' environment unchanged; without a timeout it gets 60 seconds.
    /// </summary>
    private static (int code, string output) Run(string program, IEnumerable<string> args, string? home = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (home != null)
        {
            start.Environment["HOME"] = home;
            // With this variable gone, the data folder falls back to .local/share under HOME,
            // where the assertions look; an inherited value would point elsewhere.
            start.Environment.Remove("XDG_DATA_HOME");
            // The script publishes with the same dotnet the tests run on.
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (dotnet != null) start.Environment["PATH"] = Path.GetDirectoryName(dotnet) + ":" + Environment.GetEnvironmentVariable("PATH");
        }
        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs. Waiting for the exit first could hang, as a
        // child blocks once a pipe nobody reads is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            // The whole tree has to go: programs started by bash would keep the pipes open, and
            // the Result reads on the next line would wait for them.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not finish: " + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Fails the test with the install hint, rather than skipping it, when a tool is absent. Only
    /// /usr/bin is looked at, not PATH.
    /// </summary>
    private static void Need(params string[] programs)
    {
        foreach (var p in programs)
        {
            if (!File.Exists("/usr/bin/" + p)) throw new InvalidOperationException(NEEDS);
        }
    }

    [Fact]
    public void The_menu_entry_and_the_file_type_pass_the_desktops_checkers()
    {
        Need("desktop-file-validate", "xmllint");
        var entry = Run("desktop-file-validate", [Path.Combine(Packaging, "coilbreak.desktop")]);
        // The output must be empty too, so a warning fails the test even when the exit code is 0.
        Assert.True(entry.code == 0 && entry.output.Length == 0, entry.output);
        var mime = Run("xmllint", ["--noout", Path.Combine(Packaging, "coilbreak-stage.xml")]);
        Assert.True(mime.code == 0 && mime.output.Length == 0, mime.output);
    }

    [Fact]
    public void The_install_script_publishes_and_installs_for_the_user_and_uninstalls_again()
    {
        Need("desktop-file-validate", "update-mime-database");
        var home = Path.Combine(Path.GetTempPath(), "coilbreak home " + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            // Publishing takes a while on a busy machine; it is bounded generously, never timed.
            var (code, output) = Run("bash", [Path.Combine(Packaging, "install.sh")], home, TimeSpan.FromMinutes(10));
            Assert.True(code == 0, output);
            var local = Path.Combine(home, ".local");
            var command = Path.Combine(local, "bin", "coilbreak");

            // The command is the self-contained build: it runs without the tests' dotnet.
            var version = Run(command, ["--version"]);
            // The comparison includes stderr, so a stray warning beside the version line fails it.
            Assert.Equal((0, "coilbreak " + Coilbreak.Engine.Platform.Application.version + "\n"), version);
            Assert.True(File.Exists(Path.Combine(local, "lib", "coilbreak", "libcoreclr.so")), "no runtime in the build");

            var entry = Path.Combine(local, "share", "applications", "coilbreak.desktop");
            var valid = Run("desktop-file-validate", [entry]);
            Assert.True(valid.code == 0, valid.output);
            var text = File.ReadAllText(entry);
            // Exec is a command line, so the path is quoted because of the space in the home
            // folder's name; TryExec is a plain path and stays unquoted. The newlines at both ends
            // make each check match a whole line.
            Assert.Contains("\nExec=\"" + command + "\" %f\n", text);
            Assert.Contains("\nTryExec=" + command + "\n", text);

            var icon = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(local, "share", "icons", "hicolor", "256x256", "apps", "coilbreak.png")), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((256, 256), (icon.Width, icon.Height));
            // Four bytes a pixel with alpha last: the centre pixel (128, 128) has its alpha at
            // (128 * 256 + 128) * 4 + 3 = 131587 and must be opaque. Byte 3 is the alpha of the
            // top left corner, which must be transparent.
            Assert.Equal(255, icon.Data[(128 * 256 + 128) * 4 + 3]);
            Assert.Equal(0, icon.Data[3]);

            // The desktop's file-type database now knows .snake files, and the entry as what opens them.
            var globs = File.ReadAllText(Path.Combine(local, "share", "mime", "globs2"));
            Assert.Contains("application/x-coilbreak-stage:*.snake", globs);
            // This tool is not among those Need asks for, so the cache is checked only where it is
            // installed.
            if (File.Exists("/usr/bin/update-desktop-database"))
            {
                var cache = File.ReadAllText(Path.Combine(local, "share", "applications", "mimeinfo.cache"));
                Assert.Contains("application/x-coilbreak-stage=coilbreak.desktop;", cache);
            }

            var data = Directory.CreateDirectory(Path.Combine(local, "share", "coilbreak")).FullName;
            // Runs with the same home as the install, so it finds the files placed there; the
            // default 60 seconds apply, as nothing is published.
            File.WriteAllText(Path.Combine(data, "prefs.dat"), "the player's");
            (code, output) = Run("bash", [Path.Combine(Packaging, "install.sh"), "--uninstall"], home);
            Assert.True(code == 0, output);
            Assert.False(File.Exists(command) || Directory.Exists(Path.Combine(local, "lib", "coilbreak")) || File.Exists(entry));
            Assert.DoesNotContain("coilbreak", File.ReadAllText(Path.Combine(local, "share", "mime", "globs2")));
            Assert.Equal("the player's", File.ReadAllText(Path.Combine(data, "prefs.dat")));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
