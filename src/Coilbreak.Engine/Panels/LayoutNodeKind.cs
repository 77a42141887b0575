/*
 * Tags a layout node; LayoutNode derives group, content and axis tests from it.
 */
namespace Coilbreak.Engine.Panels;

internal enum LayoutNodeKind
{
    Root,
    Vertical,
    Horizontal,
    Item,
    Space,
    Flexible,
}
