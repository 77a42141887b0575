/*
 * Checks two layers of keeping a painted page: AtlasBytes, which turns a TextureAtlas into bytes
 * and back, and SampleCache, which files such bytes in a folder under a build name. The cache
 * tests open several SampleCache instances on one folder to stand for successive launches, and
 * count calls to the maker to see whether an entry was read or made again. The damage test needs
 * no cache: it breaks a valid byte array in one chosen place and expects Read to return null.
 */
using System.Buffers.Binary;
using Coilbreak.Engine.Rendering.Atlas;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content.Art;

namespace Coilbreak.Tests.Art;

/// <summary>
/// The painted page kept between launches: its bytes give back the very page, a kept page is read by the next cache of
/// the same build, and bytes that do not describe a sound page (read from a folder anyone can write) are refused.
/// </summary>
public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and parallel runs cannot see one another's entries.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coilbreak-atlas-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The damage cases never use the folder, and deleting a missing directory would throw, hence
    /// the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Regions are compared in order and as text, with pivot, slice and texture coordinates
    /// appended to ToString so that a difference in any of them shows.
    /// </summary>
    private static void SamePage(TextureAtlas expected, TextureAtlas actual)
    {
        Assert.Equal((expected.width, expected.height), (actual.width, actual.height));
        Assert.Equal(expected.pixels, actual.pixels);
        Assert.Equal(expected.regions.Select(r => r.ToString() + r.pivot + r.slice + r.uvMin + r.uvMax),
            actual.regions.Select(r => r.ToString() + r.pivot + r.slice + r.uvMin + r.uvMax));
    }

    [Fact]
    public void The_games_page_is_painted_once_kept_and_read_back_whole_by_the_next_launch_of_the_build()
    {
        // This reference page is built outside Paint, so it does not add to the count.
        var painted = GameArt.Build();
        var made = 0;
        TextureAtlas Paint()
        {
            made++;
            return GameArt.Build();
        }
        var first = new SampleCache(_folder, "build");
        SamePage(painted, first.GetOrMake("atlas", Paint, AtlasBytes.Write, b => AtlasBytes.Read(b)));
        var second = new SampleCache(_folder, "build");
        SamePage(painted, second.GetOrMake("atlas", Paint, AtlasBytes.Write, b => AtlasBytes.Read(b)));
        // One paint over both caches, and a hit without a miss in the second, mean the page came
        // from the folder. The counts are checked before the further request below.
        Assert.Equal((1, 1, 0), (made, second.hits, second.misses));
        Assert.Equal(painted["Bar"].slice, second.GetOrMake("atlas", Paint, AtlasBytes.Write, b => AtlasBytes.Read(b))["Bar"].slice);
    }

    /// <summary>
    /// Each name must match a case in the switch below; an unmatched one would leave the bytes
    /// intact, and the test would fail because Read accepts them.
    /// </summary>
    public static TheoryData<string> damages => new()
    {
        "cut in the pixels", "cut in a sprite", "one byte more", "a width not a power of two", "a sprite outside the page",
        "a name given twice", "a pivot not a number", "a border wider than its sprite", "no sprites",
    };

    [Theory]
    [MemberData(nameof(damages))]
    public void Bytes_that_do_not_describe_a_sound_page_are_refused(string damage)
    {
        // The name lengths, 1 and 2 bytes, enter the offsets below, so renaming a sprite means
        // changing those too.
        var atlas = new TextureAtlasBuilder().Add("a", new PixelCanvas(3, 2), 10f).Add("bb", new PixelCanvas(5, 4), 10f, slice: NineSlice.Horizontal(1, 1)).Build();
        var bytes = AtlasBytes.Write(atlas);
        // The undamaged bytes must be readable, or a refusal below would prove nothing about the
        // damage.
        SamePage(atlas, AtlasBytes.Read(bytes)!);
        // Width and height take 4 bytes each ahead of the pixels.
        var pixelsEnd = 8 + atlas.pixels.Length;
        // The second sprite: its name's length and name, then x, y, width, height, pivot, world size, borders.
        var second = pixelsEnd + 4 + (4 + 1 + 48);
        // Skips the 4-byte name length and the two bytes of "bb". From here the position and size
        // take 16 bytes, so the pivot is at 16 and the borders at 32.
        var secondBounds = second + 4 + 2;
        switch (damage)
        {
            case "cut in the pixels": bytes = bytes[..(pixelsEnd - 3)]; break;
            case "cut in a sprite": bytes = bytes[..^5]; break;
            case "one byte more": bytes = [.. bytes, 0]; break;
            case "a width not a power of two": BinaryPrimitives.WriteInt32LittleEndian(bytes, atlas.width - 1); break;
            // The sprite is 5 wide, so starting 2 short of the right edge puts it 3 pixels
            // outside.
            case "a sprite outside the page": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(secondBounds), atlas.width - 2); break;
            case "a name given twice":
                // Shortening the name to "a" also removes a byte, so the later fields stay aligned
                // and only the duplicate name is wrong.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(second), 1);
                bytes = [.. bytes[..(second + 4)], (byte)'a', .. bytes[(second + 6)..]];
                break;
            case "a pivot not a number": BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(secondBounds + 16), float.NaN); break;
            // A border of 6 exceeds both the sprite's width of 5 and its height of 4.
            case "a border wider than its sprite": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(secondBounds + 32), 6); break;
            case "no sprites": bytes = [.. bytes[..pixelsEnd], 0, 0, 0, 0]; break;
        }
        Assert.Null(AtlasBytes.Read(bytes));
    }

    [Fact]
    public void A_kept_entry_its_reader_refuses_is_made_and_filed_again()
    {
        var cache = new SampleCache(_folder, "b");
        var made = 0;
        byte[] Make()
        {
            made++;
            return [1, 2, 3];
        }
        cache.GetOrMake("x", Make, b => b, b => b);
        var refusing = new SampleCache(_folder, "b");
        // The reader returns null, so the entry counts as a miss and Make runs a second time; its
        // result is returned although this reader would refuse it.
        Assert.Equal([1, 2, 3], refusing.GetOrMake("x", Make, b => b, _ => null));
        Assert.Equal((2, 0, 1), (made, refusing.hits, refusing.misses));
        // The maker throws, so this passes only if an entry is in the folder and is read from
        // there.
        Assert.Equal([1, 2, 3], new SampleCache(_folder, "b").GetOrMake("x", () => throw new InvalidOperationException("made again"), b => b, b => b));
    }
}
