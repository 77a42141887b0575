/*
 * Draws one row per number of the stage under edit and writes a changed value straight into the
 * editor's live stage data. Nothing is cached here: each draw reads the stage again. One key ties
 * a row's field to its BeforeChange call and its problem row.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>The stage's own numbers: how fast its field falls and what its three stars pay.</summary>
public sealed class StagePropertyEditor : EditorPanel
{
    public const string TITLE = "Stage Property Editor";
    public const string FALL = "Block Fall In Seconds.";
    public const string STAR1 = "1 Star Reward";
    public const string STAR2 = "2 Star Reward";
    public const string STAR3 = "3 Star Reward";

    /// <summary>The shortest fall step accepted: the field cannot fall faster than the frames that move it.</summary>
    public const float MIN_FALL_SECONDS = 0.1f;

    /// <summary>
    /// Each key must stay distinct, since a problem is looked up by key and would otherwise appear
    /// under another row too.
    /// </summary>
    private const string _fallKey = "stage.fall";
    private const string _star1Key = "stage.star1";
    private const string _star2Key = "stage.star2";
    private const string _star3Key = "stage.star3";

    protected override void DrawPanel()
    {
        // Leaves before BeginPanel, so no panel is opened without its EndPanel.
        if (StageEditor.Instance is not { } editor) return;
        var stage = editor.stageData;
        BeginPanel(new Rect(655f, 15f, 295f, 300f), 148f);
        TitleRow(TITLE);
        PanelLayout.Space(10f);

        BeginRow(FALL);
        if (PropertyFields.FloatField(_fallKey, stage.blockFallSpeedInSeconds, MIN_FALL_SECONDS, float.MaxValue, out var fall))
        {
            // Must precede the assignment, while the stage still holds the old value.
            editor.BeforeChange(_fallKey);
            stage.blockFallSpeedInSeconds = fall;
        }
        EndRow(_fallKey);

        // RewardRow has already called BeforeChange when it returns true; the shared reward
        // variable is read only then.
        if (RewardRow(editor, STAR1, _star1Key, stage.star1reward, out var reward)) stage.star1reward = reward;
        if (RewardRow(editor, STAR2, _star2Key, stage.star2reward, out reward)) stage.star2reward = reward;
        if (RewardRow(editor, STAR3, _star3Key, stage.star3reward, out reward)) stage.star3reward = reward;
        EndPanel();
    }

    private static bool RewardRow(StageEditor editor, string label, string key, int value, out int result)
    {
        BeginRow(label);
        var changed = PropertyFields.IntField(key, value, 0, StageFile.maxCoinAmount, out result);
        if (changed) editor.BeforeChange(key);
        EndRow(key);
        return changed;
    }

    private static void BeginRow(string label)
    {
        PanelLayout.BeginHorizontal();
        PanelLayout.Label(label);
    }

    /// <summary>
    /// Closes the horizontal group first, so the problem row falls beneath the field, not beside
    /// it.
    /// </summary>
    private static void EndRow(string key)
    {
        PanelLayout.EndHorizontal();
        PropertyFields.ProblemRow(key);
    }
}
