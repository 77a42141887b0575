/*
 * Checks what a LineRenderer draws by reading the commands it puts into the world's draw list,
 * with no picture compared. Line builds an object with the settings and points a test needs, and
 * Draw runs one frame and returns that frame's commands. The tests then compare positions, sizes,
 * angles and colours with values worked out by hand for solid and dotted lines. The last tests
 * cover editing the points, the limit on dots and drawing without allocation.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.BarAndZones;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others in
/// the same collection.
/// </summary>
[Collection("ProcessWide")]
public class LineRendererTests
{
    /// <summary>
    /// The new object is not handed a world, so a TestWorld must already be open when this is
    /// called. Settings are applied before the points are set.
    /// </summary>
    private static LineRenderer Line(Action<LineRenderer> configure, params Vector2[] points)
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>(configure);
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// Creates the draw list on first use and keeps it for later calls. The commands are copied out
    /// because the next frame refills the same list.
    /// </summary>
    private static List<WorldDrawCommand> Draw(TestWorld world)
    {
        world.runtime.world ??= new WorldDrawList();
        world.Step();
        var list = world.runtime.world;
        var commands = new List<WorldDrawCommand>();
        for (var i = 0; i < list.count; i++) commands.Add(list[i]);
        return commands;
    }

    [Fact]
    public void A_solid_line_draws_one_stretched_picture_per_segment()
    {
        using var world = new TestWorld();
        // Four points make segments of length 2, 0 and 3; the repeated point is there to test the
        // one without length.
        Line(l =>
        {
            l.width = 0.2f;
            l.color = Color.Red;
            l.sortingOrder = 7;
        }, new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 0f), new Vector2(2f, 3f));

        var commands = Draw(world);

        // The zero-length middle segment draws nothing.
        Assert.Equal(2, commands.Count);
        Assert.All(commands, c => Assert.Equal((WorldDrawKind.Sprite, "White", 7, Color.Red), (c.kind, c.sprite, c.sortingOrder, c.color)));
        // Each picture sits at the middle of its segment, as long as the segment and as high as
        // the line's width, and is turned to its direction: (2,0) to (2,3) gives centre (2,1.5),
        // size 3 by 0.2 and a quarter turn.
        PlayScene.AssertNear(new Vector2(1f, 0f), commands[0].position);
        PlayScene.AssertNear(new Vector2(2f, 0.2f), commands[0].size);
        Assert.Equal(0f, commands[0].rotation, 4);
        PlayScene.AssertNear(new Vector2(2f, 1.5f), commands[1].position);
        PlayScene.AssertNear(new Vector2(3f, 0.2f), commands[1].size);
        Assert.Equal(MathHelper.PiOver2, commands[1].rotation, 4);
    }

    /// <summary>
    /// Each row is spacing, offset and the expected distances along a path 2 units long. An offset
    /// of 1.45 wraps to 0.45 and -0.1 to 0.4. A dot landing exactly on the end is kept, while with
    /// spacing 0.6 the next one, at 2.4, falls outside.
    /// </summary>
    public static TheoryData<float, float, float[]> dotRows => new()
    {
        // Along (0,0) → (1,0) → (1,1): distances from the start.
        { 0.5f, 0f, [0f, 0.5f, 1f, 1.5f, 2f] },
        { 0.5f, 0.2f, [0.2f, 0.7f, 1.2f, 1.7f] },
        // An offset beyond the spacing, or below 0, wraps round.
        { 0.5f, 1.45f, [0.45f, 0.95f, 1.45f, 1.95f] },
        { 0.5f, -0.1f, [0.4f, 0.9f, 1.4f, 1.9f] },
        { 0.6f, 0f, [0f, 0.6f, 1.2f, 1.8f] },
    };

    [Theory]
    [MemberData(nameof(dotRows))]
    public void A_dotted_line_places_a_dot_every_spacing_along_it_round_the_corners(float spacing, float offset, float[] distances)
    {
        using var world = new TestWorld();
        Line(l =>
        {
            l.sprite = "BarGuideDot";
            l.width = 0.16f;
            l.dotSpacing = spacing;
            l.dotOffset = offset;
        }, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));

        var commands = Draw(world);

        Assert.Equal(distances.Length, commands.Count);
        for (var i = 0; i < distances.Length; i++)
        {
            var d = distances[i];
            // Turns a distance into a point: up to 1 it lies on the first leg, and beyond that the
            // rest climbs the second, so 1.2 is (1, 0.2). The spacing therefore carries on across
            // the corner.
            var expected = d <= 1f ? new Vector2(d, 0f) : new Vector2(1f, d - 1f);
            PlayScene.AssertNear(expected, commands[i].position);
            Assert.Equal(("BarGuideDot", new Vector2(0.16f, 0.16f)), (commands[i].sprite, commands[i].size));
        }
    }

    [Fact]
    public void The_line_fades_from_its_colour_at_the_start_to_the_end_alpha()
    {
        using var world = new TestWorld();
        var line = Line(l =>
        {
            l.dotSpacing = 1f;
            l.endAlpha = 0.2f;
            l.color = new Color(255, 255, 255, 200);
        }, new Vector2(0f, 0f), new Vector2(4f, 0f));
        // The material's alpha multiplies the line's own, so the first dot has 200 × 0.5 = 100.
        line.material.SetFloat(Material.alpha, 0.5f);

        var commands = Draw(world);

        // Dots at 0, 1, 2, 3, 4 units: alpha 200 × 0.5 × a factor running from 1 down to 0.2.
        var alphas = commands.Select(c => (int)c.color.A).ToArray();
        Assert.Equal(5, alphas.Length);
        int[] expected = [100, 80, 60, 40, 20];
        // The factor at distance d is 1 - 0.8 × d / 4, so the dot at 1 has 80 and the one at 4 has
        // 20. One step either way allows for rounding to a byte.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(alphas[i], expected[i] - 1, expected[i] + 1);
        // The fade goes from dot to dot; within a single dot the top and bottom colours are equal.
        Assert.All(commands, c => Assert.Equal(c.color, c.bottomColor));
    }

    [Fact]
    public void Local_points_follow_the_object_and_world_points_do_not()
    {
        using var world = new TestWorld();
        var local = Line(l => l.useWorldSpace = false, new Vector2(0f, 0f), new Vector2(1f, 0f));
        // Moved and turned after the points were set, so the transform must be applied when
        // drawing and not when the points are stored.
        local.transform.position = new Vector3(5f, 5f, 0f);
        local.transform.localRotation = 90f;
        var worldLine = Line(l => l.sortingOrder = 1, new Vector2(0f, 0f), new Vector2(1f, 0f));
        worldLine.transform.position = new Vector3(-5f, -5f, 0f);

        var commands = Draw(world);

        // The local middle (0.5, 0) turned by 90 degrees is (0, 0.5), and moved by (5, 5) it is
        // (5, 5.5). The higher sorting order puts the world line second.
        PlayScene.AssertNear(new Vector2(5f, 5.5f), commands[0].position);
        Assert.Equal(MathHelper.PiOver2, commands[0].rotation, 4);
        PlayScene.AssertNear(new Vector2(0.5f, 0f), commands[1].position);
    }

    [Fact]
    public void Fewer_than_two_points_or_no_width_draw_nothing_and_the_point_list_can_be_edited()
    {
        using var world = new TestWorld();
        var line = Line(_ => { }, new Vector2(1f, 1f));
        Assert.Empty(Draw(world));

        // Raising the count repeats the existing point, so the new segments have no length until a
        // point is moved.
        line.positionCount = 3;
        Assert.Equal(new Vector2(1f, 1f), line.GetPosition(2));
        line.SetPosition(2, new Vector2(1f, 4f));
        // The points are now (1,1), (1,1) and (1,4): one empty segment and one of 3 units, hence a
        // single command.
        Assert.Equal(3f, line.length, 4);
        Assert.Single(Draw(world));

        line.width = 0f;
        Assert.Empty(Draw(world));

        line.width = 0.1f;
        // Lowering the count drops points from the end, leaving (1,1); adding (2,1) gives a length
        // of 1.
        line.positionCount = 1;
        line.AddPosition(new Vector2(2f, 1f));
        Assert.Equal(1f, line.length, 4);
        line.Clear();
        Assert.Equal(0, line.positionCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.positionCount = -1);
    }

    [Fact]
    public void A_tiny_spacing_is_bounded_so_a_line_cannot_flood_the_frame()
    {
        using var world = new TestWorld();
        // Unbounded, 100 units at this spacing would mean about 100 billion dots.
        Line(l => l.dotSpacing = 1e-9f, new Vector2(0f, 0f), new Vector2(100f, 0f));

        Assert.Equal(LineRenderer.maximumDots, Draw(world).Count);
    }

    [Fact]
    public void Drawing_and_redrawing_the_points_allocates_nothing_once_warm()
    {
        using var world = new TestWorld();
        var line = Line(l => l.dotSpacing = 0.3f, new Vector2(0f, 0f), new Vector2(3f, 4f), new Vector2(-2f, 8f));
        Vector2[] points = [new(0f, 0f), new(3f, 4f), new(-2f, 8f)];
        var list = new WorldDrawList();
        world.runtime.world = list;
        // A few frames first, so that buffers have grown and the code has been compiled before
        // allocation is measured.
        world.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            line.SetPositions(points);
            line.dotOffset = i * 0.01f;
            // Drawing is called directly here, without a full step, so the list is emptied by hand
            // before each pass.
            list.Clear();
            world.runtime.Draw();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that the line was really drawn: the path is about 11.4 units long and the last
        // offset, 0.99, wraps to 0.09, which gives 38 dots.
        Assert.InRange(list.count, 30, 40);
    }
}
