using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Engine.Storage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Logging;

/// <summary>
/// Logs that stay small and never block: the log file is set aside at its size limit with three older files
/// kept, long lines are cut with a word of how much, and a named pipe, a device or a folder where the log or
/// the analytics file should be is refused at once, naming the path and what it is.
/// </summary>
[Collection("ProcessWide")]
public sealed class LogLimitsTests
{
    private static void WithConsole(TextWriter console, Action action)
    {
        var before = Console.Error;
        var toConsole = Log.writeToConsole;
        Console.SetError(console);
        Log.writeToConsole = false;
        try
        {
            action();
        }
        finally
        {
            Log.CloseFile();
            Log.writeToConsole = toConsole;
            Console.SetError(before);
        }
    }

    [Fact]
    public void Five_megabytes_of_lines_leave_the_log_and_three_older_files_each_near_the_limit_newest_last()
    {
        using var folder = new TempFolder();
        var path = folder.File("coilbreak.log");
        // A log left over at its limit is set aside when the next run opens it.
        File.WriteAllText(path, "[Old] from the run before\n" + new string('o', (int)Log.maxFileBytes));
        var line = new string('x', 990);
        WithConsole(new StringWriter(), () =>
        {
            Log.OpenFile(path);
            Assert.True(File.Exists(path + ".1"));
            for (var i = 0; i < 5000; i++) Log.Message("[LogLimitsTests] " + i.ToString("D5") + " " + line);
            Log.CloseFile();
        });

        var files = new[] { path, path + ".1", path + ".2", path + ".3" };
        foreach (var file in files)
        {
            Assert.True(File.Exists(file), file + " is missing");
            // Each is set aside after the line that reached the limit.
            Assert.InRange(new FileInfo(file).Length, 1, Log.maxFileBytes + line.Length + 100);
        }
        Assert.False(File.Exists(path + ".4"));
        Assert.EndsWith("[LogLimitsTests] 04999 " + line + "\n", File.ReadAllText(path));
        // Newest first: each older file ends with a line before the first of the newer one.
        for (var i = 1; i < files.Length; i++)
        {
            var newer = File.ReadLines(files[i - 1]).First();
            var older = File.ReadLines(files[i]).Last();
            Assert.True(string.CompareOrdinal(older, newer) < 0, files[i] + " does not come before " + files[i - 1]);
        }
        Assert.DoesNotContain("[Old] from the run before", string.Join("", files.Select(File.ReadAllText)));
    }

    [Fact]
    public void A_line_beyond_the_limit_is_cut_with_the_count_of_what_was_cut_and_short_ones_pass_whole()
    {
        var heard = new List<string>();
        void Hear(string line, Log.Kind kind) => heard.Add(line);
        Log.LineWritten += Hear;
        try
        {
            WithConsole(new StringWriter(), () =>
            {
                Log.Message(new string('a', Log.maxLineCharacters + 123));
                Log.Message("short");
            });
        }
        finally
        {
            Log.LineWritten -= Hear;
        }
        Assert.Equal(new string('a', Log.maxLineCharacters) + " … (123 more characters not logged)", heard[0]);
        Assert.Equal("short", heard[1]);
        // A pair of surrogates is never split.
        Assert.Equal("ab … (2 more characters not logged)", Log.Cut("ab😀", 3));
    }

    public static TheoryData<string> Kinds => new(SpecialFiles.kinds.Select(k => k.kind));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_file_at_the_log_or_the_analytics_path_is_refused_at_once_naming_it(string kind)
    {
        using var folder = new TempFolder();
        var make = SpecialFiles.kinds.Single(k => k.kind == kind).make;
        var log = folder.File("coilbreak.log");
        make(log);
        var console = new StringWriter();
        var heard = new List<string>();
        void Hear(string line, Log.Kind k) => heard.Add(line);
        Log.LineWritten += Hear;
        try
        {
            WithConsole(console, () => SpecialFiles.Bounded("the log's open", () =>
            {
                Log.OpenFile(log);
                Log.Message("[LogLimitsTests] still heard");
            }));

            Assert.Contains("[Log] Cannot open the log file " + log + ": " + log + " is " + kind + ", not a regular file.", console.ToString());
            Assert.Contains("[LogLimitsTests] still heard", heard);

            var data = Application.persistentDataPath;
            Application.persistentDataPath = folder.path;
            try
            {
                make(LocalAnalyticsNetwork.path);
                var analytics = new LocalAnalyticsNetwork();
                SpecialFiles.Bounded("the analytics append", () =>
                {
                    analytics.StartGame("game");
                    analytics.FinishLevel(3, 120);
                });
            }
            finally
            {
                Application.persistentDataPath = data;
            }
            var path = Path.Combine(folder.path, LocalAnalyticsNetwork.fileName);
            Assert.Equal(["[LocalAnalyticsNetwork] Cannot write " + path + ": " + path + " is " + kind + ", not a regular file."],
                heard.Where(l => l.StartsWith("[LocalAnalyticsNetwork]", StringComparison.Ordinal)));
        }
        finally
        {
            Log.LineWritten -= Hear;
        }
    }
}
