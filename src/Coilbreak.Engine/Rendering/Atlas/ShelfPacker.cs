namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// Places rectangles in rows ("shelves"): tallest first, left to right, a new shelf when a row is full.
/// Sprites are few and similar in size, so this wastes little and is cheap and predictable.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>
    /// Finds the smallest power-of-two square or 2:1 page, up to <paramref name="maxSize"/> a side,
    /// that holds every (width, height); returns false if none does. Positions are in input order.
    /// </summary>
    public static bool TryPack(IReadOnlyList<(int width, int height)> sizes, int maxSize, out int pageWidth, out int pageHeight, out (int x, int y)[] positions)
    {
        // Tallest first, then widest, then input order, so the layout depends only on the input.
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].height)
            .ThenByDescending(i => sizes[i].width)
            .ThenBy(i => i)
            .ToArray();
        long area = 0;
        var widest = 1;
        var tallest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)w * h;
            widest = Math.Max(widest, w);
            tallest = Math.Max(tallest, h);
        }
        positions = new (int x, int y)[sizes.Count];
        for (var side = 1; side <= maxSize; side *= 2)
        {
            // At each side length try the wide half page first, then the square.
            foreach (var (w, h) in new[] { (side, side / 2), (side, side) })
            {
                if (h < 1 || w < widest || h < tallest || (long)w * h < area) continue;
                if (TryPlace(sizes, order, w, h, positions))
                {
                    pageWidth = w;
                    pageHeight = h;
                    return true;
                }
            }
        }
        pageWidth = 0;
        pageHeight = 0;
        return false;
    }

    private static bool TryPlace(IReadOnlyList<(int width, int height)> sizes, int[] order, int pageWidth, int pageHeight, (int x, int y)[] positions)
    {
        int x = 0, y = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w > pageWidth)
            {
                y += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            if (y + h > pageHeight) return false;
            positions[i] = (x, y);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        return true;
    }
}
