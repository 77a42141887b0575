using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A small picture of a stage's field as it comes down: the seven columns of <see cref="ROWS"/> rows from the lowest
/// row that holds anything (the first to reach the player), a cell
/// per item, blocks shaded by their lives (the strongest in the picture darkest), pickups gold, anything else (obstacles,
/// wormholes, stones) grey. One
/// graphic that fills rectangles, so a list of stages costs a handful of draws whatever their items.
/// </summary>
public sealed class StagePreview : UIGraphic
{
    public const int COLUMNS = 7;
    public const int ROWS = 10;

    /// <summary>The share of a cell the gap between cells takes.</summary>
    public const float GAP = 0.12f;

    public static readonly Color background = new(10, 8, 26);
    public static readonly Color weakBlock = new(150, 220, 255);
    public static readonly Color strongBlock = new(60, 70, 220);
    public static readonly Color obstacle = new(120, 118, 140);
    public static readonly Color pickup = new(255, 204, 80);

    private readonly Color[] _cells = new Color[COLUMNS * ROWS];
    private readonly bool[] _filled = new bool[COLUMNS * ROWS];

    public StagePreview() => raycastTarget = false;

    /// <summary>Items drawn: those inside the picture's rows and columns.</summary>
    public int filledCells { get; private set; }

    /// <summary>The field's row the picture's lowest row shows.</summary>
    public int firstRow { get; private set; }

    /// <summary>Paints <paramref name="stage"/>'s lowest rows that hold anything; null leaves the picture empty.</summary>
    public void Show(StageData? stage)
    {
        Array.Clear(_filled);
        filledCells = 0;
        firstRow = 0;
        if (stage == null) return;
        var lowest = int.MaxValue;
        foreach (var item in stage.stageDataItems)
        {
            if (item.x >= 0 && item.x < COLUMNS && item.y >= 0) lowest = Math.Min(lowest, item.y);
        }
        firstRow = lowest == int.MaxValue ? 0 : lowest;
        var strongest = 1;
        foreach (var item in stage.stageDataItems)
        {
            if (IsBlock(item.name) && Inside(item)) strongest = Math.Max(strongest, item.intValue);
        }
        foreach (var item in stage.stageDataItems)
        {
            if (!Inside(item)) continue;
            var index = (item.y - firstRow) * COLUMNS + item.x;
            if (!_filled[index]) filledCells++;
            _filled[index] = true;
            _cells[index] = IsBlock(item.name)
                ? Color.Lerp(weakBlock, strongBlock, Math.Clamp(item.intValue / (float)strongest, 0f, 1f))
                : item.name.EndsWith("Item", StringComparison.Ordinal) ? pickup : obstacle;
        }
    }

    /// <summary>The colour of the picture's cell in column <paramref name="x"/>, row <paramref name="y"/> from its bottom; null when empty.</summary>
    public Color? CellAt(int x, int y) => _filled[y * COLUMNS + x] ? _cells[y * COLUMNS + x] : null;

    protected override void Draw(DrawList list, Rect pixels, float pixelsPerUnit, float alpha)
    {
        list.FillRect(pixels.x, pixels.y, pixels.width, pixels.height, Shade(background, alpha));
        var cellW = pixels.width / COLUMNS;
        var cellH = pixels.height / ROWS;
        var gapW = cellW * GAP;
        var gapH = cellH * GAP;
        for (var y = 0; y < ROWS; y++)
        {
            for (var x = 0; x < COLUMNS; x++)
            {
                var index = y * COLUMNS + x;
                if (!_filled[index]) continue;
                // Row 0 is the field's lowest: the bottom of the picture, which is the largest pixel y.
                var top = pixels.y + pixels.height - (y + 1) * cellH;
                list.FillRect(pixels.x + x * cellW + gapW * 0.5f, top + gapH * 0.5f, cellW - gapW, cellH - gapH, Shade(_cells[index], alpha));
            }
        }
    }

    private bool Inside(StageDataItem item) => item.x >= 0 && item.x < COLUMNS && item.y >= firstRow && item.y < firstRow + ROWS;

    private static bool IsBlock(string name) => name is "Block" or "SquareBlock";
}
