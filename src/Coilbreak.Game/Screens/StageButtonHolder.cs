using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The selector's grid of stage buttons: four to a row, stage 1 at the bottom left, rows going up, in a
/// scrolling content clipped to a window of about four and a half rows. The buttons are laid out and filled
/// from the player's record once per run of the app; later stars and locks are written into them directly.
/// <para>
/// Only the buttons inside the window, or within one row of it, are active, and those past the last built-in
/// stage never are, so a hundred prepared buttons cost a handful of draws.
/// </para>
/// </summary>
public sealed class StageButtonHolder : Component, IScrollIntoView
{
    // The grid, canvas units. A cell's lower-left corner; the button fills it but for a 20-unit gap.
    public const int COLUMNS = 4;
    public const float FIRST_X = 20f;
    public const float FIRST_Y = 20f;
    public const float COLUMN_STEP = 250f;
    public const float ROW_STEP = 235f;

    /// <summary>The last x at which a cell still starts in the same row.</summary>
    public const float ROW_END_X = 1000f;

    public static readonly Vector2 cellSize = new(COLUMN_STEP - 20f, ROW_STEP - 20f);

    /// <summary>The height of the clipped window; the scroll range is the grid's height less this.</summary>
    public const float VIEW_HEIGHT = 1050f;

    // Scene settings.
    /// <summary>The scrolling content that carries the buttons; its local y is the scroll.</summary>
    public Transform? holder;

    /// <summary>The prepared buttons, at least one per built-in stage.</summary>
    public List<StageButton> stageButtons = new();

    public UISwipeController? uiSwipeController;

    public bool isInitialized;

    // The buttons laid out in the grid; none before the first Initialize.
    private int _laidOut;

    /// <summary>
    /// The stages the grid holds: as many as <see cref="Initialize()"/> laid out, and before that the built-in
    /// stages it is going to lay out (as many as there are buttons).
    /// </summary>
    public int stageCount => isInitialized ? _laidOut : Math.Min(StageDataManager.Instance?.Count ?? 0, stageButtons.Count);

    public StageButton this[int i] => stageButtons[i];

    /// <summary>Lays the grid out for the built-in stages and the player's record; only the first call does anything.</summary>
    public void Initialize() =>
        Initialize(StageDataManager.Instance?.Count ?? 0, GameController.Instance?.playerData.stageClearDatas ?? new List<StageClearData>());

    /// <summary>
    /// Places the first <paramref name="stages"/> buttons in the grid and locks each stage whose previous stage lacks
    /// three stars in <paramref name="record"/>; an open button shows its stars, a locked one keeps what it had.
    /// </summary>
    public void Initialize(int stages, IReadOnlyList<StageClearData> record)
    {
        if (isInitialized) return;
        isInitialized = true;
        _laidOut = Math.Min(stages, stageButtons.Count);
        float a = FIRST_X, b = FIRST_Y;
        for (var i = 0; i < _laidOut; i++)
        {
            var button = stageButtons[i];
            button.transform.localPosition = new Vector3(a, b, 0f);
            button.level = i;
            button.locked = i > 0 && !(i - 1 < record.Count && record[i - 1].cleared);
            if (!button.locked) button.star = i < record.Count ? record[i].star : 0;
            if (a + COLUMN_STEP <= ROW_END_X)
            {
                a += COLUMN_STEP;
            }
            else
            {
                a = FIRST_X;
                b += ROW_STEP;
            }
        }
        // The range ends where the row after the last one would start, whether the last row is full or not: ending
        // at a short last row's own y would leave that row just above the window, its stages out of reach. A grid
        // lower than the window gives a negative range, which the swipe controller takes as nothing to scroll.
        if (a > FIRST_X) b += ROW_STEP;
        if (uiSwipeController != null) uiSwipeController.maximumY = b - VIEW_HEIGHT;
        UpdateVisibility();
    }

    /// <summary>
    /// Switches on exactly the grid's buttons that overlap the window or lie within one row of it, and off the
    /// rest; a button that is already right is left alone.
    /// </summary>
    public void UpdateVisibility()
    {
        var scroll = holder?.localPosition.Y ?? 0f;
        for (var i = 0; i < stageButtons.Count; i++)
        {
            var button = stageButtons[i];
            var bottom = button.localY + scroll;
            var shown = i < _laidOut && bottom < VIEW_HEIGHT + ROW_STEP && bottom + cellSize.Y > -ROW_STEP;
            button.gameObject.SetActive(shown);
        }
    }

    /// <summary>
    /// Keyboard focus went to a stage out of the window: scroll its row in as the selection's row is kept in, the
    /// bottom row when it lies below, the top one of <see cref="StageSelectorUI.VISIBLE_ROWS"/> when above.
    /// </summary>
    public void ScrollIntoView(RectTransform widget)
    {
        StageButton? button = null;
        for (var t = widget.transform; t != null && button == null; t = t.parent) button = t.gameObject.GetComponent<StageButton>();
        if (button == null || holder == null) return;
        var row = MathF.Round((button.localY - FIRST_Y) / ROW_STEP);
        var p = holder.localPosition;
        var y = p.Y;
        var asTopRow = (row - (StageSelectorUI.VISIBLE_ROWS - 1)) * -ROW_STEP;
        var asBottomRow = row * -ROW_STEP;
        if (y > asTopRow) y = asTopRow;
        else if (y < asBottomRow) y = asBottomRow;
        if (uiSwipeController is { } swipe)
        {
            y = Math.Clamp(y, -swipe.scrollRange, 0f);
            swipe.velocity = Vector2.Zero;
        }
        holder.localPosition = new Vector3(p.X, y, p.Z);
        UpdateVisibility();
    }

    // After the swipe controller and the tweens of the frame, so the frame draws what this decided.
    protected override void LateUpdate() => UpdateVisibility();
}
