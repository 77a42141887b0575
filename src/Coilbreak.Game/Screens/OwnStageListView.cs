using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The MY STAGES page of the selector: the player's own stage files, one row each from the top, in a scrolling
/// content clipped to the selector's window; a note instead when there are none, and a line saying how many files
/// were left out when there are more than the rows prepared.
/// <para>
/// The rows are laid out from the bottom of the content upward, the first file highest, and the content starts
/// scrolled to its top: the swipe controller scrolls between its range's end and 0, and so a drag up brings the
/// later files in, as on the stage grid.
/// </para>
/// </summary>
public sealed class OwnStageListView : Component
{
    // Canvas units.
    public const float ROW_STEP = 210f;
    public const float ROW_HEIGHT = 190f;
    public const float MARGIN = 20f;
    public const float VIEW_HEIGHT = 1310f;

    // Scene settings.
    /// <summary>The scrolling content that carries the rows; its local y is the scroll.</summary>
    public Transform? content;
    public List<OwnStageRow> rows = new();
    public UISwipeController? swipe;
    public UILabel? emptyText;
    public UILabel? moreText;
    public GameTextSet moreWords = new();

    /// <summary>Scene setting: why a stage that reads well cannot be played, or null when it can (the game's content checks).</summary>
    public Func<StageData, string?>? refuse;

    /// <summary>The files the page shows, as last read.</summary>
    public IReadOnlyList<OwnStage> stages => _stages;

    private List<OwnStage> _stages = new();
    private int _shown;
    private bool _refreshed;

    /// <summary>Reads the folder afresh and fills the rows from it and the player's record.</summary>
    public void Refresh()
    {
        _refreshed = true;
        _stages = OwnStageList.Read(out var leftOut, refuse);
        var record = GameController.Instance?.playerData;
        _shown = Math.Min(_stages.Count, rows.Count);
        leftOut += _stages.Count - _shown;
        var lines = _shown + (leftOut > 0 ? 1 : 0);
        // A short list starts at the window's top too: the content is never lower than the window.
        var height = MathF.Max(VIEW_HEIGHT, MARGIN + lines * ROW_STEP);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (i >= _shown) continue;
            row.transform.localPosition = new Vector3(MARGIN, height - (i + 1) * ROW_STEP, 0f);
            row.Show(_stages[i], record?.GetOwnStage(_stages[i].fileName));
        }
        if (moreText != null)
        {
            moreText.gameObject.SetActive(leftOut > 0);
            moreText.transform.localPosition = new Vector3(MARGIN, height - lines * ROW_STEP, 0f);
            if (leftOut > 0) GameTextComponent.Write(moreText, moreWords, "", "<text> " + leftOut.ToString(CultureInfo.InvariantCulture));
        }
        emptyText?.gameObject.SetActive(_stages.Count == 0);
        if (swipe != null) swipe.maximumY = height - VIEW_HEIGHT;
        // The top of the list first.
        if (content != null)
        {
            var p = content.localPosition;
            content.localPosition = new Vector3(p.X, -(swipe?.scrollRange ?? 0f), p.Z);
        }
        UpdateVisibility();
    }

    /// <summary>The row showing <paramref name="fileName"/>, if the page shows it.</summary>
    public OwnStageRow? RowOf(string fileName)
    {
        for (var i = 0; i < _shown; i++)
        {
            if (rows[i].stage?.fileName == fileName) return rows[i];
        }
        return null;
    }

    /// <summary>Switches on the rows in or within a row of the window, and off the rest and those showing nothing.</summary>
    public void UpdateVisibility()
    {
        var scroll = content?.localPosition.Y ?? 0f;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var bottom = row.transform.localPosition.Y + scroll;
            var shown = i < _shown && bottom < VIEW_HEIGHT + ROW_STEP && bottom + ROW_HEIGHT > -ROW_STEP;
            if (row.gameObject.activeSelf != shown) row.gameObject.SetActive(shown);
        }
    }

    /// <summary>Built switched on so that its rows and labels start with the scene; until its tab shows it, it is hidden.</summary>
    protected override void Start()
    {
        if (_refreshed) return;
        emptyText?.gameObject.SetActive(false);
        moreText?.gameObject.SetActive(false);
        UpdateVisibility();
        gameObject.SetActive(false);
    }

    protected override void LateUpdate() => UpdateVisibility();
}
