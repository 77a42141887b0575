/*
 * Draws one slider row whose value lives in this panel and flows one way into the game
 * controller's player record, so a size set there by other code is overwritten at the next draw.
 */
using System.Globalization;
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Core;

namespace Coilbreak.Game.Editor;

/// <summary>The bar's size for a test play, written into the (editor's own) player record every frame.</summary>
public sealed class BarPropertyEditor : EditorPanel
{
    public const string TITLE = "Bar Property";
    public const float DEFAULT_SIZE = 1.75f;
    public const float MIN_SIZE = 1.75f;
    public const float MAX_SIZE = 5f;

    public float barSize = DEFAULT_SIZE;

    protected override void DrawPanel()
    {
        BeginPanel(new Rect(15f, 442f, 300f, 200f), 62f);
        TitleRow(TITLE);
        PanelLayout.BeginHorizontal();
        PanelLayout.Label("Size " + barSize.ToString("F2", CultureInfo.InvariantCulture));
        barSize = SnakePropertyEditor.SliderRow(barSize, MIN_SIZE, MAX_SIZE);
        // With no controller the chosen size stays in barSize and is written once one exists.
        if (GameController.Instance is { } controller) controller.playerData.barSize = barSize;
        PanelLayout.Space(10f);
        PanelLayout.EndHorizontal();
        EndPanel();
    }
}
