using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Core;
using Coilbreak.Game.Progression;

namespace Coilbreak.Game.Screens;

/// <summary>The achievements panel: a line for each of the game's achievements with the player's progress, filled as it comes up.</summary>
public sealed class AchievementUI : SidePanelUI
{
    public const float RESTING_Y = -62f;

    // Scene settings: a row per achievement, in the catalogue's order.
    public AchievementRow[] rows = [];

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
            row.Set(GameTexts.AchievementTitle(a.id, a.title), GameTexts.AchievementDescription(a.id, a.description), a.Progress(player), a.goal, a.IsEarned(player));
        }
    }
}
