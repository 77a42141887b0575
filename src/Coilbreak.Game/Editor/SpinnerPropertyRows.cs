/*
 * Draws a number field for a spinner's turn speed and, when the typed text reads as a different
 * value in range, writes it to both the live spinner and its stage item.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>The spinner's row in the editor: its turn speed.</summary>
public static class SpinnerPropertyRows
{
    public const string SPIN_SPEED_LABEL = "Turn Speed";

    public static void Draw(BulletShooter spinner)
    {
        var key = StageObjectPropertyRows.KeyOf("spinner", spinner);
        PanelLayout.BeginHorizontal();
        PanelLayout.Label(SPIN_SPEED_LABEL);
        if (PropertyFields.FloatField(key, spinner.spinSpeed, BulletShooter.MIN_SPIN_SPEED, BulletShooter.MAX_SPIN_SPEED, out var speed))
        {
            // Must come before the writes below, so the history records the stage with its old
            // speed.
            StageEditor.Instance?.BeforeChange(key);
            spinner.spinSpeed = speed;
            // With no item found, only the live spinner changes.
            if (StageObjectPropertyRows.ItemOf(spinner) is { } item) item.floatValue = speed;
        }
        PanelLayout.Space(20f);
        PanelLayout.EndHorizontal();
        PropertyFields.ProblemRow(key);
    }
}
