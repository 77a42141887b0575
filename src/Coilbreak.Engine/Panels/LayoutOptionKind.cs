namespace Coilbreak.Engine.Panels;

public enum LayoutOptionKind
{
    /// <summary>A fixed width; the item no longer stretches across unless asked to.</summary>
    Width,
    Height,

    /// <summary>Whether the item takes a share of spare width (value 1) or keeps its own (value 0).</summary>
    ExpandWidth,
    ExpandHeight,
}
