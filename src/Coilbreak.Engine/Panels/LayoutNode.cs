namespace Coilbreak.Engine.Panels;

/// <summary>One call of a layout pass: a group, an item, a fixed or a flexible space.</summary>
internal struct LayoutNode
{
    public LayoutNodeKind kind;
    public int parent;
    public int firstChild;
    public int lastChild;
    public int nextSibling;

    /// <summary>The size the node asks for: its content, or the fixed size it was given.</summary>
    public float prefWidth;
    public float prefHeight;
    public bool fixedWidth;
    public bool fixedHeight;
    public bool expandWidth;
    public bool expandHeight;

    /// <summary>Where the node went, relative to its root (the area's top-left corner).</summary>
    public Rect rect;

    /// <summary>While a group is open: where its next child goes, along its axis, and whether one is placed.</summary>
    public float cursor;
    public bool hasContent;
    public bool fromCache;

    public readonly bool isGroup => kind is LayoutNodeKind.Root or LayoutNodeKind.Vertical or LayoutNodeKind.Horizontal;

    public readonly bool isContent => kind is not (LayoutNodeKind.Space or LayoutNodeKind.Flexible);

    public readonly bool horizontal => kind == LayoutNodeKind.Horizontal;
}
