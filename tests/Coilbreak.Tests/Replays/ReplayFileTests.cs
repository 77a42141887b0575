/*
 * Tests the replay format against broken bytes, the replay command's exit codes, the size and
 * fidelity of the frame stream, and the rotation of the store. The tests that need a real replay
 * share one autoplayed run, recorded on first use and kept in a static field. Broken files are
 * made from its bytes by cutting, appending, changing single bytes or random mutation. Some
 * mutated files get a fresh check, so that they reach the parsing behind it.
 */
using System.Security.Cryptography;
using Coilbreak.Engine.Input;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Replays;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Replays;

/// <summary>The replay file as outside input, and the kept replays of the data folder.</summary>
[Collection("Windows")]
public class ReplayFileTests
{
    /// <summary>
    /// Shared by the tests of the class, so it must stay unchanged: a test that needs a different
    /// replay edits a copy made by writing and reading this one.
    /// </summary>
    private static Replay? _stage1;

    /// <summary>A short autoplayed run of built-in stage 1, recorded once for the tests of this class.</summary>
    private static Replay Stage1()
    {
        if (_stage1 != null) return _stage1;
        var stages = BuiltInStages.Load();
        // The recorder's callback fills the field while Play runs; if it was not called by the
        // time Play returns, the next line throws instead of handing out null.
        StageValidator.Play(stages, 0, IntendedPlayer.At(stages, 0, Game.Content.Balance.Build()), 7, runtime => ReplayRecorder.Add(runtime, r => _stage1 = r));
        return _stage1 ?? throw new InvalidOperationException("The run was not recorded.");
    }

    [Theory]
    [InlineData("empty", "The file is not a replay.")]
    [InlineData("other", "The file is not a replay.")]
    [InlineData("version", "The replay is of format version 2; this build reads version 1.")]
    [InlineData("cut", "The replay is cut short.")]
    [InlineData("tail", "The replay has bytes after its end.")]
    [InlineData("flipped", "The replay is damaged (its check does not match).")]
    [InlineData("huge body", "The replay's body length is ")]
    public void A_hostile_or_truncated_file_is_refused_with_a_message(string kind, string message)
    {
        // The cases rest on the layout: the version is byte 8, the body length starts at byte 9 in
        // groups of seven bits, and the last 8 bytes are the check. In the huge body case eight
        // 0xFF bytes give 56 one bits and 0x3F gives six more, a length of 2^62 - 1.
        var good = ReplayFormat.Write(Stage1());
        var bad = kind switch
        {
            "empty" => [],
            "other" => "{ \"stage\": 1 }"u8.ToArray(),
            "version" => WithByte(good, 8, 2),
            "cut" => good[..^20],
            "tail" => [.. good, 0],
            "flipped" => WithByte(good, good.Length / 2, good[good.Length / 2] ^ 0x10),
            // A body length of about 2^62 bytes, which nothing may be sized by.
            "huge body" => [.. good[..9], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x3F],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(bad));
        // Only the start is compared, since the body length message goes on after the given text.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_replay_command_says_matched_diverged_or_refused_with_its_exit_code()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-replay-command-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var good = Path.Combine(folder, "good" + ReplayFormat.extension);
            File.WriteAllBytes(good, ReplayFormat.Write(Stage1()));
            // The same run on a record with one ball more: from the launch on it goes another way.
            var other = ReplayFormat.Read(ReplayFormat.Write(Stage1()));
            other.tools.snakeCount++;
            var diverging = Path.Combine(folder, "other" + ReplayFormat.extension);
            File.WriteAllBytes(diverging, ReplayFormat.Write(other));
            var cut = Path.Combine(folder, "cut" + ReplayFormat.extension);
            // The first 100 bytes keep the header whole, so the file is refused as cut short and
            // not as something other than a replay.
            File.WriteAllBytes(cut, ReplayFormat.Write(Stage1())[..100]);
            foreach (var (file, code, says) in new[]
            {
                (good, 0, "The replay matched: every checkpoint of "),
                (diverging, 1, "The replay diverged at "),
                (cut, 2, "coilbreak: --replay " + cut + ": The replay is cut short."),
                (folder, 2, "coilbreak: --replay " + folder + ": Cannot read " + folder + ": " + folder + " is a folder, not a regular file."),
            })
            {
                // Each file goes to a new headless process, so the exit code and the output are
                // the ones a shell would see.
                using var process = Desktop.GameProcess.Start(["--headless", "--replay", file]);
                var exit = process.WaitForExit(TimeSpan.FromMinutes(2));
                Assert.NotNull(exit);
                Assert.Equal(code, exit!.Value.exitCode);
                // Refusals, code 2, are reported on stderr; a finished comparison, matched or
                // diverged, on stdout.
                Assert.StartsWith(says, code == 2 ? exit.Value.stderr : exit.Value.stdout);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Five_thousand_mutated_replays_are_refused_or_played_without_a_crash_or_a_hang()
    {
        var good = ReplayFormat.Write(Stage1());
        // The fixed seed repeats the same sequence of random choices on each run, which lets a
        // failing mutation be reached again.
        var random = new Random(29);
        var refused = 0;
        var played = 0;
        for (var i = 0; i < 5000; i++)
        {
            var bytes = Mutate(good, random);
            // Most mutations also get their check made good again, so the reader's bounds are what refuses them.
            if (i % 4 != 0) Reseal(bytes);
            Replay replay;
            try
            {
                replay = ReplayFormat.Read(bytes);
            }
            catch (ReplayFormatException)
            {
                refused++;
                continue;
            }
            // Every fiftieth readable one is played in full: bounded by its own frames, whatever they hold.
            if (played * 50 > i) continue;
            // Reached only when played * 50 <= i, so the pace follows i and not the number of
            // readable files: the first readable one is played, the next from i = 50 on, then from
            // i = 100 on, at most 100 in all.
            played++;
            try
            {
                var player = ReplayPlayback.Play(replay);
                // A mutated run may go another way than recorded; what is required is that
                // playback comes to one of its two ends.
                Assert.True(player.finished || player.divergedAt != null, "a playback neither finished nor diverged");
            }
            catch (ReplayFormatException)
            {
                // A stage that its hash matches but the stage reader refuses.
            }
        }
        // These two counts keep the test from passing emptily: both the refusing and the playing
        // path must have been taken.
        Assert.True(refused > 1000, refused + " refused");
        Assert.True(played > 0, "no mutated replay was readable, so none was played");
    }

    [Fact]
    public void Three_minutes_of_a_sideways_drag_every_frame_code_to_well_under_64_KB_and_decode_to_the_same_frames()
    {
        var random = new Random(3);
        const int frames = 3 * 60 * 60;
        var writer = new FrameStreamWriter(540, 960);
        var written = new List<(int micros, InputFrame frame, bool focus, int width, int height)>();
        var x = 270f;
        for (var i = 0; i < frames; i++)
        {
            var frame = new InputFrame();
            // A finger dragging the bar to and fro, now and then a tap elsewhere, a key, the wheel, a letter, a lost focus.
            x = Math.Clamp(x + random.Next(-24, 25) + (float)random.NextDouble(), 0f, 540f);
            frame.pointer = new Vector2(x, i % 600 < 590 ? 700f : 300f);
            frame.buttons[0] = i % 300 < 295;
            frame.SetKey(Keys.P, i % 1000 < 3);
            if (i % 777 == 0) frame.wheelNotches = 1.5f;
            if (i % 999 == 0) frame.text.Append("é");
            // Quantized before it is both written and kept, so the exact comparison below is
            // between values in the stream's own precision.
            FrameStream.Quantize(frame);
            // 16,667 microseconds is one frame at 60 a second; each fiftieth frame strays from it,
            // to between 13,667 and 19,666.
            var micros = 16_667 + (i % 50 == 0 ? random.Next(-3000, 3000) : 0);
            var focus = i % 5000 > 10;
            // The window height changes once, at frame 5,400, so the stream has to carry a change
            // of size as well as the starting size.
            var height = i < frames / 2 ? 960 : 900;
            writer.Add(micros, frame, focus, 540, height);
            written.Add((micros, frame, focus, 540, height));
        }
        var bytes = writer.ToArray();
        // The bound is half the 64 KB in the test's name: 32,768 bytes for 10,800 frames, about
        // three bytes a frame.
        Assert.InRange(bytes.Length, 1, 32 * 1024);

        var reader = new FrameStreamReader(bytes, frames, 540, 960);
        // One frame object serves all reads, so a value left over from the frame before shows up
        // as a mismatch, such as the letter of frame 0 still present in frame 1.
        var read = new InputFrame();
        foreach (var (micros, frame, focus, width, height) in written)
        {
            Assert.True(reader.Next(read));
            Assert.Equal((micros, frame.pointer, frame.buttons[0], frame.keys[(int)Keys.P], frame.wheelNotches, frame.text.ToString(), focus, width, height),
                (reader.micros, read.pointer, read.buttons[0], read.keys[(int)Keys.P], read.wheelNotches, read.text.ToString(), reader.focus, reader.width, reader.height));
        }
        // The reader must report the end after exactly the given number of frames.
        Assert.False(reader.Next(read));
    }

    [Fact]
    public void The_store_keeps_the_last_runs_rotated_and_the_best_clear_of_a_stage()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new ReplayStore(folder);
            var run = Stage1();
            Assert.Equal(RunResult.Cleared, run.summary.result);
            // The scores kept are 10, 20, 30, 40, 50, 60 and then 3, so the best clear and the
            // last run are different replays.
            for (var score = 1; score <= 7; score++)
            {
                var copy = ReplayFormat.Read(ReplayFormat.Write(run));
                copy.summary = copy.summary with { score = score == 7 ? 3 : score * 10 };
                store.Keep(copy);
            }
            // Files are written in the background, so the folder is listed only after the pending
            // writes are done.
            store.WaitForWrites();
            var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToList();
            // Of seven runs the newest five remain, last and last-1 to last-4; the best is filed
            // under the stage number, index 0 giving 001.
            Assert.Equal(["best-001.cbreplay", "last-1.cbreplay", "last-2.cbreplay", "last-3.cbreplay", "last-4.cbreplay", "last.cbreplay"], files);
            Assert.Equal(60, store.Best(0)!.summary.score);
            Assert.Equal(3, store.Last()!.summary.score);

            // A damaged best is not shown, and the next clear takes its place.
            File.WriteAllBytes(store.BestPath(0), [1, 2, 3]);
            Assert.Null(store.Best(0));
            store.Keep(run);
            store.WaitForWrites();
            Assert.Equal(run.summary.score, store.Best(0)!.summary.score);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] WithByte(byte[] bytes, int index, int value)
    {
        var copy = bytes.ToArray();
        copy[index] = (byte)value;
        return copy;
    }

    private static byte[] Mutate(byte[] good, Random random)
    {
        // Works on a list copied from the input, because edits may change the length and the
        // caller reuses the good bytes.
        var bytes = good.ToList();
        var edits = 1 + random.Next(4);
        // One to four edits are made. The count is checked each time because removals could empty
        // the list, and indexing it would then throw.
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                // Takes out 1 to 16 bytes, limited to what is left after the chosen position.
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16))); break;
                case 3: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes[at] = 0xFF; break;
            }
        }
        return [.. bytes];
    }

    /// <summary>Writes the check of a mutated file again, when its header still says where the body ends.</summary>
    private static void Reseal(byte[] bytes)
    {
        // 18 bytes is the least that can hold the 9 header bytes, one length byte and the 8 byte
        // check.
        if (bytes.Length < 18) return;
        var position = 9;
        ulong length = 0;
        // Reads the length low group first, seven bits a byte, until a byte without its top bit:
        // 0x96 0x01 gives 22 + (1 << 7) = 150. At most five bytes are read, so the length stays
        // below 2^35 and the sum below cannot overflow.
        for (var shift = 0; shift < 35 && position < bytes.Length; shift += 7)
        {
            var b = bytes[position++];
            length |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        var end = (long)position + (long)length;
        // Goes on only when the stated body and the check fill the file exactly; an edit that
        // changed the size without the length leaves the old check in place.
        if (end + 8 != bytes.Length) return;
        // The check is the first 8 bytes of the SHA-256 hash over all that precedes it, header
        // included.
        SHA256.HashData(bytes.AsSpan(0, (int)end)).AsSpan(0, 8).CopyTo(bytes.AsSpan((int)end));
    }
}
