using Coilbreak.Engine.Panels;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Navigation;

/// <summary>Where focus goes among rectangles (canvas units, y up), for the arrows, Tab and a screen's first focus.</summary>
public class FocusOrderTests
{
    // A 3 x 3 grid of 100-unit cells 50 apart, numbered in reading order: 0 1 2 on top, 6 7 8 at the bottom.
    private static readonly Rect[] grid = Enumerable.Range(0, 9).Select(i => new Rect(i % 3 * 150f, (2 - i / 3) * 150f, 100f, 100f)).ToArray();

    private static readonly Vector2 up = new(0f, 1f), down = new(0f, -1f), left = new(-1f, 0f), right = new(1f, 0f);

    public static TheoryData<int, string, int> gridMoves => new()
    {
        { 4, "up", 1 }, { 4, "down", 7 }, { 4, "left", 3 }, { 4, "right", 5 },
        { 0, "right", 1 }, { 8, "up", 5 }, { 6, "right", 7 },
        // At an edge the way wraps to the far side of the same column or row.
        { 0, "up", 6 }, { 1, "up", 7 }, { 7, "down", 1 }, { 0, "left", 2 }, { 5, "right", 3 },
    };

    [Theory]
    [MemberData(nameof(gridMoves))]
    public void An_arrow_goes_to_the_nearest_button_that_way_and_wraps_at_the_edge(int from, string way, int expected)
    {
        var direction = way switch { "up" => up, "down" => down, "left" => left, _ => right };
        Assert.Equal(expected, FocusOrder.Nearest(grid, from, direction));
    }

    [Fact]
    public void A_button_straight_ahead_wins_over_a_closer_one_off_to_the_side()
    {
        // A wide button at the bottom; above it a button far up in line with its middle and one close by but off its side.
        var rects = new[] { new Rect(300f, 0f, 400f, 100f), new Rect(450f, 700f, 100f, 100f), new Rect(800f, 150f, 100f, 100f) };
        Assert.Equal(1, FocusOrder.Nearest(rects, 0, up));
        // Sideways the off-side one is the only one there.
        Assert.Equal(2, FocusOrder.Nearest(rects, 0, right));
        // A lone button has nowhere to go.
        Assert.Equal(-1, FocusOrder.Nearest(new[] { rects[0] }, 0, up));
    }

    [Fact]
    public void Tab_reads_rows_top_down_left_to_right_or_right_to_left_and_wraps()
    {
        // Two rows; the top row's buttons are not quite level, as screens lay them out.
        var rects = new[]
        {
            new Rect(0f, 500f, 100f, 100f), new Rect(400f, 520f, 100f, 100f), new Rect(200f, 490f, 100f, 100f),
            new Rect(300f, 100f, 100f, 100f), new Rect(0f, 100f, 100f, 100f),
        };
        var order = new List<int>();
        FocusOrder.ReadingOrder(rects, rightToLeft: false, order);
        Assert.Equal(new[] { 0, 2, 1, 4, 3 }, order);
        FocusOrder.ReadingOrder(rects, rightToLeft: true, order);
        Assert.Equal(new[] { 1, 2, 0, 3, 4 }, order);

        Assert.Equal(2, FocusOrder.Next(rects, 0, backwards: false, rightToLeft: false, order));
        Assert.Equal(0, FocusOrder.Next(rects, 3, backwards: false, rightToLeft: false, order));
        Assert.Equal(3, FocusOrder.Next(rects, 0, backwards: true, rightToLeft: false, order));
        // In Arabic the first button is the top right one, and Tab goes leftwards from it.
        Assert.Equal(2, FocusOrder.Next(rects, 1, backwards: false, rightToLeft: true, order));
        Assert.Equal(1, FocusOrder.Next(rects, 4, backwards: false, rightToLeft: true, order));
    }

    [Fact]
    public void A_screen_starts_on_its_largest_button_and_among_equals_on_the_first_read()
    {
        var order = new List<int>();
        Assert.Equal(0, FocusOrder.Default(grid, false, order));
        Assert.Equal(2, FocusOrder.Default(grid, true, order));
        var withPlay = grid.Append(new Rect(100f, -300f, 300f, 150f)).ToArray();
        Assert.Equal(9, FocusOrder.Default(withPlay, false, order));
        Assert.Equal(-1, FocusOrder.Default(Array.Empty<Rect>(), false, order));
    }
}
