using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Development;

/// <summary>
/// A field of blocks laid out as a stage would place them, for the showcase and the benchmarks: seven
/// columns centred on x = 0, the lowest row at <paramref name="bottom"/>, every third block a square one.
/// </summary>
public static class DemoField
{
    public const int columns = 7;

    public static List<Block> Build(string name, int rows, float bottom, int maxLife)
    {
        var field = new GameObject(name);
        field.transform.localPosition = new Vector3(-(columns - 1) * 0.5f * StageObject.X_SPACING, bottom, 0f);
        var blocks = new List<Block>(rows * columns);
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                blocks.Add(Place(field.transform, x, y, GameRandom.Range(1, maxLife + 1)));
            }
        }
        return blocks;
    }

    /// <summary>Places one block in a cell of the field, with the drawing order a stage gives it.</summary>
    public static Block Place(Transform field, int x, int y, int life)
    {
        var prototype = (x + y * 2) % 3 == 0 ? StageObjectPrototypes.squareBlock : StageObjectPrototypes.block;
        var block = prototype.Clone(field).GetComponent<Block>()!;
        block.x = x;
        block.y = y;
        block.sortingOrder = 999 - y;
        block.Setup(new StageDataItem(x, y, prototype.name) { intValue = life });
        return block;
    }
}
