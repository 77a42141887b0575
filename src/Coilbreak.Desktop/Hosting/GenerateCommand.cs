using System.Globalization;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--generate DIR --after N --count C [--seed S] [--first F] [--only A-B]</c>: keeps the first N built-in stages,
/// makes C more after them (the built-in set pieces at the milestones, generated stages tuned on the human model
/// between them) and writes them into DIR as numbered stage files (N + 1 onward, or F onward), each with its note
/// beside it. With <c>--only A-B</c> it tunes and writes stages A to B alone; the other stages are then the files
/// DIR already holds for them where it has them (so a part keeps its layouts apart from the others' and, before A,
/// plays with the player they make), else drawn once as the curve says. The kept stages' table rows are printed as they come, and after them the same stages'
/// rows on held-out seeds, which no keeping decided.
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
        var notes = new Dictionary<int, string>();
        var setPieces = new Dictionary<int, StageData>();
        var builtInNotes = StageNotes.BuiltIn();
        for (var number = after + 1; number <= Math.Min(builtIn.Count, after + count); number++)
        {
            if (StageSetBuilder.IsSetPiece(number) && builtInNotes[number - 1] is { } note && note.StartsWith(StageStats.setPieceMark, StringComparison.Ordinal))
            {
                setPieces[number] = builtIn[number - 1];
                notes[number] = note;
            }
        }
        var firstFile = options.firstFile ?? after + 1;
        var (from, to) = options.only ?? (after + 1, after + count);
        // Stages outside the part being made: the folder's own files where it has them, so the part's layouts keep
        // apart from theirs and its players are the ones those stages make.
        for (var number = after + 1; number <= after + count; number++)
        {
            if (number >= from && number <= to) continue;
            var path = Path.Combine(folder, BuiltInStages.FileName(firstFile + number - after - 1));
            if (setPieces.ContainsKey(number) || !File.Exists(path)) continue;
            try
            {
                setPieces[number] = StageFile.Read(StageFile.ReadFileBytes(path));
            }
            catch (StageFileException)
            {
                // A broken file there is drawn again, as if it were missing.
            }
        }
        try
        {
            stages = StageSetBuilder.Build(builtIn.Take(after).ToList(), count, options.seed ?? StageValidator.DEFAULT_SEED, (kept, check) =>
            {
                Console.Out.WriteLine(kept.Row());
                Console.Out.Flush();
                heldOut.Add(check.PublishedRow());
            }, setPieces, (from, to), notes);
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
        for (var i = Math.Max(after, from - 1); i < Math.Min(stages.Count, to); i++)
        {
            var path = Path.Combine(folder, BuiltInStages.FileName(firstFile + i - after));
            // Stamped as the editor stamps a save, so a stage opened in the editor and saved unedited stays the same file.
            stages[i].version = Application.version;
            File.WriteAllBytes(path, StageFile.WriteUtf8(stages[i]));
            if (notes.TryGetValue(i + 1, out var note)) StageNotes.Write(path, note);
        }
        Console.Error.WriteLine("coilbreak: wrote stage files " + (firstFile + Math.Max(after, from - 1) - after).ToString(CultureInfo.InvariantCulture) + " to " + (firstFile + Math.Min(stages.Count, to) - 1 - after).ToString(CultureInfo.InvariantCulture) + " into " + folder + ".");
        return 0;
    }
}
