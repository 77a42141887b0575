/*
 * Fills a small disk that holds both the log file and a redirected stderr, then logs to them and
 * checks that the LineWritten listener hears every line. Console.Error, Log.writeToConsole and the
 * listener list are shared by the process, so the finally block puts them back even when an
 * assertion fails.
 */
using Coilbreak.Engine.Logging;
using Coilbreak.Tests.Engine.Storage;

namespace Coilbreak.Tests.Engine.Logging;

/// <summary>The log on a disk with no room left: under its file and under a redirected stderr, lines are dropped, never thrown.</summary>
[Collection("ProcessWide")]
public sealed class LogOnAFullDiskTests
{
    [SmallDiskFact]
    public void Lines_that_cannot_be_written_are_dropped_the_listeners_still_hear_them_and_closing_does_not_throw()
    {
        using var disk = new SmallDisk();
        var console = Console.Error;
        var toConsole = Log.writeToConsole;
        var heard = new List<string>();
        void Hear(string line, Log.Kind kind) => heard.Add(line);
        var stderr = new StreamWriter(new FileStream(disk.File("stderr.txt"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        try
        {
            Log.OpenFile(disk.File("coilbreak.log"));
            Console.SetError(stderr);
            Log.writeToConsole = true;
            Log.LineWritten += Hear;
            // Both files are opened while there is still room, so the writes fail and not the
            // opens.
            disk.Fill();

            for (var i = 0; i < 200; i++)
            {
                Log.Message("[LogOnAFullDiskTests] line " + i + " of a log that has no room");
                Log.Error("[LogOnAFullDiskTests] error " + i);
            }
            // Closing inside the try lets an exception from it fail the test.
            Log.CloseFile();

            // 200 rounds of one message and one error make 400 lines, the last being error 199.
            Assert.Equal(400, heard.Count);
            Assert.Equal("[LogOnAFullDiskTests] error 199", heard[^1]);
        }
        finally
        {
            Log.LineWritten -= Hear;
            Log.writeToConsole = toConsole;
            Console.SetError(console);
            Log.CloseFile();
            // Disposing may flush to the full disk and throw, which would hide the test's own
            // result.
            try
            {
                stderr.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }
}
