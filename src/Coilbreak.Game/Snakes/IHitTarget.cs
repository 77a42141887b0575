using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// What a snake or a bullet needs of a stage object it meets. The stage objects implement it from the folder
/// above, so the snakes and bullets never name them.
/// </summary>
public interface IHitTarget
{
    /// <summary>True once the object has left the field with no life left: a snake biting through it lets go.</summary>
    bool broken { get; }

    /// <summary>Something touched the object, at this point when the contact gives one.</summary>
    void OnContact(GameObject other, Vector2? contactPoint);
}
