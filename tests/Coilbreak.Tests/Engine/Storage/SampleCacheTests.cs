/*
 * Runs `SampleCache` on a real folder and finds out where samples came from by counting calls to
 * the making callback and reading `hits` and `misses`. A first cache files an entry, the test
 * alters the folder, and a new cache instance asks for the same key, so whatever it does not make
 * must come from disk.
 */
using Coilbreak.Engine.Storage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Storage;

/// <summary>
/// The cache of made samples hands back what was filed by the same recipe and build, and for anything else in its
/// folder (damaged, swapped, truncated, special files, links) makes the samples afresh and files them again.
/// </summary>
public sealed class SampleCacheTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps tests apart. The folder is not created here; the
    /// cache does that when it files something.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coilbreak-samples-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the tests as the expected result, so callbacks return clones and no cache ever
    /// holds this array.
    /// </summary>
    private static readonly float[] samples = [0f, 0.25f, -0.5f, 1f, -1f, 0.125f];

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Searches subfolders too, and `Single` throws unless exactly one entry is filed.
    /// </summary>
    private string OnlyFile() => Directory.GetFiles(_folder, "*.samples", SearchOption.AllDirectories).Single();

    [Fact]
    public void A_second_cache_of_the_same_build_reads_what_the_first_made_and_another_build_or_recipe_makes_its_own()
    {
        var made = 0;
        float[] Make()
        {
            made++;
            return (float[])samples.Clone();
        }

        Assert.Equal(samples, new SampleCache(_folder, "build 1").GetOrMake("sound:Beep", Make));
        var again = new SampleCache(_folder, "build 1");
        Assert.Equal(samples, again.GetOrMake("sound:Beep", Make));
        Assert.Equal((1, 1, 0), (made, again.hits, again.misses));

        // Another build makes its own, and takes away what the first one filed.
        Assert.Equal(samples, new SampleCache(_folder, "build 2").GetOrMake("sound:Beep", Make));
        // One folder is left, so the entry of "build 1" went when "build 2" filed its own.
        Assert.Single(Directory.GetDirectories(_folder));
        Assert.Equal(samples, new SampleCache(_folder, "build 1").GetOrMake("sound:Click", Make));
        // Three so far: the first Beep, the one for "build 2", and Click.
        Assert.Equal(3, made);
        // Nothing is kept without a folder.
        Assert.Equal(samples, new SampleCache(null, "build 1").GetOrMake("sound:Beep", Make));
        Assert.Equal(4, made);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The switch below has no default arm; a name missing there would leave the file whole, and
    /// the expected miss would not occur.
    /// </summary>
    public static TheoryData<string> damages => new() { "one bit of a sample", "cut short", "grown", "empty", "another key", "not a number" };

    [Theory]
    [MemberData(nameof(damages))]
    public void A_damaged_file_is_never_read_and_is_made_and_filed_again(string damage)
    {
        new SampleCache(_folder, "b").GetOrMake("sound:Beep", () => (float[])samples.Clone());
        var path = OnlyFile();
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "one bit of a sample":
                // Samples start at byte 44 and take four bytes each, so this flips one bit in the
                // second byte of the second sample.
                bytes[44 + 5] ^= 0x10;
                break;
            case "cut short":
                // Seven bytes off the end leave the 32-byte hash incomplete.
                bytes = bytes[..^7];
                break;
            case "grown":
                // Four zero bytes, the size of one sample, added after the hash.
                bytes = [.. bytes, 0, 0, 0, 0];
                break;
            case "empty":
                bytes = [];
                break;
            case "another key":
                bytes[8] ^= 1;
                break;
            case "not a number":
                // A sample made NaN with its hash made to match: still refused.
                BitConverter.GetBytes(float.NaN).CopyTo(bytes, 44);
                // The hash fills the last 32 bytes and covers all before them. Recomputing it lets
                // the file pass that check, so only a check of the samples can refuse it.
                System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
                break;
        }
        File.WriteAllBytes(path, bytes);

        var cache = new SampleCache(_folder, "b");
        var made = 0;
        Assert.Equal(samples, cache.GetOrMake("sound:Beep", () =>
        {
            made++;
            return (float[])samples.Clone();
        }));
        // Refused content counts as a miss, not as a hit, and the callback runs once.
        Assert.Equal((1, 0, 1), (made, cache.hits, cache.misses));
        // Filed again whole: the next launch reads it.
        var next = new SampleCache(_folder, "b");
        // The callback throws, so getting the samples at all proves they were read.
        Assert.Equal(samples, next.GetOrMake("sound:Beep", () => throw new InvalidOperationException("made again")));
        Assert.Equal(1, next.hits);
    }

    [Fact]
    public void Special_files_and_links_in_the_cache_are_not_read_and_a_cache_that_cannot_be_written_still_plays()
    {
        new SampleCache(_folder, "b").GetOrMake("sound:Beep", () => (float[])samples.Clone());
        var path = OnlyFile();
        // The added ending keeps the copy from matching `*.samples`. It holds valid content, so a
        // link to it can only be refused for being a link.
        var copy = path + ".elsewhere";
        File.Copy(path, copy);
        foreach (var (kind, make) in SpecialFiles.kinds.Append(("a link to a good file", p => File.CreateSymbolicLink(p, copy))))
        {
            File.Delete(path);
            if (Directory.Exists(path)) Directory.Delete(path);
            make(path);
            var cache = new SampleCache(_folder, "b");
            var got = SpecialFiles.Bounded(kind, () => cache.GetOrMake("sound:Beep", () => (float[])samples.Clone()));
            Assert.Equal(samples, got);
            Assert.True(cache.misses == 1, kind + " was read");
            // `File.Delete` throws on a directory, so each kind needs its own call to clear the
            // path for the next round.
            if (Directory.Exists(path)) Directory.Delete(path);
            else File.Delete(path);
        }

        // A folder that cannot be made (a file stands in its place): the samples are made and nothing fails.
        var blocked = Path.Combine(_folder, "blocked");
        Directory.CreateDirectory(_folder);
        // An ordinary file at this path makes it impossible to create a directory there.
        File.WriteAllText(blocked, "");
        using var log = new LogCapture();
        Assert.Equal(samples, new SampleCache(blocked, "b").GetOrMake("sound:Beep", () => (float[])samples.Clone()));
        // Failing to keep samples is logged as a message and not as an error, since the caller
        // still gets them.
        Assert.Contains(log.messages, m => m.StartsWith("[SampleCache] Cannot keep", StringComparison.Ordinal));
        Assert.Empty(log.errors);
    }
}
