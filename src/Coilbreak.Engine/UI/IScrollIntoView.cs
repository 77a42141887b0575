namespace Coilbreak.Engine.UI;

/// <summary>
/// A clipped, scrolling window (a widget with a <see cref="RectMask"/>) whose contents keyboard focus may reach
/// while they lie outside it: focus moving onto such a widget asks the window to scroll it into view.
/// </summary>
public interface IScrollIntoView
{
    /// <summary>Scrolls so <paramref name="widget"/>, one of the window's contents, is inside the window.</summary>
    void ScrollIntoView(RectTransform widget);
}
