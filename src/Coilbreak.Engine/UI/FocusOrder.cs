using Coilbreak.Engine.Panels;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.UI;

/// <summary>
/// Where keyboard focus goes among a screen's buttons, given their rectangles in canvas units (y up). Pure rules,
/// so they can be checked on a table of rectangles.
/// </summary>
public static class FocusOrder
{
    /// <summary>A sideways offset counts this many times as much as the distance along the way asked for.</summary>
    public const float SIDEWAYS_WEIGHT = 2f;

    // Added to the score of a button that does not overlap the way straight ahead, so any button that does wins.
    private const float OFF_BEAM = 1e6f;

    /// <summary>
    /// The button to go to from <paramref name="from"/> in <paramref name="direction"/> (a unit step such as (0, 1)
    /// for up): the nearest whose centre lies that way, a sideways offset weighing <see cref="SIDEWAYS_WEIGHT"/>
    /// times as much as the distance along it, and buttons that overlap the way straight ahead winning over the
    /// rest. With none that way it wraps round to the far side: the best lined-up button farthest the other way.
    /// -1 when there is no other button.
    /// </summary>
    public static int Nearest(IReadOnlyList<Rect> rects, int from, Vector2 direction)
    {
        if (from < 0 || from >= rects.Count) return rects.Count > 0 ? 0 : -1;
        var origin = rects[from];
        var centre = origin.center;
        var side = new Vector2(-direction.Y, direction.X);
        int best = -1, wrap = -1;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var delta = rects[i].center - centre;
            var along = Vector2.Dot(delta, direction);
            var sideways = MathF.Abs(Vector2.Dot(delta, side));
            // A button whose span overlaps this one's across the way lies straight ahead: no sideways cost.
            var gap = MathF.Max(0f, sideways - (Span(rects[i], side) + Span(origin, side)) * 0.5f);
            var score = along + SIDEWAYS_WEIGHT * gap + (gap > 0f ? OFF_BEAM : 0f);
            if (along > 0.5f)
            {
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
            else if (along < -0.5f)
            {
                // Wrapping: lined up first, then as far back as possible.
                var back = gap * 1000f + along;
                if (back < wrapScore)
                {
                    wrapScore = back;
                    wrap = i;
                }
            }
        }
        return best >= 0 ? best : wrap;
    }

    /// <summary>
    /// The buttons in reading order: rows from the top down (two buttons share a row when their vertical centres are
    /// closer than half the lower one's height), and within a row left to right, or right to left for a language
    /// written that way. Fills <paramref name="order"/> with indices into <paramref name="rects"/>.
    /// </summary>
    public static void ReadingOrder(IReadOnlyList<Rect> rects, bool rightToLeft, List<int> order)
    {
        order.Clear();
        for (var i = 0; i < rects.Count; i++) order.Add(i);
        order.Sort((a, b) =>
        {
            var ya = rects[a].center.Y;
            var yb = rects[b].center.Y;
            var sameRow = MathF.Abs(ya - yb) < MathF.Min(rects[a].height, rects[b].height) * 0.5f;
            if (!sameRow) return yb.CompareTo(ya);
            var byX = rects[a].center.X.CompareTo(rects[b].center.X);
            if (byX == 0) return a.CompareTo(b);
            return rightToLeft ? -byX : byX;
        });
    }

    /// <summary>The button after (or before, going <paramref name="backwards"/>) <paramref name="from"/> in reading order, wrapping at the ends.</summary>
    public static int Next(IReadOnlyList<Rect> rects, int from, bool backwards, bool rightToLeft, List<int> order)
    {
        if (rects.Count == 0) return -1;
        ReadingOrder(rects, rightToLeft, order);
        var at = order.IndexOf(from);
        if (at < 0) return order[0];
        var step = backwards ? -1 : 1;
        return order[(at + step + order.Count) % order.Count];
    }

    /// <summary>Where focus starts on a screen: its largest button, its main action; among equals the first in reading order.</summary>
    public static int Default(IReadOnlyList<Rect> rects, bool rightToLeft, List<int> order)
    {
        if (rects.Count == 0) return -1;
        ReadingOrder(rects, rightToLeft, order);
        var best = order[0];
        foreach (var i in order)
        {
            if (rects[i].width * rects[i].height > rects[best].width * rects[best].height + 1f) best = i;
        }
        return best;
    }

    private static float Span(Rect r, Vector2 side) => MathF.Abs(side.X) * r.width + MathF.Abs(side.Y) * r.height;
}
