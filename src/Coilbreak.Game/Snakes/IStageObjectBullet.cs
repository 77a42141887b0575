using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// What a stage object needs of a bullet that touches it: it takes the bullet's damage itself and then
/// sends the bullet back to its pool.
/// </summary>
public interface IStageObjectBullet
{
    /// <summary>Damage dealt per hit.</summary>
    int power { get; }

    /// <summary>The direction of flight (unit length).</summary>
    Vector2 velocity { get; }

    /// <summary>False once the bullet has hit something: another object it touched in the same step takes nothing.</summary>
    bool flying { get; }

    /// <summary>Takes the bullet out of play.</summary>
    void Hide();
}
