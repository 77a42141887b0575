using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Panels;

/// <summary>
/// Sizes (in panel units) and colours (straight alpha) of the panels. One instance is in force at a time
/// (<see cref="PanelGui.style"/>); change its fields or install another.
/// </summary>
public sealed class PanelStyle
{
    public float fontSize = 15f;

    /// <summary>Space between the text of a button, label or box and its edges.</summary>
    public Vector2 padding = new(8f, 5f);

    /// <summary>Gap between neighbouring items of a layout group.</summary>
    public float spacing = 4f;

    public float cornerRadius = 4f;

    public Color textColor = new(232, 236, 244);
    public Color boxColor = new(14, 16, 22, 205);
    public Color boxTextColor = new(200, 208, 222);

    public Color buttonColor = new(60, 68, 88, 240);
    public Color buttonHoverColor = new(82, 92, 118, 245);
    public Color buttonPressedColor = new(38, 42, 56, 250);
    public Color buttonTextColor = new(244, 246, 250);

    public Color toggleBoxColor = new(44, 50, 66, 240);
    public Color toggleHoverColor = new(64, 72, 94, 245);
    public Color toggleCheckColor = new(96, 176, 255);

    // The alert is laid out on a screen 960 units high, whatever the window, so it reads the same everywhere.
    public float alertReferenceHeight = 960f;
    public float alertWidth = 500f;
    public float alertMargin = 28f;
    public float alertPadding = 26f;
    public float alertTitleSize = 28f;
    public float alertTextSize = 21f;
    public float alertButtonHeight = 58f;
    public float alertButtonTextSize = 22f;
    public float alertGap = 18f;
    public float alertCornerRadius = 14f;
    public Color alertBackdropColor = new(0, 0, 0, 150);
    public Color alertBoxColor = new(30, 34, 46, 250);
    public Color alertTitleColor = new(255, 255, 255);
    public Color alertTextColor = new(214, 220, 232);
}
