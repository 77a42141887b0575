using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Automation;

/// <summary>One surface a planned ray met.</summary>
public readonly struct AimHit
{
    public AimHit(Vector2 point, Vector2 normal, float distance, int life, object? target)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.life = life;
        this.target = target;
    }

    public Vector2 point { get; }

    /// <summary>The surface normal, pointing out of the shape met.</summary>
    public Vector2 normal { get; }

    /// <summary>From the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    /// <summary>The life of a block; 0 for anything that is not a block to break (walls, obstacles).</summary>
    public int life { get; }

    /// <summary>Which shape was met, so that one path never counts a block twice.</summary>
    public object? target { get; }
}
