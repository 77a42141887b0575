/*
 * Checks the aiming ray: its corner points, its length and the dots drawn along it. Most tests
 * build bare walls and a guide in an empty world and call DrawRay directly; the last two use the
 * play scene, where moving the bar redraws the ray. DrawRay casts from 0.5 above the guide,
 * reflects off solid colliders on the blocker layer and hands the points to the LineRenderer. It
 * ends once 8 units are used up or 11 casts have been made.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.BarAndZones;

public class BarGuideTests
{
    private static void Wall(float centreX, float width, int layer = PhysicsLayers.blocker)
    {
        // The tag stays the same whatever layer is passed, so a test that changes the layer shows
        // that the layer decides.
        var go = new GameObject("Wall") { tag = "Blocker", layer = layer };
        go.transform.position = new Vector3(centreX, 5f, 0f);
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(width, 40f));
    }

    /// <summary>Two walls whose inner faces are <paramref name="halfGap"/> either side of x = 0.</summary>
    private static void Corridor(float halfGap)
    {
        // Walls are 1 wide, so moving the centre out by 0.5 puts the inner face exactly at the
        // half gap.
        Wall(-halfGap - 0.5f, 1f);
        Wall(halfGap + 0.5f, 1f);
    }

    private static BarGuide Guide()
    {
        var go = new GameObject("Guide");
        var line = go.AddComponent<LineRenderer>();
        // The line goes in through the configure callback, since DrawRay writes its points there.
        return go.AddComponent<BarGuide>(g => g.lineRenderer = line);
    }

    private static float Length(IReadOnlyList<Vector2> points)
    {
        var total = 0f;
        for (var i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        return total;
    }

    /// <summary>
    /// Rotation is in degrees, with positive turning left. At -20 the ray meets x = 1.5 after 1.5 /
    /// sin 20° = 4.386 units, at height 0.5 + 1.5 / tan 20° = 4.621.
    /// </summary>
    public static TheoryData<string, float, float, Vector2[]> rays => new()
    {
        // Straight up: nothing in the way.
        { "no wall reached", 0f, 1.5f, [new(0f, 0.5f), new(0f, 8.5f)] },
        // 20° right of up: the right wall, then not far enough to reach the left one.
        { "one reflection", -20f, 1.5f, [new(0f, 0.5f), new(1.5f, 4.6212f), new(0.2296f, 8.1115f)] },
        // 45°: right wall, left wall, and on toward the right again.
        { "two reflections", -45f, 1.5f, [new(0f, 0.5f), new(1.5f, 2f), new(-1.5f, 5f), new(-0.202f, 6.298f)] },
        // 30° left of up in a narrower corridor: the left wall first, then the right one.
        { "left wall first", 30f, 1f, [new(0f, 0.5f), new(-1f, 2.2321f), new(1f, 5.6962f), new(-0.1f, 7.6015f)] },
    };

    [Theory]
    [MemberData(nameof(rays))]
    public void The_ray_reflects_off_the_walls_and_is_8_units_long(string name, float rotation, float halfGap, Vector2[] expected)
    {
        using var world = new TestWorld();
        Corridor(halfGap);
        var guide = Guide();

        guide.DrawRay(rotation);

        var points = guide.points;
        Assert.True(expected.Length == points.Count, name + ": " + string.Join(", ", points));
        for (var i = 0; i < expected.Length; i++) PlayScene.AssertNear(expected[i], points[i], 0.01f);
        // Each cast starts 0.1 past the last point and only what it covers counts: 0.1 more per reflection.
        var reflections = points.Count - 2;
        // For the 20° case, 8 - 4.386 leaves 3.614, yet the second segment measures 3.714 because
        // its first 0.1 is not counted, giving 8.1 in total.
        Assert.InRange(Length(points), 8f - 0.01f, 8f + 0.1f * reflections + 0.01f);
        Assert.Equal(rotation, guide.transform.localRotation);

        var line = guide.lineRenderer!;
        Assert.Equal(points.Count, line.positionCount);
        for (var i = 0; i < points.Count; i++) Assert.Equal(points[i], line.GetPosition(i));
    }

    [Fact]
    public void A_ray_trapped_between_two_walls_stops_after_11_casts()
    {
        using var world = new TestWorld();
        Corridor(0.25f);
        var guide = Guide();

        // The ray runs level, so it gains no height and keeps bouncing: 0.25 to the first wall,
        // then ten crossings of 0.5, which makes 5.25 units in 11 casts.
        guide.DrawRay(-90f);

        // The starting point plus one per cast.
        Assert.Equal(12, guide.points.Count);
        Assert.True(Length(guide.points) < 8f, "length was left over when the casts ran out");
        for (var i = 1; i < guide.points.Count; i++) Assert.Equal(0.25f, MathF.Abs(guide.points[i].X), 3);
    }

    [Fact]
    public void Only_the_blocker_layer_reflects_the_ray()
    {
        using var world = new TestWorld();
        // A block and a trigger in the way, neither a wall.
        Wall(2f, 2f, PhysicsLayers.block);
        // The ray meets both obstacles. It passes x = 1, the block's near face, after 1 / sin 10°
        // = 5.76 units, and crosses the zone between y 2.5 and 3.5. The zone is on the blocker
        // layer, so being a trigger is what lets the ray through.
        var trigger = new GameObject("Zone") { layer = PhysicsLayers.blocker };
        trigger.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(10f, 1f);
            c.isTrigger = true;
        });
        trigger.transform.position = new Vector3(0f, 3f, 0f);
        var guide = Guide();

        guide.DrawRay(-10f);

        Assert.Equal(2, guide.points.Count);
        Assert.Equal(8f, Vector2.Distance(guide.points[0], guide.points[1]), 3);
    }

    [Fact]
    public void In_the_play_field_an_aim_from_the_edge_reflects_off_the_side_wall()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;

        // Setting x redraws the ray at once, without a step and while the guide is still hidden.
        bar.x = 4.5f;

        var points = bar.barGuide!.points;
        Assert.Equal(3, points.Count);
        PlayScene.AssertNear(new Vector2(4.5f, -7f), points[0]);
        Assert.Equal(5.4f, points[1].X, 2);
        // At 45 degrees the 0.9 units across to the wall are also 0.9 units up.
        Assert.Equal(-7f + 0.9f, points[1].Y, 2);
        Assert.True(points[2].X < points[1].X, "the ray comes back off the right wall");
        Assert.InRange(Length(points), 8f, 8.11f);

        bar.x = -4.5f;

        Assert.Equal(-5.4f, bar.barGuide.points[1].X, 2);
    }

    [Fact]
    public void A_shown_guide_draws_its_dots_and_they_drift_along_the_ray()
    {
        using var world = PlayScene.Load();
        // Drawing is recorded only when the runtime has a list to fill.
        world.runtime.world = new WorldDrawList();
        var bar = PlayScene.bar;
        var guide = bar.barGuide!;
        guide.gameObject.SetActive(true);
        bar.x = 0f;

        world.Step();
        // Read after the first step and compared after a further quarter second, so the change
        // comes from the drift.
        var before = guide.lineRenderer!.dotOffset;
        var dots = 0;
        var list = world.runtime.world;
        for (var i = 0; i < list.count; i++) dots += list[i].sprite == "BarGuideDot" ? 1 : 0;
        world.StepSeconds(0.25f);

        Assert.InRange(dots, 20, 30);
        Assert.NotEqual(before, guide.lineRenderer.dotOffset);

        guide.gameObject.SetActive(false);
        world.Step();
        dots = 0;
        // The step has refilled the list, so dots of earlier frames no longer count.
        for (var i = 0; i < list.count; i++) dots += list[i].sprite == "BarGuideDot" ? 1 : 0;
        Assert.Equal(0, dots);
    }
}
