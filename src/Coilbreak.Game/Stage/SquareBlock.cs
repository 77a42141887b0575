namespace Coilbreak.Game.Stage;

/// <summary>A block with a pair of animated eyes, drawn just above the block's picture.</summary>
public class SquareBlock : Block
{
    public BlockEyes? blockEyes;

    public override int sortingOrder
    {
        get => base.sortingOrder;
        set
        {
            base.sortingOrder = value;
            if (blockEyes != null) blockEyes.sortingOrder = value + 1;
        }
    }
}
