using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Progression;

/// <summary>
/// The desktop's leaderboard: the player's best score on each cleared stage, kept in the record. Only a clear
/// counts: a lost run's score is no best score of a stage the player has not won. The score is taken in the
/// frame's updates after the clear and kept at the next save of the record.
/// </summary>
public sealed class LocalLeaderboard : Component
{
    /// <summary>Rows the panel lists.</summary>
    public const int ROWS = 10;

    /// <summary>Keeps <paramref name="score"/> as the stage's best when it beats it; true when it did.</summary>
    public static bool Record(PlayerData player, int stage, int score)
    {
        if (stage < 0 || score <= 0) return false;
        var scores = player.stageBestScores;
        while (scores.Count <= stage) scores.Add(0);
        if (score <= scores[stage]) return false;
        scores[stage] = score;
        return true;
    }

    /// <summary>
    /// The cleared stages with a score, best first (the lower stage first among equals), at most
    /// <paramref name="count"/>. A record written while lost runs still counted may hold a score for a stage
    /// never cleared; it is not listed.
    /// </summary>
    public static List<(int stage, int score)> Best(PlayerData player, int count)
    {
        var rows = new List<(int stage, int score)>();
        for (var i = 0; i < player.stageBestScores.Count; i++)
        {
            var cleared = i < player.stageClearDatas.Count && player.stageClearDatas[i].cleared;
            if (cleared && player.stageBestScores[i] > 0) rows.Add((i, player.stageBestScores[i]));
        }
        rows.Sort((a, b) => a.score != b.score ? b.score.CompareTo(a.score) : a.stage.CompareTo(b.stage));
        if (rows.Count > count) rows.RemoveRange(count, rows.Count - count);
        return rows;
    }

    private bool _cleared;

    protected override void Awake() => Messenger.AddListener(GameEvent.ON_GAME_CLEARED, () => _cleared = true);

    protected override void Update()
    {
        if (!_cleared) return;
        _cleared = false;
        if (GameController.Instance is not { } controller) return;
        if (controller.ownStage is { } own)
        {
            // The player's own stages have a best of their own, beside the built-in stages' board.
            // Saved at once: nothing else saves after an own stage's run before the way home.
            var entry = controller.playerData.GetOwnStage(own, create: true)!;
            if (controller.score <= entry.bestScore) return;
            entry.bestScore = controller.score;
            PlayerDataManager.Instance?.SavePlayerData();
            return;
        }
        Record(controller.playerData, controller.currentStage, controller.score);
    }
}
