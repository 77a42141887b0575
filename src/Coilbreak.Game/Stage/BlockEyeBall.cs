using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>One eye of a square block: the eye white and the pupil drawn over it.</summary>
public sealed class BlockEyeBall : Component
{
    /// <summary>Pupil travel per unit of <see cref="blackEyeX"/>, in the eye ball's own local units.</summary>
    public const float BLACK_EYE_UNIT = 0.0035f;

    private int _sortingOrder;

    public SpriteRenderer? white;

    /// <summary>The pupil.</summary>
    public SpriteRenderer? black;

    /// <summary>The pupil's position in the scene when the eye was created.</summary>
    public Vector3 blackPosition { get; private set; }

    /// <summary>Where the pupil looks: 0 straight ahead, −1 full left, +1 full right.</summary>
    public float blackEyeX
    {
        get => black == null ? 0f : black.transform.localPosition.X / BLACK_EYE_UNIT;
        set
        {
            if (black == null) return;
            var p = black.transform.localPosition;
            black.transform.localPosition = new Vector3(value * BLACK_EYE_UNIT, p.Y, p.Z);
        }
    }

    /// <summary>The eye white draws at the value, the pupil just over it.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (white != null) white.sortingOrder = value;
            if (black != null) black.sortingOrder = value + 1;
        }
    }

    protected override void Awake()
    {
        if (black != null) blackPosition = black.transform.position;
    }
}
