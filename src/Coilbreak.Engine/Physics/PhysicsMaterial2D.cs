namespace Coilbreak.Engine.Physics;

/// <summary>
/// Surface settings shared by several colliders. A collider with a material takes its friction and
/// bounciness instead of its own; change a shared material before the colliders using it are enabled
/// (or call <see cref="Collider2D.Refresh"/> on them), as it is copied into the engine when they are.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(string name = "Material", float friction = 0.2f, float bounciness = 0f)
    {
        this.name = name;
        this.friction = friction;
        this.bounciness = bounciness;
    }

    public string name { get; set; }

    public float friction { get; set; }

    /// <summary>Restitution: 0 stops on impact, 1 bounces back with the speed it came.</summary>
    public float bounciness { get; set; }

    public override string ToString() => name;
}
