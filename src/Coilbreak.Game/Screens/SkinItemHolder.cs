using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The grid of skin slots: twenty copies of the slot template, made when the holder is created, four to a row
/// and five rows down from the top left.
/// </summary>
public sealed class SkinItemHolder : Component
{
    public const int SLOT_COUNT = 20;

    /// <summary>Canvas units from one column to the next, and the width a row may take.</summary>
    public const float COLUMN_STEP = 245f;
    public const float ROW_WIDTH = 900f;

    /// <summary>Canvas units from one row to the next, downwards.</summary>
    public const float ROW_STEP = 220f;

    /// <summary>Scene setting: what every slot is copied from (its root carries a <see cref="SkinItem"/>).</summary>
    public Prototype? skinItemPrototype;

    public List<SkinItem> skinItems = new();

    protected override void Awake()
    {
        skinItems = new List<SkinItem>(SLOT_COUNT);
        if (skinItemPrototype == null) return;
        var x = 0f;
        var y = 0f;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            var copy = skinItemPrototype.Clone(transform);
            var item = copy.GetComponent<SkinItem>() ?? throw new InvalidOperationException("[SkinItemHolder] The template " + skinItemPrototype.name + " makes no skin slot.");
            copy.name = "SkinItem" + (i + 1);
            copy.transform.localPosition = new Vector3(x, y, 0f);
            item.skinIndex = i;
            skinItems.Add(item);
            if (x + COLUMN_STEP <= ROW_WIDTH)
            {
                x += COLUMN_STEP;
            }
            else
            {
                x = 0f;
                y -= ROW_STEP;
            }
        }
    }
}
