using Coilbreak.Game.Data;

namespace Coilbreak.Game.Progression;

/// <summary>
/// The game's achievements, in the order the panel lists them: first steps, then the long ones. Counts are read
/// from the player's record, so progress made before an achievement existed counts towards it too.
/// </summary>
public static class Achievements
{
    /// <summary>A new player's snake already has ten balls; twice that takes upgrades or a run's extra balls.</summary>
    public const int LONG_SNAKE_BALLS = 20;

    public static readonly IReadOnlyList<Achievement> all =
    [
        new("firstStar", "FIRST STAR", "Win a star in a stage", 1, p => p.starsWon),
        new("firstClear", "FIRST CLEAR", "Break every block of a stage", 1, ThreeStarStages),
        new("cleanClear", "CLEAN RUN", "Clear a stage without a continue", 1, p => p.cleanClears),
        new("longSnake", "LONG SNAKE", "Play with a snake of " + LONG_SNAKE_BALLS + " balls", LONG_SNAKE_BALLS, p => p.longestSnake),
        new("everySkill", "SKILLED", "Use each of the five skills", 5, DistinctSkills),
        new("tenClears", "TEN CLEARS", "Clear 10 stages with three stars", 10, ThreeStarStages),
        new("fiftyClears", "FIFTY CLEARS", "Clear 50 stages with three stars", 50, ThreeStarStages),
    ];

    public static Achievement? Find(string id) => all.FirstOrDefault(a => a.id == id);

    // Counted in plain loops: the record is checked after every star of play, and a query would cost objects each time.
    private static int ThreeStarStages(PlayerData player)
    {
        var count = 0;
        foreach (var stage in player.stageClearDatas)
        {
            if (stage != null && stage.cleared) count++;
        }
        return count;
    }

    private static int DistinctSkills(PlayerData player)
    {
        var skills = player.usedSkills;
        var count = 0;
        for (var i = 0; i < skills.Count; i++)
        {
            if (skills.IndexOf(skills[i]) == i) count++;
        }
        return count;
    }
}
