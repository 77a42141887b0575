using System.Globalization;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The leaderboard panel: the player's best scores by stage, best first. Coming up it signs the player in to the
/// local games service when nobody is, and shows whose scores they are.
/// </summary>
public sealed class LeaderboardUI : SidePanelUI
{
    public const float RESTING_Y = 0f;

    public const string emptyText = "No scores yet: play a stage!";
    public const string playerPrefix = "PLAYER ";

    // Scene settings.
    public UILabel? playerText;

    /// <summary>Scene settings: the words of the board, given by the scene's author.</summary>
    public GameTextSet playerWords = new();
    public GameTextSet nothingWords = new();
    public GameTextSet stageNumberWords = new();
    public GameTextSet noScoresWords = new();

    /// <summary>A label per row, best first.</summary>
    public UILabel[] rows = [];

    /// <summary>Raised with a stage's index when its row's WATCH button is pressed.</summary>
    public static readonly BusEvent<int> ON_WATCH_CLICKED = new("OnLeaderboardWatchClicked");

    /// <summary>A WATCH button per row, shown where <see cref="canWatch"/> says the row's stage has a kept best run (each showing of the panel decides).</summary>
    public UIButton[] watchButtons = [];

    /// <summary>Whether a stage (by index) has a run to watch; set by whoever keeps the runs.</summary>
    public Func<int, bool>? canWatch;

    private readonly int[] _rowStages = new int[LocalLeaderboard.ROWS];

    protected override float restingY => RESTING_Y;

    protected override void Refresh()
    {
        if (SocialManager.Instance is { } social)
        {
            if (!social.IsAuthenticated) social.Login();
            if (social.IsAuthenticated) GameTextComponent.Write(playerText, playerWords, social.userName);
            else GameTextComponent.Write(playerText, nothingWords);
        }
        if (GameController.Instance is not { } controller) return;
        var best = LocalLeaderboard.Best(controller.playerData, rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            if (i < best.Count)
            {
                // The stage's words stay with the row's text component, so the row follows a change of language.
                GameTextComponent.Write(rows[i], stageNumberWords, (best[i].stage + 1).ToString(CultureInfo.InvariantCulture),
                    (i + 1).ToString(CultureInfo.InvariantCulture) + ".  " + GameTextComponent.TEXT_PLACEHOLDER + "   " + best[i].score.ToString(CultureInfo.InvariantCulture));
            }
            else GameTextComponent.Write(rows[i], i == 0 ? noScoresWords : nothingWords, "", "");
            if (i >= watchButtons.Length || watchButtons[i] is not { } watch) continue;
            var stage = i < best.Count ? best[i].stage : -1;
            if (i < _rowStages.Length) _rowStages[i] = stage;
            watch.gameObject.SetActive(stage >= 0 && canWatch?.Invoke(stage) == true);
        }
    }

    protected override void Start()
    {
        base.Start();
        for (var i = 0; i < watchButtons.Length && i < _rowStages.Length; i++)
        {
            var row = i;
            if (watchButtons[i] is not { } watch) continue;
            watch.OnButtonClicked = () => Messenger.Broadcast(ON_WATCH_CLICKED, _rowStages[row]);
        }
    }
}
