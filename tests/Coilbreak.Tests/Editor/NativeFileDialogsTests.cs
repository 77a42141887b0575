using Coilbreak.Desktop.Backends;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// The desktop's dialogs as the editor starts them: a stand-in zenity or kdialog on the PATH records the arguments
/// it gets and answers as the real one would (the path on its output and exit 0, or exit 1 on cancel).
/// </summary>
[Collection("ProcessWide")]
public class NativeFileDialogsTests
{
    private sealed class FakeDialog : IDisposable
    {
        private readonly string? _path = Environment.GetEnvironmentVariable("PATH");

        public FakeDialog(string program, string answer, int exitCode)
        {
            folder = Path.Combine(Path.GetTempPath(), "coilbreak-dialog-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            argsFile = Path.Combine(folder, "args");
            var script = Path.Combine(folder, program);
            // Shell built-ins only (the PATH holds nothing else); the answer comes from a file, so a path with quotes or $(...) reaches the game exactly as a dialog prints it.
            var answerFile = Path.Combine(folder, "answer");
            File.WriteAllText(answerFile, answer + "\n");
            File.WriteAllText(script, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '" + argsFile + "'\necho 'Gtk-WARNING: noise' >&2\nwhile IFS= read -r line; do printf '%s\\n' \"$line\"; done < '" + answerFile + "'\nexit " + exitCode + "\n");
            // zenity and kdialog are the Linux desktop's; there is nothing to stand in for elsewhere.
            if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("The desktop dialogs are zenity and kdialog.");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Environment.SetEnvironmentVariable("PATH", folder);
        }

        public string folder { get; }

        public string argsFile { get; }

        public string[] args => File.ReadAllLines(argsFile);

        public void Dispose()
        {
            Environment.SetEnvironmentVariable("PATH", _path);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("zenity", 0, "/home/me/we ird $(x) 'q\".snake")]
    [InlineData("zenity", 1, "")]
    [InlineData("kdialog", 0, "/home/me/level.snake")]
    [InlineData("kdialog", 134, "")]
    public async Task A_dialog_gives_the_chosen_path_or_nothing_when_cancelled(string program, int exitCode, string expected)
    {
        using var fake = new FakeDialog(program, exitCode == 0 ? expected : "ignored", exitCode);
        var dialogs = NativeFileDialogs.Find();
        Assert.NotNull(dialogs);
        Assert.Equal(expected, await dialogs!.OpenFile("Open File", fake.folder, "snake").WaitAsync(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public async Task Zenity_and_kdialog_get_their_own_arguments_for_open_and_save()
    {
        using (var zenity = new FakeDialog("zenity", "/x.snake", 0))
        {
            var dialogs = NativeFileDialogs.Find()!;
            await dialogs.SaveFile("Save File", zenity.folder, "noname", "snake");
            Assert.Equal(["--file-selection", "--save", "--confirm-overwrite", "--title=Save File", "--file-filter=Snake levels (*.snake) | *.snake", "--filename=" + Path.Combine(zenity.folder, "noname.snake")], zenity.args);
            await dialogs.OpenFile("Open File", zenity.folder, "snake");
            Assert.Equal(["--file-selection", "--title=Open File", "--file-filter=Snake levels (*.snake) | *.snake", "--filename=" + zenity.folder + "/"], zenity.args);
        }
        using var kdialog = new FakeDialog("kdialog", "/x.snake", 0);
        var k = NativeFileDialogs.Find()!;
        await k.SaveFile("Save File", kdialog.folder, "noname", "snake");
        Assert.Equal(["--title", "Save File", "--getsavefilename", Path.Combine(kdialog.folder, "noname.snake"), "Snake levels (*.snake)"], kdialog.args);
    }

    [Fact]
    public void Without_either_program_there_are_no_desktop_dialogs()
    {
        using var fake = new FakeDialog("something-else", "", 0);
        Assert.Null(NativeFileDialogs.Find());
    }
}
