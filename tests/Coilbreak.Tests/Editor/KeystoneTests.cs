/*
 * Checks the corner-offset correction of the picture at three levels: the plane's mesh, the
 * in-game edit mode and the 44-byte file that holds the four offsets. The mesh tests set
 * properties on a ProceduralPlane and read the result after Rebuild. The edit-mode tests go
 * through Start, which loads the main scene and finds the Keystone, and then through Press, where
 * M enters or leaves editing and leaving writes the file. Display state is read from the static
 * Graphics, and the stored offsets from KeystoneOffset.path, so a test that wants a file found at
 * load has to write it before Start.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Editor;

public class KeystoneTests
{
    /// <summary>
    /// Compares by distance, since positions such as -0.5 + 3/10 carry rounding error. A NaN
    /// coordinate fails too, because NaN &lt; 1e-6 is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-6f, "expected " + expected + ", got " + actual);
    }

    /// <summary>
    /// The counts must be set before Rebuild, which makes the mesh from them.
    /// </summary>
    private static ProceduralPlane Plane(int xSegments = 10, int ySegments = 10)
    {
        var plane = new ProceduralPlane { xSegments = xSegments, ySegments = ySegments };
        plane.Rebuild();
        return plane;
    }

    [Fact]
    public void With_no_offsets_the_mesh_is_the_flat_unit_square_on_the_origin()
    {
        var mesh = Plane().mesh!;
        // Ten segments a side need 11 x 11 = 121 vertices and 10 x 10 x 2 = 200 triangles of three
        // indices.
        Assert.Equal((ProceduralPlane.MESH_NAME, 121, 200 * 3), (mesh.name, mesh.vertices.Length, mesh.triangles.Length));
        Assert.Equal(new BoundingBox(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)), mesh.bounds);
        Assert.All(mesh.vertices, v => Assert.Equal(0f, v.Z));
        // Row 1, column 3: position and picture coordinate agree, and the first quad's two triangles turn the same way.
        Near(new Vector3(-0.2f, -0.4f, 0f), mesh.vertices[1 * 11 + 3]);
        // The picture coordinate is the position shifted by a half: -0.2 + 0.5 = 0.3 and -0.4 +
        // 0.5 = 0.1. The Z of 0 only lets Near take a Vector2.
        Near(new Vector3(0.3f, 0.1f, 0f), new Vector3(mesh.uv[1 * 11 + 3], 0f));
        // Vertices 0 and 1 lie on the bottom row, 11 and 12 right above them. The edge cross
        // products of both triangles point along -Z, which agrees with the normals checked next.
        Assert.Equal([11, 12, 0, 0, 12, 1], mesh.triangles[..6]);
        Assert.All(mesh.normals, n => Near(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Segments_below_one_are_raised_to_one()
    {
        // Zero and a negative count both read back as 1, leaving one quad: 2 x 2 vertices and six
        // indices.
        var plane = Plane(0, -3);
        Assert.Equal((1, 1, 4, 6), (plane.xSegments, plane.ySegments, plane.mesh!.vertices.Length, plane.mesh.triangles.Length));
    }

    [Fact]
    public void A_corner_offset_moves_its_corner_fully_and_fades_to_nothing_at_the_others()
    {
        // No segment counts are given, so the indices below rest on the default of ten a side: the
        // top row starts at 10 * 11 = 110.
        var plane = new ProceduralPlane { topLeftOffset = new Vector2(0.1f, -0.2f) };
        plane.Rebuild();
        var v = plane.mesh!.vertices;
        Near(new Vector3(-0.4f, 0.3f, 0f), v[10 * 11 + 0]);  // top left, moved
        Near(new Vector3(0.5f, 0.5f, 0f), v[10 * 11 + 10]);  // top right
        Near(new Vector3(-0.5f, -0.5f, 0f), v[0]);           // bottom left
        Near(new Vector3(0.5f, -0.5f, 0f), v[10]);           // bottom right
        // Column 5 of 10 gets half of the top left offset: 0.1 / 2 = 0.05 in X and -0.2 / 2 = -0.1
        // in Y, measured from the flat position (0, 0.5).
        var halfwayAlongTheTop = v[10 * 11 + 5];
        Assert.Equal(0.05f, halfwayAlongTheTop.X - 0f, 5);
        Assert.Equal(-0.1f, halfwayAlongTheTop.Y - 0.5f, 5);
    }

    private static Keystone Start(TestWorld world)
    {
        world.LoadMainScene();
        world.Step();
        return world.runtime.scene.FindObjectOfType<Keystone>()!;
    }

    /// <summary>
    /// One frame down and one frame up. Without the frame after release, a second Press of the same
    /// key would look like one long hold.
    /// </summary>
    private static void Press(TestWorld world, Keys key)
    {
        world.input.SetKey(key, true);
        world.Step();
        world.input.SetKey(key, false);
        world.Step();
    }

    [Fact]
    public void Shift_and_an_arrow_held_in_edit_mode_move_the_corner_five_units_a_frame_and_leaving_saves()
    {
        using var world = new TestWorld();
        var keystone = Start(world);
        // With zero offsets and no editing the picture is drawn without the plane, so no mesh is
        // handed to Graphics.
        Assert.Null(Graphics.displayMesh);
        Assert.False(keystone.labelPanel!.activeSelf);
        Press(world, Keys.M);
        Assert.True(keystone.editing);
        Assert.Equal(Keystone.editingBackground, Camera.main!.backgroundColor);
        Assert.Same(keystone.plane!.mesh, Graphics.displayMesh);
        // Green around the plane and, the picture drawn see-through, behind it; the label names the corner.
        Assert.Equal((Keystone.editingBackground, Keystone.EDITING_OPACITY), (Graphics.displayBackground, Graphics.displayOpacity));
        Assert.True(keystone.labelPanel.activeSelf);
        Assert.Equal("Editing Top Left corner", keystone.label!.text);

        Press(world, Keys.O);
        Assert.Equal("Editing Top Right corner", keystone.label.text);
        world.input.SetKey(Keys.LeftShift, true);
        world.input.SetKey(Keys.Right, true);
        // Movement is applied per frame while the key is held, so the keys are set by hand here;
        // Press would hold them for a single frame.
        world.Step(10);
        world.input.SetKey(Keys.Right, false);
        world.input.SetKey(Keys.LeftShift, false);
        // Up and Down held together cancel; Left alone moves a single unit.
        world.input.SetKey(Keys.Up, true);
        world.input.SetKey(Keys.Down, true);
        world.input.SetKey(Keys.Left, true);
        world.Step();
        world.input.SetKey(Keys.Up, false);
        world.input.SetKey(Keys.Down, false);
        world.input.SetKey(Keys.Left, false);

        Assert.Equal(1, keystone.currentCorner);
        // Ten frames of five units at 0.001 a unit give 0.05, and the single frame of Left takes
        // one unit back, leaving 0.049.
        Assert.Equal(0.05f - 0.001f, keystone.keystone.topRightOffsetX, 5);
        Assert.Equal(0f, keystone.keystone.topRightOffsetY, 5);
        Assert.Equal(keystone.keystone.TopRightOffset, keystone.plane.topRightOffset);
        Assert.Equal(Vector2.Zero, keystone.keystone.TopLeftOffset);
        // Moving a corner alone writes nothing; the file appears only once editing ends.
        Assert.False(File.Exists(KeystoneOffset.path));

        Press(world, Keys.M);
        Assert.Equal((false, Color.Black), (keystone.editing, Camera.main!.backgroundColor));
        Assert.Equal((Color.Black, 1f, false), (Graphics.displayBackground, Graphics.displayOpacity, keystone.labelPanel.activeSelf));
        // Reading the file back shows that the moved corner reached the disk and not just the
        // component.
        var stored = KeystoneOffset.Load();
        Assert.Equal(keystone.keystone.TopRightOffset, stored.TopRightOffset);
        Assert.Contains("[KeystoneOffset] Keystone loaded", world.messages);
        // The picture keeps going through the plane: a corner is moved.
        Assert.Same(keystone.plane.mesh, Graphics.displayMesh);
    }

    [Fact]
    public void Pressing_M_twice_writes_the_file_though_nothing_moved_and_a_wrong_corner_is_reported()
    {
        using var world = new TestWorld();
        var keystone = Start(world);
        Assert.Contains("[KeystoneOffset] path = " + KeystoneOffset.path, world.messages);
        Press(world, Keys.M);
        Press(world, Keys.M);
        Assert.Equal(KeystoneOffset.FILE_SIZE, new FileInfo(KeystoneOffset.path).Length);
        // The offsets are still zero, so leaving edit mode takes the plane away again, unlike
        // after a moved corner.
        Assert.Null(Graphics.displayMesh);

        // Corners run from 0 to 3, so 4 is the first index past the end. It is logged as an error
        // and does not throw.
        keystone.MoveCorner(4, Vector2.One);
        Assert.Contains("[Keystone] Invalid KeystoneCorner specified", world.errors);
        Assert.Equal(("Top Left", "Bottom Right", "INVALID", "INVALID"),
            (Keystone.CornerName(0), Keystone.CornerName(3), Keystone.CornerName(4), Keystone.CornerName(-1)));
    }

    [Fact]
    public void The_file_round_trips_every_corner_and_keeps_its_layout()
    {
        // The values span very small and very large sizes, and the comparison at the end is exact,
        // so the file may not round them.
        var record = new KeystoneOffset
        {
            TopLeftOffset = new Vector2(0.001f, -0.002f),
            TopRightOffset = new Vector2(-0.25f, 0.5f),
            BottomLeftOffset = new Vector2(1e-6f, -1e6f),
            BottomRightOffset = new Vector2(-0f, 0.125f),
        };
        var bytes = record.ToBytes();
        Assert.Equal("CBKS"u8.ToArray(), bytes[..4]);
        Assert.Equal([1, 0, 0, 0], bytes[4..8]);
        // The floats start at byte 8, X before Y, in the order top left, top right, bottom left,
        // bottom right. TopRightOffset.X is the third, at byte 16, and eight floats end at byte
        // 40.
        Assert.Equal(-0.25f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(8 + 4 * 2)));
        // The check sum is the zip CRC-32 of the first 40 bytes, little-endian.
        Assert.Equal(Crc32.HashToUInt32(bytes.AsSpan(0, 40)), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        var back = KeystoneOffset.FromBytes(bytes, out var problem)!;
        Assert.Equal("", problem);
        Assert.Equal((record.TopLeftOffset, record.TopRightOffset, record.BottomLeftOffset, record.BottomRightOffset),
            (back.TopLeftOffset, back.TopRightOffset, back.BottomLeftOffset, back.BottomRightOffset));
    }

    /// <summary>
    /// Pairs a fragment of the expected error with the bytes that must cause it.
    /// </summary>
    public static TheoryData<string, byte[]> damaged
    {
        get
        {
            var good = new KeystoneOffset { TopLeftOffset = new Vector2(0.01f, 0.02f) }.ToBytes();
            // Works on a clone, so one case's damage does not carry over into the next.
            byte[] With(Action<byte[]> change)
            {
                var copy = (byte[])good.Clone();
                change(copy);
                return copy;
            }
            // Recomputes the check sum in place after the damage; otherwise the stale sum would be
            // a second fault, and the case would not single out the check it is meant for.
            byte[] Resealed(byte[] data)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(40), Crc32.HashToUInt32(data.AsSpan(0, 40)));
                return data;
            }
            // A whole file is 44 bytes, so 43 and 48 miss on either side. Byte 9 lies inside
            // TopLeftOffset.X and is changed without resealing, so only the sum betrays it; byte
            // 12 starts TopLeftOffset.Y.
            return new TheoryData<string, byte[]>
            {
                { "0 bytes where", [] },
                { "43 bytes where", good[..43] },
                { "48 bytes where", [.. good, 0, 0, 0, 0] },
                { "does not begin with CBKS", Resealed(With(d => d[0] = (byte)'X')) },
                { "version 2", Resealed(With(d => d[4] = 2)) },
                { "reserved bytes", Resealed(With(d => d[6] = 1)) },
                { "check sum", With(d => d[9] ^= 0x10) },
                { "not a finite number", Resealed(With(d => BinaryPrimitives.WriteSingleLittleEndian(d.AsSpan(12), float.NaN))) },
                // What another program's serialiser writes: a header and type names, never read as types.
                { "bytes where", [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, .. "System.Object"u8.ToArray()] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(damaged))]
    public void A_damaged_or_foreign_file_is_logged_left_in_place_and_kept_aside_at_the_next_save(string reason, byte[] content)
    {
        using var world = new TestWorld();
        // Has to happen before Start, because the offsets are loaded there.
        File.WriteAllBytes(KeystoneOffset.path, content);
        var keystone = Start(world);

        Assert.True(keystone.keystone.isZero);
        Assert.Contains(world.errors, e => e.StartsWith("[KeystoneOffset] " + KeystoneOffset.path + " is not a keystone file", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
        // A refused file is only read; its bytes stay as they were until something is saved.
        Assert.Equal(content, File.ReadAllBytes(KeystoneOffset.path));

        // The second press saves. The refused bytes must then be under the suffix, and the usual
        // path must hold a record that parses.
        Press(world, Keys.M);
        Press(world, Keys.M);
        Assert.Equal(content, File.ReadAllBytes(KeystoneOffset.path + KeystoneOffset.UNREADABLE_SUFFIX));
        Assert.NotNull(KeystoneOffset.FromBytes(File.ReadAllBytes(KeystoneOffset.path), out _));
    }
}
