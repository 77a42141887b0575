using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// Places rectangles in an area of a texture page, shelf by shelf: each shelf is as tall as the first item
/// put on it and fills from left to right; an item goes on the lowest shelf that is tall enough and has room
/// left, else on a new shelf below the last. Nothing is freed one by one: <see cref="Clear"/> empties the
/// whole area. Placing and clearing allocate nothing once the shelf list has grown. The screen's page packs
/// its shapes into a room of its own as they come; an atlas finds its page size with <see cref="TryPack"/>.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = new();

    public ShelfPacker(Rectangle area)
    {
        if (area.Width < 0 || area.Height < 0) throw new ArgumentOutOfRangeException(nameof(area), area, "The area cannot have a negative size.");
        this.area = area;
    }

    public Rectangle area { get; }

    /// <summary>Rectangles placed since the last <see cref="Clear"/>.</summary>
    public int count { get; private set; }

    /// <summary>Whether an item of this size could go in the area when it is empty.</summary>
    public bool Fits(int width, int height) => width > 0 && height > 0 && width <= area.Width && height <= area.Height;

    /// <summary>Finds room for a <paramref name="width"/> by <paramref name="height"/> rectangle; false when the
    /// area has none left (or the size is not positive).</summary>
    public bool TryAdd(int width, int height, out Rectangle placed)
    {
        placed = Rectangle.Empty;
        if (!Fits(width, height)) return false;
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // Shelves twice as tall as the item would waste most of their height on it.
            if (s.height < height || s.height > height * 2 || area.Right - s.x < width) continue;
            if (best < 0 || s.height < _shelves[best].height) best = i;
        }
        if (best < 0)
        {
            var top = _shelves.Count == 0 ? area.Y : _shelves[^1].y + _shelves[^1].height;
            if (area.Bottom - top < height)
            {
                // No new shelf fits below: a taller shelf with room left will do after all.
                for (var i = 0; i < _shelves.Count; i++)
                {
                    var s = _shelves[i];
                    if (s.height < height || area.Right - s.x < width) continue;
                    if (best < 0 || s.height < _shelves[best].height) best = i;
                }
                if (best < 0) return false;
            }
            else
            {
                _shelves.Add(new Shelf(top, height, area.X));
                best = _shelves.Count - 1;
            }
        }
        var shelf = _shelves[best];
        placed = new Rectangle(shelf.x, shelf.y, width, height);
        _shelves[best] = new Shelf(shelf.y, shelf.height, shelf.x + width);
        count++;
        return true;
    }

    /// <summary>Forgets every placed rectangle: the whole area is free again.</summary>
    public void Clear()
    {
        _shelves.Clear();
        count = 0;
    }

    /// <summary>
    /// Finds the smallest power-of-two page, the wide half page (2:1) before the square at each side, up to
    /// <paramref name="maxSize"/> a side, that holds every (width, height) placed tallest first; false if none
    /// does. Positions are in input order.
    /// </summary>
    public static bool TryPack(IReadOnlyList<(int width, int height)> sizes, int maxSize, out int pageWidth, out int pageHeight, out (int x, int y)[] positions)
    {
        ArgumentNullException.ThrowIfNull(sizes);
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
            foreach (var (w, h) in new[] { (side, side / 2), (side, side) })
            {
                if (h < 1 || w < widest || h < tallest || (long)w * h < area) continue;
                if (TryPlaceAll(sizes, order, new ShelfPacker(new Rectangle(0, 0, w, h)), positions))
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

    private static bool TryPlaceAll(IReadOnlyList<(int width, int height)> sizes, int[] order, ShelfPacker packer, (int x, int y)[] positions)
    {
        foreach (var i in order)
        {
            if (!packer.TryAdd(sizes[i].width, sizes[i].height, out var placed)) return false;
            positions[i] = (placed.X, placed.Y);
        }
        return true;
    }

    private readonly record struct Shelf(int y, int height, int x);
}
