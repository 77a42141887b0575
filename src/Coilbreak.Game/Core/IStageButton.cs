using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Core;

/// <summary>One stage's button on the selector: its stage, its lock, and where it lies in the world for effects.</summary>
public interface IStageButton
{
    /// <summary>The stage index, from 0.</summary>
    int level { get; }

    bool locked { get; set; }

    /// <summary>The world point under the button's centre.</summary>
    Vector3 worldPosition { get; }
}
