using System.Globalization;
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Core;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The snake of a test play: its ball count (taken into the run when PLAY starts it) and its speed (given to
/// the game at once). Neither is part of the stage.
/// </summary>
public sealed class SnakePropertyEditor : EditorPanel
{
    public const string TITLE = "Snake Property";
    public const int DEFAULT_COUNT = 10;
    public const float DEFAULT_SPEED = 10f;
    public const int MIN_COUNT = 1;
    public const int MAX_COUNT = 50;
    public const float MIN_SPEED = 10f;
    public const float MAX_SPEED = 20f;
    public const float SLIDER_WIDTH = 200f;

    public int count = DEFAULT_COUNT;
    public float speed = DEFAULT_SPEED;

    /// <summary>A slider position as a ball count: the nearest whole number, halves to the even one.</summary>
    public static int CountOf(float sliderValue) => (int)MathF.Round(sliderValue, MidpointRounding.ToEven);

    protected override void DrawPanel()
    {
        BeginPanel(new Rect(15f, 352f, 300f, 200f), 86f);
        TitleRow(TITLE);
        PanelLayout.BeginHorizontal();
        PanelLayout.Label("Count " + count.ToString(CultureInfo.InvariantCulture));
        count = CountOf(SliderRow(count, MIN_COUNT, MAX_COUNT));
        PanelLayout.Space(10f);
        PanelLayout.EndHorizontal();
        PanelLayout.BeginHorizontal();
        PanelLayout.Label("Speed " + speed.ToString("F2", CultureInfo.InvariantCulture));
        speed = SliderRow(speed, MIN_SPEED, MAX_SPEED);
        if (GameController.Instance is { } controller) controller.snakeSpeed = speed;
        PanelLayout.Space(10f);
        PanelLayout.EndHorizontal();
        EndPanel();
    }

    internal static float SliderRow(float value, float min, float max)
    {
        var rect = PanelLayout.GetRect(SLIDER_WIDTH, PanelGui.style.fontSize + 2f * PanelGui.style.padding.Y, PanelLayout.Width(SLIDER_WIDTH));
        return PanelWidgets.HorizontalSlider(rect, value, min, max);
    }
}
