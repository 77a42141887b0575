using Coilbreak.Game.Data;

namespace Coilbreak.Game.Progression;

/// <summary>One achievement: its name and what it asks, and how far the player's record has come towards it.</summary>
public sealed class Achievement
{
    public Achievement(string id, string title, string description, int goal, Func<PlayerData, int> progress)
    {
        this.id = id;
        this.title = title;
        this.description = description;
        this.goal = goal;
        _progress = progress;
    }

    private readonly Func<PlayerData, int> _progress;

    /// <summary>The name it is saved under; never changes once a build has shipped it.</summary>
    public string id { get; }

    public string title { get; }

    public string description { get; }

    /// <summary>The count at which it is earned.</summary>
    public int goal { get; }

    /// <summary>The player's count towards the goal, never past it.</summary>
    public int Progress(PlayerData player) => Math.Clamp(_progress(player), 0, goal);

    public bool IsEarned(PlayerData player) => player.achievements.Contains(id);
}
