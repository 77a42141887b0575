using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Automation;

/// <summary>What one traced flight of the snake is worth, and where it comes back down.</summary>
public readonly struct AimPath
{
    public AimPath(float score, int blocks, bool landed, Vector2 end, float length)
    {
        this.score = score;
        this.blocks = blocks;
        this.landed = landed;
        this.end = end;
        this.length = length;
    }

    /// <summary>The blocks eaten, each counting more the sooner it is reached, plus a share for blows to blocks too strong to eat.</summary>
    public float score { get; }

    /// <summary>How many blocks the snake eats through on the way.</summary>
    public int blocks { get; }

    /// <summary>Whether the path comes back down to the floor line within the traced length.</summary>
    public bool landed { get; }

    /// <summary>Where the path crosses the floor line when <see cref="landed"/>, else where the traced length ran out.</summary>
    public Vector2 end { get; }

    /// <summary>How far the head flies to <see cref="end"/>.</summary>
    public float length { get; }
}
