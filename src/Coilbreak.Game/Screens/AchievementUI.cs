using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Progression;

namespace Coilbreak.Game.Screens;

/// <summary>The achievements panel: a line for each of the game's achievements with the player's progress, filled as it comes up.</summary>
public sealed class AchievementUI : SidePanelUI
{
    public const float RESTING_Y = -62f;

    // Scene settings: a row per achievement, in the catalogue's order.
    public AchievementRow[] rows = [];

    /// <summary>Scene settings: an achievement's title and what it asks, by its id and English words; English alone unless the scene's author gives them.</summary>
    public Func<string, string, GameTextSet> achievementTitle = static (_, english) => new GameTextSet { English = english };
    public Func<string, string, GameTextSet> achievementDescription = static (_, english) => new GameTextSet { English = english };

    protected override float restingY => RESTING_Y;

    protected override void Refresh()
    {
        if (GameController.Instance is not { } controller) return;
        var player = controller.playerData;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (i >= Achievements.all.Count)
            {
                row.gameObject.SetActive(false);
                continue;
            }
            var a = Achievements.all[i];
            row.Set(achievementTitle(a.id, a.title), achievementDescription(a.id, a.description), a.Progress(player), a.goal, a.IsEarned(player));
        }
    }
}
