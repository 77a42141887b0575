using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Hashing;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit.Abstractions;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// The keystone file from a hostile world: offsets that are finite but huge under a good check sum, a named pipe,
/// a link to /dev/zero or a folder where the file should be, and two thousand files of every kind of damage. The
/// corners always end within the range the keys can reach, and nothing blocks or reads without end.
/// </summary>
[Collection("ProcessWide")]
public class KeystoneLimitsTests
{
    private readonly ITestOutputHelper _output;

    public KeystoneLimitsTests(ITestOutputHelper output) => _output = output;

    private static byte[] Sealed(params float[] values)
    {
        var data = new KeystoneOffset().ToBytes();
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(8 + 4 * i), values[i]);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(40), Crc32.HashToUInt32(data.AsSpan(0, 40)));
        return data;
    }

    private static Vector2[] Corners(KeystoneOffset k) => [k.TopLeftOffset, k.TopRightOffset, k.BottomLeftOffset, k.BottomRightOffset];

    /// <summary>Every offset within the keys' range, and the plane drawn from them within the window's reach.</summary>
    private static void AssertInRange(KeystoneOffset keystone, string what)
    {
        foreach (var corner in Corners(keystone))
        {
            Assert.True(float.IsFinite(corner.X) && float.IsFinite(corner.Y), what + ": " + corner);
            Assert.InRange(corner.X, -KeystoneOffset.MAX_OFFSET, KeystoneOffset.MAX_OFFSET);
            Assert.InRange(corner.Y, -KeystoneOffset.MAX_OFFSET, KeystoneOffset.MAX_OFFSET);
        }
        var plane = new ProceduralPlane
        {
            topLeftOffset = keystone.TopLeftOffset,
            topRightOffset = keystone.TopRightOffset,
            bottomLeftOffset = keystone.BottomLeftOffset,
            bottomRightOffset = keystone.BottomRightOffset,
        };
        plane.Rebuild();
        foreach (var v in plane.mesh!.vertices)
        {
            Assert.InRange(v.X, -1f, 1f);
            Assert.InRange(v.Y, -1f, 1f);
        }
    }

    private static Keystone Start(TestWorld world)
    {
        world.LoadMainScene();
        world.Step();
        return world.runtime.scene.FindObjectOfType<Keystone>()!;
    }

    private static void Press(TestWorld world, Keys key)
    {
        world.input.SetKey(key, true);
        world.Step();
        world.input.SetKey(key, false);
        world.Step();
    }

    [Fact]
    public void Huge_finite_offsets_under_a_good_check_sum_are_brought_back_to_the_range_and_the_picture_stays_in_the_window()
    {
        using var world = new TestWorld();
        File.WriteAllBytes(KeystoneOffset.path, Sealed(1e30f, -1e30f, float.MaxValue, 0.7f, -0.51f, 0.25f, 0f, -float.MaxValue));
        var keystone = Start(world);

        Assert.Equal(
            [new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.25f), new Vector2(0f, -0.5f)],
            Corners(keystone.keystone));
        Assert.Equal(keystone.keystone.TopRightOffset, keystone.plane!.topRightOffset);
        Assert.Contains("[KeystoneOffset] " + KeystoneOffset.path + " holds offsets beyond ±0.5; they are brought back to the edge of that range.", world.errors);
        Assert.Same(keystone.plane.mesh, Graphics.displayMesh);
        AssertInRange(keystone.keystone, "loaded");

        // A nudge back moves the corner at once: it is not lost somewhere far outside.
        Press(world, Keys.M);
        Press(world, Keys.I);
        world.input.SetKey(Keys.Left, true);
        world.Step();
        world.input.SetKey(Keys.Left, false);
        Assert.Equal(0.5f - Keystone.OFFSET_UNIT, keystone.keystone.topLeftOffsetX, 5);
    }

    [Fact]
    public void Nudges_stop_at_the_edge_of_the_range_on_both_axes_of_every_corner()
    {
        using var world = new TestWorld();
        var keystone = Start(world);
        for (var corner = 0; corner < 4; corner++)
        {
            var away = new Vector2(corner % 2 == 0 ? -1f : 1f, corner < 2 ? 1f : -1f) * Keystone.FAST_STEPS * Keystone.OFFSET_UNIT;
            for (var i = 0; i < 500; i++) keystone.MoveCorner(corner, away);
        }
        Assert.Equal(
            [new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f)],
            Corners(keystone.keystone));
        Assert.Equal(keystone.keystone.BottomRightOffset, keystone.plane!.bottomRightOffset);
        AssertInRange(keystone.keystone, "nudged");
    }

    public static TheoryData<string> Kinds => new(SpecialFiles.kinds.Select(k => k.kind));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_file_in_its_place_is_refused_unread_and_the_next_save_puts_a_good_file_there(string kind)
    {
        SpecialFiles.Bounded("the keystone with " + kind, () =>
        {
            using var world = new TestWorld();
            SpecialFiles.kinds.Single(k => k.kind == kind).make(KeystoneOffset.path);
            // A pipe at the temporary name would hold the save's open as well.
            SpecialFiles.MakeFifo(KeystoneOffset.path + ".tmp");
            var keystone = Start(world);

            Assert.True(keystone.keystone.isZero);
            Assert.Contains("[KeystoneOffset] " + KeystoneOffset.path + " is " + kind + ", not a keystone file; the corners start at zero.", world.errors);
            keystone.MoveCorner(0, new Vector2(0.01f, 0f));
            Press(world, Keys.M);
            Press(world, Keys.M);
            if (kind == "a folder")
            {
                // A folder is not moved aside; the save says it cannot write there, and nothing waits.
                Assert.Contains(world.errors, e => e.StartsWith("[KeystoneOffset] Cannot save " + KeystoneOffset.path, StringComparison.Ordinal));
                return;
            }
            Assert.Equal(0.01f, KeystoneOffset.Load().topLeftOffsetX);
            // The pipe or the link was moved aside as it was, not written into.
            Assert.Equal(kind, RegularFile.Describe(RegularFile.KindOf(KeystoneOffset.path + KeystoneOffset.UNREADABLE_SUFFIX)));
        });
    }

    [Fact]
    public void Two_thousand_hostile_keystone_files_load_within_the_range_without_a_hang_or_a_large_read()
    {
        using var world = new TestWorld();
        var random = new Random(20270104);
        var good = new KeystoneOffset { TopLeftOffset = new Vector2(0.01f, -0.02f), BottomRightOffset = new Vector2(0.3f, 0.1f) }.ToBytes();
        var kinds = new int[6];
        var clamped = 0;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        using var self = Process.GetCurrentProcess();
        var workingSetBefore = self.WorkingSet64;
        var clock = Stopwatch.StartNew();
        var slowest = TimeSpan.Zero;
        for (var n = 0; n < 2000; n++)
        {
            var path = KeystoneOffset.path;
            if (Directory.Exists(path)) Directory.Delete(path);
            File.Delete(path);
            var kind = random.Next(kinds.Length);
            kinds[kind]++;
            switch (kind)
            {
                case 0:
                    // Any 32-bit pattern for the offsets, sealed with a good check sum.
                    var values = new float[8];
                    for (var i = 0; i < 8; i++) values[i] = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
                    File.WriteAllBytes(path, Sealed(values));
                    break;
                case 1:
                    // Huge and tiny finite values, sealed.
                    var finite = new float[8];
                    for (var i = 0; i < 8; i++) finite[i] = (float)((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-45, 39)));
                    File.WriteAllBytes(path, Sealed(finite));
                    break;
                case 2:
                    // A good file with bits flipped, resealed half the time.
                    var flipped = (byte[])good.Clone();
                    for (var i = random.Next(1, 6); i > 0; i--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                    if (random.Next(2) == 0) BinaryPrimitives.WriteUInt32LittleEndian(flipped.AsSpan(40), Crc32.HashToUInt32(flipped.AsSpan(0, 40)));
                    File.WriteAllBytes(path, flipped);
                    break;
                case 3:
                    // Torn or grown: a good file cut short or with bytes after it, up to a megabyte.
                    var length = random.Next(2) == 0 ? random.Next(0, KeystoneOffset.FILE_SIZE) : KeystoneOffset.FILE_SIZE + random.Next(1, 1 << 20);
                    var torn = new byte[length];
                    random.NextBytes(torn);
                    good.AsSpan(0, Math.Min(length, good.Length)).CopyTo(torn);
                    File.WriteAllBytes(path, torn);
                    break;
                case 4:
                    // A sparse file of a gigabyte: refused by its length, never read.
                    using (var sparse = File.Create(path)) sparse.SetLength(1L << 30);
                    break;
                default:
                    SpecialFiles.kinds[random.Next(SpecialFiles.kinds.Length)].make(path);
                    break;
            }
            var started = clock.Elapsed;
            var loaded = SpecialFiles.Bounded("keystone file " + n, KeystoneOffset.Load);
            var took = clock.Elapsed - started;
            if (took > slowest) slowest = took;
            AssertInRange(loaded, "file " + n + " (kind " + kind + ")");
            if (Corners(loaded).Any(c => Math.Abs(c.X) == KeystoneOffset.MAX_OFFSET || Math.Abs(c.Y) == KeystoneOffset.MAX_OFFSET)) clamped++;
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        self.Refresh();
        var peak = self.PeakWorkingSet64;
        var growth = self.WorkingSet64 - workingSetBefore;
        _output.WriteLine("2000 files (by kind " + string.Join(", ", kinds) + ") in " + clock.Elapsed.TotalSeconds.ToString("0.0") + " s, slowest "
            + slowest.TotalMilliseconds.ToString("0") + " ms; " + clamped + " brought back to the edge; allocated " + (allocated >> 20) + " MB in all; peak working set of the test process "
            + (peak >> 20) + " MB (it holds every test run before this one), grown by " + (growth >> 20) + " MB over the run.");
        Assert.InRange(growth, long.MinValue, 512L << 20);
        // A read is capped at the file's 44 bytes: the gigabyte files cost nothing, the megabyte ones are refused by length.
        Assert.InRange(allocated, 0, 512L << 20);
        Assert.True(clamped > 0, "no file needed bringing back: the table misses its main case");
    }
}
