using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The stage selector: a panel with the count of three-star stages, two tabs, and under them either the scrolling
/// grid of stage buttons with a play button for the selected stage (STAGES) or the list of the player's own stage
/// files (MY STAGES), and a close button. It opens on the tab it was left on, and MY STAGES reads the files afresh
/// each time it shows. Like every screen it only raises events; the menu flow starts the stage or closes the panel.
/// </summary>
public sealed class StageSelectorUI : UIComponent, IStageSelector
{
    /// <summary>Raised without arguments by the play button: start the selected stage.</summary>
    public static readonly BusEvent ON_STAGE_SELECTOR_PLAY_CLICKED = OnStageSelectorPlayClicked.ON_STAGE_SELECTOR_PLAY_CLICKED;

    // The entrance and the exit, seconds and canvas units.
    public const float FADE_IN_TIME = 0.2f;
    public const float FADE_OUT_TIME = 0.2f;
    public const float FADE_OUT_DELAY = 0.3f;
    public const float SLIDE_TIME = 0.5f;
    public const float HIDDEN_Y = -1000f;

    /// <summary>Rows of the window the selected row is kept inside.</summary>
    public const int VISIBLE_ROWS = 4;

    /// <summary>How far past a row's exact scroll still counts as showing it, canvas units.</summary>
    public const float REPOSITION_SLACK = 10f;

    // Scene settings.
    /// <summary>The panel, which slides in from below.</summary>
    public Transform? holder;
    public UIButton? playButton;
    public UIButton? closeButton;
    public StageButtonHolder? stageButtonHolder;
    public UILabel? stageText;
    public UIButton? stagesTab;
    public UIButton? myStagesTab;

    /// <summary>What each tab shows: the grid with its play button, and the list of own stages.</summary>
    public GameObject? stagesPage;
    public GameObject? myStagesPage;
    public OwnStageListView? ownStageList;

    /// <summary>The faces of the tabs, bright for the tab shown and dim for the other.</summary>
    public UIImage? stagesTabFace;
    public UIImage? myStagesTabFace;
    public Color tabOnColor = Color.White;
    public Color tabOffColor = Color.Gray;

    /// <summary>True while MY STAGES is the tab shown.</summary>
    public bool showingOwnStages { get; private set; }

    /// <summary>The line that says the next stage opens only with all three stars; up while the stage to win has one or two.</summary>
    public GameObject? threeStarsHint;

    private int _selectedStage;
    private bool _hintWanted;

    /// <summary>
    /// The highlighted stage, from 0. Writing it keeps it on a stage the grid has (the last one when asked for a
    /// stage past it, as when every stage has three stars), moves the selection frame there and scrolls the
    /// stage's row into view.
    /// </summary>
    public int selectedStage
    {
        get => _selectedStage;
        set
        {
            var last = (stageButtonHolder?.stageCount ?? 0) - 1;
            _selectedStage = Math.Max(0, Math.Min(value, last));
            if (stageButtonHolder != null)
            {
                foreach (var button in stageButtonHolder.stageButtons) button.selected = false;
                if (_selectedStage <= last) stageButtonHolder[_selectedStage].selected = true;
            }
            Reposition();
        }
    }

    public int selectedStageRow => selectedStage / StageButtonHolder.COLUMNS;

    public IStageButton? GetStageButton(int stage) =>
        stageButtonHolder != null && stage >= 0 && stage < stageButtonHolder.stageCount ? stageButtonHolder[stage] : null;

    public void SetStageStar(int stage, int star)
    {
        if (GetStageButton(stage) is StageButton button) button.star = star;
    }

    public void SetStageText(int clearedStage, int totalStage)
    {
        if (stageText != null)
        {
            stageText.text = clearedStage.ToString(CultureInfo.InvariantCulture) + "/" + totalStage.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Fills the count and the grid (the grid only the first time), fades in and slides the panel up.</summary>
    public override void Show()
    {
        if (GameController.Instance is { } controller)
        {
            SetStageText(controller.clearedStage, controller.totalStage);
            // A player whose run lit a star or two thinks the stage done: tell them why the next one stays locked.
            var records = controller.playerData.stageClearDatas;
            var next = controller.clearedStage;
            // Only where there is a next stage to open.
            int stars = next < records.Count && next + 1 < controller.totalStage ? records[next].star : 0;
            _hintWanted = stars is 1 or 2;
        }
        stageButtonHolder?.Initialize();
        ShowTab(showingOwnStages);
        Tweens.Kill(this);
        alpha = 0f;
        blocksRaycasts = true;
        this.DOFade(1f, FADE_IN_TIME);
        SlideHolder(HIDDEN_Y, 0f, Ease.OutBack)?.OnComplete(() => Log.Message("[UIComponent] " + gameObject.name + " in place."));
        Reposition();
    }

    /// <summary>Slides the panel down and fades out a little after it has started to go.</summary>
    public override void Hide()
    {
        Tweens.Kill(this);
        // Going, it takes no more presses: a press in its last moments reaches the screen coming back under it.
        blocksRaycasts = false;
        this.DOFade(0f, FADE_OUT_TIME).SetDelay(FADE_OUT_DELAY);
        SlideHolder(null, HIDDEN_Y, Ease.InBack);
    }

    /// <summary>
    /// Scrolls the grid so the selected row is in the window: a row above the window becomes its top row, a row
    /// below it its bottom row, and a row already in view leaves the scroll alone. The scroll stays in the
    /// grid's range.
    /// </summary>
    public void Reposition()
    {
        var content = stageButtonHolder?.holder;
        if (content == null) return;
        var p = content.localPosition;
        var y = p.Y;
        var asTopRow = (selectedStageRow - (VISIBLE_ROWS - 1)) * -StageButtonHolder.ROW_STEP;
        var asBottomRow = selectedStageRow * -StageButtonHolder.ROW_STEP;
        if (y > asTopRow - REPOSITION_SLACK) y = asTopRow;
        else if (y < asBottomRow + REPOSITION_SLACK) y = asBottomRow;
        if (stageButtonHolder!.uiSwipeController is { } swipe) y = Math.Clamp(y, -swipe.scrollRange, 0f);
        content.localPosition = new Vector3(p.X, y, p.Z);
        stageButtonHolder.UpdateVisibility();
    }

    /// <summary>Shows MY STAGES (read afresh) when <paramref name="own"/>, else the stage grid.</summary>
    public void ShowTab(bool own)
    {
        showingOwnStages = own;
        stagesPage?.SetActive(!own);
        playButton?.gameObject.SetActive(!own);
        myStagesPage?.SetActive(own);
        // The hint speaks of the grid's locks: it goes with the grid's page.
        threeStarsHint?.SetActive(_hintWanted && !own);
        if (stagesTabFace != null) stagesTabFace.color = own ? tabOffColor : tabOnColor;
        if (myStagesTabFace != null) myStagesTabFace.color = own ? tabOnColor : tabOffColor;
        if (own) ownStageList?.Refresh();
    }

    protected override void Awake()
    {
        if (stagesTab != null) stagesTab.OnButtonClicked += () => ShowTab(false);
        if (myStagesTab != null) myStagesTab.OnButtonClicked += () => ShowTab(true);
        if (playButton != null) playButton.OnButtonClicked += () => Messenger.Broadcast(ON_STAGE_SELECTOR_PLAY_CLICKED);
        if (closeButton != null) closeButton.OnButtonClicked += () => Messenger.Broadcast<UIComponent>(ON_UI_CLOSED, this);
    }

    private Tween? SlideHolder(float? from, float to, Ease ease)
    {
        if (holder == null) return null;
        var panel = holder;
        Tweens.Kill(panel);
        if (from is { } start) panel.localPosition = new Vector3(panel.localPosition.X, start, panel.localPosition.Z);
        return Tweens.To(() => panel.localPosition.Y, v => panel.localPosition = new Vector3(panel.localPosition.X, v, panel.localPosition.Z), to, SLIDE_TIME)
            .SetEase(ease)
            .SetTarget(panel);
    }
}
