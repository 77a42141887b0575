using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Panels;

/// <summary>
/// Automatic placement for the panels: items stack in vertical groups and line up in horizontal ones, inside
/// the current area (or the whole screen, in panel units). Every call of a frame is recorded; when the area
/// closes, the sizes are settled (spare room goes to flexible spaces first, else to expanding items). An item
/// takes the place settled for it in the previous frame when the same calls came before it; otherwise it
/// goes right after its predecessor, so the first frame of a new panel can be off until the next one.
/// </summary>
public static class PanelLayout
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static LayoutOption Width(float width) => new(LayoutOptionKind.Width, width);

    public static LayoutOption Height(float height) => new(LayoutOptionKind.Height, height);

    public static LayoutOption ExpandWidth(bool expand) => new(LayoutOptionKind.ExpandWidth, expand ? 1f : 0f);

    public static LayoutOption ExpandHeight(bool expand) => new(LayoutOptionKind.ExpandHeight, expand ? 1f : 0f);

    /// <summary>Starts an area (see <see cref="PanelGui.BeginArea"/>) whose content is laid out.</summary>
    public static void BeginArea(Rect rect) => PanelGui.BeginArea(rect);

    public static void EndArea() => PanelGui.EndArea();

    public static void BeginVertical(params ReadOnlySpan<LayoutOption> options) => BeginGroup(LayoutNodeKind.Vertical, options);

    public static void EndVertical() => EndGroup(LayoutNodeKind.Vertical);

    public static void BeginHorizontal(params ReadOnlySpan<LayoutOption> options) => BeginGroup(LayoutNodeKind.Horizontal, options);

    public static void EndHorizontal() => EndGroup(LayoutNodeKind.Horizontal);

    /// <summary>Takes the spare room of the group (shared with the other flexible spaces in it).</summary>
    public static void FlexibleSpace()
    {
        EnsureRoot();
        var i = AddNode(LayoutNodeKind.Flexible, 0f, 0f, false, false, default);
        Place(i);
    }

    /// <summary>A fixed gap along the group's direction.</summary>
    public static void Space(float pixels)
    {
        EnsureRoot();
        var horizontal = own._nodes[own._open[own._openDepth - 1]].horizontal;
        var i = AddNode(LayoutNodeKind.Space, horizontal ? pixels : 0f, horizontal ? 0f : pixels, false, false, default);
        Place(i);
    }

    /// <summary>
    /// Reserves room for a control of the given size and returns where it goes (current area). The control
    /// keeps its size unless the options let it expand.
    /// </summary>
    public static Rect GetRect(float width, float height, params ReadOnlySpan<LayoutOption> options) =>
        ItemRect(width, height, false, options);

    public static void Label(string text, params ReadOnlySpan<LayoutOption> options)
    {
        var size = TextItemSize(text);
        PanelGui.Label(ItemRect(size.X, size.Y, true, options), text);
    }

    public static bool Button(string text, params ReadOnlySpan<LayoutOption> options)
    {
        var size = TextItemSize(text);
        return PanelGui.Button(ItemRect(size.X, size.Y, true, options), text);
    }

    public static bool Toggle(bool value, string text, params ReadOnlySpan<LayoutOption> options)
    {
        var s = PanelGui.style;
        var size = TextItemSize(text);
        var box = PanelGui.ToggleBoxSize(s);
        var width = size.X + box + s.padding.X;
        var height = MathF.Max(size.Y, box + 2f * s.padding.Y);
        return PanelGui.Toggle(ItemRect(width, height, true, options), value, text);
    }

    public static void Box(string text, params ReadOnlySpan<LayoutOption> options)
    {
        var size = TextItemSize(text);
        PanelGui.Box(ItemRect(size.X, size.Y, true, options), text);
    }

    // Text controls stretch across their group by default, like lines of a form.
    private static Rect ItemRect(float width, float height, bool expandWidth, ReadOnlySpan<LayoutOption> options)
    {
        EnsureRoot();
        var i = AddNode(LayoutNodeKind.Item, width, height, expandWidth, false, options);
        return Place(i);
    }

    /// <summary>The size a one-line text control asks for: the text plus the style's padding.</summary>
    private static Vector2 TextItemSize(string text)
    {
        var s = PanelGui.style;
        var measurer = Graphics.textMeasurer;
        var measured = string.IsNullOrEmpty(text) ? new Vector2(0f, measurer.LineHeight(s.fontSize)) : measurer.Measure(text, s.fontSize);
        return new Vector2(measured.X + 2f * s.padding.X, measured.Y + 2f * s.padding.Y);
    }

    internal static void BeginFrame()
    {
        (own._previous, own._nodes) = (own._nodes, own._previous);
        own._previousCount = own._count;
        own._count = 0;
        own._openDepth = 0;
    }

    internal static void EndFrame()
    {
        while (own._openDepth > 0)
        {
            var top = own._open[own._openDepth - 1];
            if (own._nodes[top].kind != LayoutNodeKind.Root) Log.Error("[PanelLayout] A group was left open at the end of the frame.");
            CloseTop();
        }
    }

    /// <summary>Starts the layout of an area whose size is given; <see cref="PanelGui.BeginArea"/> calls it.</summary>
    internal static void BeginRoot(Rect rect)
    {
        var i = AddNode(LayoutNodeKind.Root, rect.width, rect.height, false, false, default);
        own._nodes[i].rect = rect;
        own._nodes[i].fixedWidth = true;
        own._nodes[i].fixedHeight = true;
        PushOpen(i);
    }

    internal static void EndRoot()
    {
        while (own._openDepth > 0)
        {
            var top = own._open[own._openDepth - 1];
            var isRoot = own._nodes[top].kind == LayoutNodeKind.Root;
            if (!isRoot) Log.Error("[PanelLayout] A group was left open at the end of its area.");
            CloseTop();
            if (isRoot) return;
        }
    }

    internal static void Reset()
    {
        own._count = 0;
        own._previousCount = 0;
        own._openDepth = 0;
    }

    // Layout calls outside any area go into one root covering the screen.
    private static void EnsureRoot()
    {
        if (own._openDepth == 0) BeginRoot(PanelGui.screenRect);
    }

    private static void BeginGroup(LayoutNodeKind kind, ReadOnlySpan<LayoutOption> options)
    {
        EnsureRoot();
        var i = AddNode(kind, 0f, 0f, true, false, options);
        Place(i);
        PushOpen(i);
    }

    private static void EndGroup(LayoutNodeKind kind)
    {
        if (own._openDepth == 0 || own._nodes[own._open[own._openDepth - 1]].kind != kind)
        {
            Log.Error("[PanelLayout] End" + kind + " without a matching Begin" + kind + ".");
            return;
        }
        CloseTop();
    }

    private static void CloseTop()
    {
        var i = own._open[--own._openDepth];
        MeasureGroup(i);
        ref var n = ref own._nodes[i];
        if (n.kind == LayoutNodeKind.Root)
        {
            Arrange(i, n.rect);
            return;
        }
        // Now that its content is known, a group placed by flow takes its own length along its parent.
        if (!n.fromCache)
        {
            if (own._nodes[n.parent].horizontal) n.rect.width = n.prefWidth;
            else n.rect.height = n.prefHeight;
        }
        Advance(n.parent, i);
    }

    private static void PushOpen(int i)
    {
        if (own._openDepth == own._open.Length) Array.Resize(ref own._open, own._open.Length * 2);
        own._open[own._openDepth++] = i;
    }

    private static int AddNode(LayoutNodeKind kind, float prefWidth, float prefHeight, bool expandWidth, bool expandHeight, ReadOnlySpan<LayoutOption> options)
    {
        if (own._count == own._nodes.Length) Array.Resize(ref own._nodes, own._nodes.Length * 2);
        var i = own._count++;
        var parent = own._openDepth == 0 ? -1 : own._open[own._openDepth - 1];
        ref var n = ref own._nodes[i];
        n = default;
        n.kind = kind;
        n.parent = parent;
        n.firstChild = -1;
        n.lastChild = -1;
        n.nextSibling = -1;
        n.prefWidth = prefWidth;
        n.prefHeight = prefHeight;
        n.expandWidth = expandWidth;
        n.expandHeight = expandHeight;
        // Fixed sizes first, so an explicit expand wish wins whatever the order of the options.
        foreach (var o in options)
        {
            if (o.kind == LayoutOptionKind.Width)
            {
                n.prefWidth = MathF.Max(0f, o.value);
                n.fixedWidth = true;
                n.expandWidth = false;
            }
            else if (o.kind == LayoutOptionKind.Height)
            {
                n.prefHeight = MathF.Max(0f, o.value);
                n.fixedHeight = true;
                n.expandHeight = false;
            }
        }
        foreach (var o in options)
        {
            if (o.kind == LayoutOptionKind.ExpandWidth) n.expandWidth = o.value != 0f;
            else if (o.kind == LayoutOptionKind.ExpandHeight) n.expandHeight = o.value != 0f;
        }
        if (parent >= 0)
        {
            ref var p = ref own._nodes[parent];
            if (p.firstChild < 0) p.firstChild = i;
            else own._nodes[p.lastChild].nextSibling = i;
            p.lastChild = i;
        }
        return i;
    }

    private static bool MatchesPrevious(int i)
    {
        if (i >= own._previousCount) return false;
        ref readonly var a = ref own._nodes[i];
        ref readonly var b = ref own._previous[i];
        if (a.kind != b.kind || a.parent != b.parent) return false;
        if (a.fixedWidth != b.fixedWidth || a.fixedHeight != b.fixedHeight) return false;
        if (a.expandWidth != b.expandWidth || a.expandHeight != b.expandHeight) return false;
        if (a.kind is LayoutNodeKind.Item or LayoutNodeKind.Space) return a.prefWidth == b.prefWidth && a.prefHeight == b.prefHeight;
        return (!a.fixedWidth || a.prefWidth == b.prefWidth) && (!a.fixedHeight || a.prefHeight == b.prefHeight);
    }

    // Gives a new node its place for this frame: last frame's when the calls match, else right after the
    // previous sibling. Groups advance their parent when they close, everything else at once.
    private static Rect Place(int i)
    {
        ref var n = ref own._nodes[i];
        ref var p = ref own._nodes[n.parent];
        n.fromCache = MatchesPrevious(i);
        n.rect = n.fromCache ? own._previous[i].rect : Flow(ref p, ref n);
        if (!n.isGroup) Advance(n.parent, i);
        return n.rect;
    }

    private static Rect Flow(ref LayoutNode p, ref LayoutNode n)
    {
        var gap = n.isContent && p.hasContent ? PanelGui.style.spacing : 0f;
        var pr = p.rect;
        if (p.horizontal)
        {
            var x = pr.x + p.cursor + gap;
            if (n.kind == LayoutNodeKind.Flexible) return new Rect(x, pr.y, 0f, 0f);
            var w = n.isGroup && !n.fixedWidth ? MathF.Max(0f, pr.xMax - x) : n.prefWidth;
            var h = n.fixedHeight ? n.prefHeight : n.isGroup || n.expandHeight ? pr.height : n.prefHeight;
            return new Rect(x, pr.y, w, h);
        }
        else
        {
            var y = pr.y + p.cursor + gap;
            if (n.kind == LayoutNodeKind.Flexible) return new Rect(pr.x, y, 0f, 0f);
            var w = n.fixedWidth ? n.prefWidth : n.expandWidth ? pr.width : n.prefWidth;
            var h = n.isGroup && !n.fixedHeight ? MathF.Max(0f, pr.yMax - y) : n.prefHeight;
            return new Rect(pr.x, y, w, h);
        }
    }

    private static void Advance(int parent, int child)
    {
        ref var p = ref own._nodes[parent];
        ref readonly var c = ref own._nodes[child];
        p.cursor = p.horizontal ? c.rect.xMax - p.rect.x : c.rect.yMax - p.rect.y;
        p.hasContent = c.isContent;
    }

    // The size a group asks for: its children in a row or a stack with the spacing between content.
    private static void MeasureGroup(int i)
    {
        ref var g = ref own._nodes[i];
        var horizontal = g.horizontal;
        var spacing = PanelGui.style.spacing;
        float along = 0f, across = 0f;
        var previousWasContent = false;
        for (var c = g.firstChild; c >= 0; c = own._nodes[c].nextSibling)
        {
            ref readonly var child = ref own._nodes[c];
            if (child.kind == LayoutNodeKind.Flexible)
            {
                previousWasContent = false;
                continue;
            }
            if (child.isContent && previousWasContent) along += spacing;
            along += horizontal ? child.prefWidth : child.prefHeight;
            across = MathF.Max(across, horizontal ? child.prefHeight : child.prefWidth);
            previousWasContent = child.isContent;
        }
        if (!g.fixedWidth) g.prefWidth = horizontal ? along : across;
        if (!g.fixedHeight) g.prefHeight = horizontal ? across : along;
    }

    // Settles a group in its rectangle: spare length along the group goes to its flexible spaces, or, when it
    // has none, to the children that expand that way; across, expanding children fill the group.
    private static void Arrange(int i, Rect rect)
    {
        ref var g = ref own._nodes[i];
        g.rect = rect;
        if (!g.isGroup) return;
        var horizontal = g.horizontal;
        var spacing = PanelGui.style.spacing;

        float used = 0f;
        int flexible = 0, expanding = 0;
        var previousWasContent = false;
        for (var c = g.firstChild; c >= 0; c = own._nodes[c].nextSibling)
        {
            ref readonly var child = ref own._nodes[c];
            if (child.kind == LayoutNodeKind.Flexible)
            {
                flexible++;
                previousWasContent = false;
                continue;
            }
            if (child.isContent && previousWasContent) used += spacing;
            used += horizontal ? child.prefWidth : child.prefHeight;
            if (child.isContent && (horizontal ? child.expandWidth : child.expandHeight)) expanding++;
            previousWasContent = child.isContent;
        }
        var spare = MathF.Max(0f, (horizontal ? rect.width : rect.height) - used);
        var flexibleShare = flexible > 0 ? spare / flexible : 0f;
        var expandShare = flexible == 0 && expanding > 0 ? spare / expanding : 0f;

        var pos = horizontal ? rect.x : rect.y;
        previousWasContent = false;
        for (var c = g.firstChild; c >= 0; c = own._nodes[c].nextSibling)
        {
            ref readonly var child = ref own._nodes[c];
            float length;
            if (child.kind == LayoutNodeKind.Flexible)
            {
                length = flexibleShare;
            }
            else
            {
                if (child.isContent && previousWasContent) pos += spacing;
                length = horizontal ? child.prefWidth : child.prefHeight;
                if (child.isContent && (horizontal ? child.expandWidth : child.expandHeight)) length += expandShare;
            }
            var acrossRoom = horizontal ? rect.height : rect.width;
            var acrossWish = horizontal ? child.prefHeight : child.prefWidth;
            var acrossExpand = child.isContent && (horizontal ? child.expandHeight : child.expandWidth);
            var across = child.kind is LayoutNodeKind.Flexible or LayoutNodeKind.Space ? 0f : acrossExpand ? MathF.Max(acrossRoom, acrossWish) : acrossWish;
            var r = horizontal ? new Rect(pos, rect.y, length, across) : new Rect(rect.x, pos, across, length);
            Arrange(c, r);
            pos += length;
            previousWasContent = child.isContent;
        }
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public LayoutNode[] _nodes = new LayoutNode[64];

        public int _count;

        public LayoutNode[] _previous = new LayoutNode[64];

        public int _previousCount;

        public int[] _open = new int[16];

        public int _openDepth;
    }
}
