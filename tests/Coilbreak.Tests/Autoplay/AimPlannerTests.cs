using Coilbreak.Game.Automation;
using Coilbreak.Game.Core;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Autoplay;

/// <summary>The planner on the main scene's own walls, with a few blocks placed on its field.</summary>
public class AimPlannerTests
{
    // The bar rests at y −7.5; a head of radius 0.3 touches its top (−7.2) with its centre at −6.9.
    private const float barY = -7.5f;
    private const float radius = 0.3f;
    private const float floorY = -6.9f;
    private const float limit = 4.5f;
    private const int snakeLength = 10;

    private static AimPlanner Planner() => new(new PhysicsAimField()) { radius = radius };

    private static AimPath Launch(AimPlanner planner, float x, List<Vector2>? points = null) =>
        planner.Trace(new Vector2(x, barY + 0.6f), AimPlanner.LaunchDirection(x), snakeLength, floorY, points);

    [Fact]
    public void It_aims_the_launch_into_the_one_block_off_to_the_side()
    {
        using var world = AutoplayField.Load();
        // Column 5 of row 0: centre (3.08, −0.28), which straight up never reaches.
        AutoplayField.Place(world, AutoplayField.Stage((5, 0, 1)));
        var planner = Planner();

        var x = planner.PlanLaunch(barY, limit, snakeLength, floorY, out var path);

        Assert.Equal(0, Launch(planner, 0f).blocks);
        Assert.Equal(1, path.blocks);
        // The block is reached directly: about 20° right, the bar 1.1 to 1.7 right of centre.
        Assert.InRange(x, 1.1f, 1.7f);
        Assert.True(path.score > Launch(planner, 0f).score);
    }

    [Fact]
    public void It_finds_the_blocks_that_only_a_bounce_off_the_wall_lines_up()
    {
        using var world = AutoplayField.Load();
        // A diagonal up and to the right from the middle: only a flight coming off the left wall runs along it.
        AutoplayField.Place(world, AutoplayField.Stage((3, 0, 1), (4, 1, 1), (5, 2, 1), (6, 3, 1)));
        var planner = Planner();

        var x = planner.PlanLaunch(barY, limit, snakeLength, floorY, out var path);
        var points = new List<Vector2>();
        Launch(planner, x, points);

        Assert.Equal(4, path.blocks);
        Assert.True(x < -3f, "aimed left into the wall, at " + x);
        // The first turn is the head touching the left wall (inner face −5.4) with its side.
        Assert.Equal(-5.4f + radius, points[1].X, 0.01f);
        Assert.Equal(1, Launch(planner, 0f).blocks);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(50, false)]
    public void A_block_weaker_than_the_snake_is_eaten_through_and_a_stronger_one_turns_it_back(int life, bool eaten)
    {
        using var world = AutoplayField.Load();
        // Straight above the middle: row 0's lower face is at −1.0.
        AutoplayField.Place(world, AutoplayField.Stage((3, 0, life)));

        var path = Launch(Planner(), 0f);

        Assert.Equal(eaten ? 1 : 0, path.blocks);
        if (eaten)
        {
            // On through the block to the top wall and back: longer than the traced length.
            Assert.False(path.landed);
            return;
        }
        Assert.True(path.landed);
        Assert.Equal(0f, path.end.X, 0.001f);
        Assert.Equal(2f * (-1f - radius - floorY), path.length, 0.01f);
        Assert.True(path.score > 0f, "a blow to a strong block is worth something");
    }

    [Fact]
    public void A_snake_coming_down_toward_the_wall_lands_where_it_comes_off_it()
    {
        using var world = AutoplayField.Load();
        AutoplayField.Place(world, AutoplayField.Stage());

        var path = Planner().Trace(new Vector2(3f, 0f), new Vector2(0.6f, -0.8f), snakeLength, floorY);

        // The head touches the right wall (5.4) with its centre at 5.1, 2.8 lower; from there 4.1 more down.
        Assert.True(path.landed);
        Assert.Equal(5.1f - 4.1f * 0.75f, path.end.X, 0.01f);
        Assert.Equal(floorY, path.end.Y, 0.001f);
        Assert.Equal(3.5f + 4.1f / 0.8f, path.length, 0.01f);
    }

    [Fact]
    public void A_launch_goes_for_the_hit_that_takes_the_most_life()
    {
        using var world = AutoplayField.Load();
        // Mirror places in row 0: a blow to the strong block on the left takes a life per ball (10), eating the weak
        // one on the right takes its 2.
        AutoplayField.Place(world, AutoplayField.Stage((1, 0, 50), (5, 0, 2)));

        var x = Planner().PlanLaunch(barY, limit, snakeLength, floorY, out _);

        Assert.True(x < 0f, "the launch goes left, to the strong block, not to " + x);
    }

    [Fact]
    public void The_bounce_is_steered_toward_the_block_beside_the_snake()
    {
        using var world = AutoplayField.Load();
        // A block up and to the right of where the snake comes down at x = 0.
        AutoplayField.Place(world, AutoplayField.Stage((4, 0, 1)));
        var planner = Planner();

        var offset = planner.PlanBounce(new Vector2(0f, floorY), barY, 1.8f, 0.54f, snakeLength, floorY);

        Assert.True(offset > 0f, "touches the bar right of centre, at " + offset);
        var after = planner.Trace(new Vector2(0f, floorY), AimPlanner.BounceDirection(offset, floorY, barY, 1.8f), snakeLength, floorY);
        Assert.Equal(1, after.blocks);
        Assert.Equal(0, planner.Trace(new Vector2(0f, floorY), Vector2.UnitY, snakeLength, floorY).blocks);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.0001f)]
    public void A_head_a_hair_from_a_wall_it_flies_into_turns_there(float gap)
    {
        // The head's centre this close to the wall's face (a head pressed into it, as clones and fever snakes
        // came): the stretch to the wall is shorter than the usual back-off, and the head turns where it is.
        using var world = AutoplayField.Load();
        AutoplayField.Place(world, AutoplayField.Stage((3, 0, 1)));
        var planner = Planner();
        var points = new List<Vector2>();
        var start = new Vector2(-5.4f + gap, 0f);

        var path = planner.Trace(start, Vector2.Normalize(new Vector2(-1f, -1f)), snakeLength, floorY, points);

        Assert.True(path.landed);
        Assert.True(Vector2.Distance(start, points[1]) < 1e-3f, "turned at " + points[1]);
    }
}
