namespace Coilbreak.Engine.Physics;

/// <summary>How a body moves: by forces and contacts, only by what the game sets, or never.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by the game; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself (the game may still move its transform).</summary>
    Static,
}
