using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.UI;

/// <summary>
/// A component that takes the pointer on its widget (or on a widget below it that catches the pointer and has
/// no handler of its own). Positions are window pixels, origin top-left.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The primary button went down over the widget.</summary>
    void OnPointerDown(Vector2 pointerPixel);

    /// <summary>The button that went down over this widget was released, wherever the pointer is now.</summary>
    void OnPointerUp(Vector2 pointerPixel);

    /// <summary>During a press that began on this widget, the pointer left it (once per press).</summary>
    void OnPointerExit(Vector2 pointerPixel);
}
