using System.Globalization;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--generate DIR --after N --count C [--seed S] [--first F]</c>: keeps the first N built-in stages, generates C
/// more after them, each proved by its intended player before it is kept, and writes them into DIR as numbered
/// stage files (N + 1 onward, or F onward). The kept stages' table rows are printed as they come, and after them
/// the same stages' rows on held-out seeds, which no keeping decided.
/// </summary>
public static class GenerateCommand
{
    public static int Run(GenerateOptions options)
    {
        var builtIn = BuiltInStages.Load();
        var after = options.after ?? builtIn.Count;
        if (after > builtIn.Count)
        {
            Console.Error.WriteLine("coilbreak: --after " + after + ": the game has only " + builtIn.Count + " stages to keep.");
            return 2;
        }
        var count = options.count ?? 1;
        var folder = options.folder;
        Directory.CreateDirectory(folder);
        Console.Out.WriteLine(StageValidation.tableHeader);
        List<StageData> stages;
        var heldOut = new List<string>();
        try
        {
            stages = StageSetBuilder.Build(builtIn.Take(after).ToList(), count, options.seed ?? StageValidator.DEFAULT_SEED, (kept, check) =>
            {
                Console.Out.WriteLine(kept.Row());
                Console.Out.Flush();
                heldOut.Add(check.PublishedRow());
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("coilbreak: " + e.Message);
            return 1;
        }
        // The same stages on the runs they were not kept on.
        Console.Out.WriteLine();
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "On held-out seed {0}, {1} runs a stage:", StageValidator.HELD_OUT_SEED, StageValidator.PUBLISHED_RUNS));
        Console.Out.WriteLine();
        Console.Out.WriteLine(StageValidation.publishedHeader);
        foreach (var row in heldOut) Console.Out.WriteLine(row);
        // The files may be numbered from later on, leaving room for stages that are made elsewhere meanwhile.
        var firstFile = options.firstFile ?? after + 1;
        for (var i = after; i < stages.Count; i++)
        {
            var path = Path.Combine(folder, BuiltInStages.FileName(firstFile + i - after));
            // Stamped as the editor stamps a save, so a stage opened in the editor and saved unedited stays the same file.
            stages[i].version = Application.version;
            File.WriteAllBytes(path, StageFile.WriteUtf8(stages[i]));
        }
        Console.Error.WriteLine("coilbreak: wrote stage files " + firstFile.ToString(CultureInfo.InvariantCulture) + " to " + (firstFile + count - 1).ToString(CultureInfo.InvariantCulture) + " into " + folder + ".");
        return 0;
    }
}
