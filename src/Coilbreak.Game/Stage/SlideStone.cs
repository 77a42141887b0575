using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A stone that slides along its row at its own speed and turns at whatever solid thing it meets: walls,
/// blocks, obstacles, other stones. The snake and bullets bounce off it without turning it. The field
/// carries it down like every other object; only its sideways motion is its own, by its body's velocity.
/// <para>
/// The body is kinematic: the snake, which is dynamic, bounces off it with continuous collision at any speed,
/// and nothing the stone passes costs the physics a contact. The physics reports no contacts between a
/// kinematic body and the static walls and blocks, so before each step the stone feels ahead along its row,
/// at its top, middle and bottom, as far as the step will carry it, and turns at anything solid there. A
/// contact it is told of (from a dynamic body other than a snake or a bullet) turns it as well.
/// </para>
/// <para>
/// A snake caught in the closing gap between a stone and a wall is not pinned: the stone does not give, so
/// the snake is squeezed out along the gap at its own speed, and the stone turns when it reaches the wall.
/// </para>
/// </summary>
public class SlideStone : Obstacle
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>Speed of a stone whose stage item does not set one, world units per second.</summary>
    public const float DEFAULT_SPEED = 3f;

    /// <summary>How far off its row, world units, a stone may sit before it is put back: a rounding, not a push.</summary>
    public const float ROW_TOLERANCE = 1e-3f;

    /// <summary>How far beyond the step's travel the stone feels, world units: the engine's skin and a little.</summary>
    public const float FEEL_MARGIN = 0.03f;

    /// <summary>Set-up data: the stone's body, which the physics moves at the set velocity.</summary>
    public Rigidbody2D? body;

    /// <summary>Set-up data: half the stone's shape, world units, along its row and across it.</summary>
    public Vector2 halfSize = new(0.72f, 0.65f);

    /// <summary>Set-up data: the layers the stone turns at (walls, blocks and obstacles, stones).</summary>
    public int turnMask = PhysicsLayers.allLayers;

    /// <summary>Set-up data: a picture pointing along +x, turned to show the way the stone slides.</summary>
    public Transform? arrow;

    public Direction direction = Direction.Left;

    public float speed = DEFAULT_SPEED;

    // The three feelers' starts and what each meets, kept for every step's feel.
    private readonly Vector2[] _feelFrom = new Vector2[3];
    private readonly RaycastHit2D[] _feelHits = new RaycastHit2D[3];

    /// <summary>The velocity the stone slides with now.</summary>
    public Vector2 slideVelocity => new(direction == Direction.Right ? speed : -speed, 0f);

    public override void Setup(StageDataItem stageDataItem)
    {
        direction = stageDataItem.intValue == (int)Direction.Right ? Direction.Right : Direction.Left;
        speed = stageDataItem.floatValue;
        ApplyVelocity();
    }

    public override void WriteEditorDefaults(StageDataItem stageDataItem)
    {
        stageDataItem.intValue = (int)direction;
        stageDataItem.floatValue = speed;
    }

    /// <summary>Turns the stone round.</summary>
    public void Turn()
    {
        direction = direction == Direction.Right ? Direction.Left : Direction.Right;
        ApplyVelocity();
    }

    public override void OnContact(GameObject other, Vector2? contactPoint)
    {
        base.OnContact(other, contactPoint);
        if (other.CompareTag(SNAKE_TAG) || other.CompareTag(BULLET_TAG)) return;
        Turn();
    }

    /// <summary>Whether something solid lies ahead within <paramref name="distance"/> of the stone's leading side.</summary>
    public bool FeelsAhead(float distance)
    {
        var sign = direction == Direction.Right ? 1f : -1f;
        var p = transform.position;
        // From just inside the stone's own side: a ray ignores the shape it starts in, so it never finds the stone.
        var x = p.X + sign * (halfSize.X - FEEL_MARGIN);
        var along = new Vector2(sign, 0f);
        var reach = distance + FEEL_MARGIN * 2f;
        for (var i = 0; i < _feelFrom.Length; i++) _feelFrom[i] = new Vector2(x, p.Y + (i - 1) * (halfSize.Y - FEEL_MARGIN));
        // The three feelers share one search of the world.
        Physics2D.RaycastParallel(_feelFrom, along, reach, _feelHits, turnMask);
        foreach (var hit in _feelHits)
        {
            if (hit.collider != null && hit.collider.gameObject != gameObject) return true;
        }
        return false;
    }

    /// <summary>True while the stage editor is editing: the stone neither slides nor turns then.</summary>
    private static bool editing => IRunPhase.current is { isEditing: true };

    protected override void FixedUpdate()
    {
        if (disposed || speed <= 0f || editing) return;
        if (FeelsAhead(speed * Time.fixedDeltaTime)) Turn();
    }

    protected override void Update()
    {
        base.Update();
        if (disposed) return;
        // Back on its row: a push from a contact may have moved it off it, and only its row is its place. The
        // physics writes the stone's place through the field's transform, which is off by a rounding in the last
        // bit now and then; putting that right would move the body by hand every step and make the physics
        // pair it afresh each time, so only a real push is put right.
        var p = transform.localPosition;
        var rowY = y * Y_SPACING;
        if (MathF.Abs(p.Y - rowY) > ROW_TOLERANCE) transform.localPosition = new Vector3(p.X, rowY, p.Z);
        ApplyVelocity();
    }

    private void ApplyVelocity()
    {
        // In the editor's editing the stone stays on the cell it was put on; it slides only in play. Written only
        // when it differs: the body never sleeps, so the same velocity written again would change nothing, and
        // the stone asks for it every frame.
        if (body != null)
        {
            var wanted = editing ? Vector2.Zero : slideVelocity;
            if (body.velocity != wanted) body.velocity = wanted;
        }
        if (arrow != null) arrow.localRotation = direction == Direction.Right ? 0f : 180f;
    }
}
