using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A stone that slides along its row at its own speed and turns at whatever solid thing it meets: walls,
/// blocks, obstacles, other stones. The snake and bullets bounce off it without turning it. The field
/// carries it down like every other object; only its sideways motion is its own, by its body's velocity.
/// <para>
/// The snake must never be pinned between a stone and what the stone is sliding toward: a stone that
/// touches a snake on its leading side turns when the gap ahead of that snake is narrower than the snake's
/// head, just as it would turn on touching the wall or block itself.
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

    /// <summary>
    /// How far ahead of a touching snake's centre, world units, something solid makes the stone turn: the
    /// head's radius (0.3) and a little more than another head's width, so the snake always has room to leave.
    /// </summary>
    public const float PINCH_GAP = 0.7f;

    /// <summary>Set-up data: the stone's body, which the physics moves at the set velocity.</summary>
    public Rigidbody2D? body;

    public Direction direction = Direction.Left;

    public float speed = DEFAULT_SPEED;

    /// <summary>Set-up data: the layers that close the gap ahead of a snake (walls, blocks, obstacles, stones).</summary>
    public int pinchMask = PhysicsLayers.allLayers;

    /// <summary>The velocity the stone slides with now.</summary>
    public Vector2 slideVelocity => new(direction == Direction.Right ? speed : -speed, 0f);

    public override void Setup(StageDataItem stageDataItem)
    {
        direction = stageDataItem.intValue == (int)Direction.Right ? Direction.Right : Direction.Left;
        speed = stageDataItem.floatValue;
        ApplyVelocity();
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
        if (other.CompareTag(SNAKE_TAG))
        {
            if (WouldPinch(other)) Turn();
            return;
        }
        if (other.CompareTag(BULLET_TAG)) return;
        Turn();
    }

    protected override void Update()
    {
        base.Update();
        if (disposed) return;
        // Back on its row: a push from a contact may have moved it off it, and only its row is its place.
        var p = transform.localPosition;
        var rowY = y * Y_SPACING;
        if (p.Y != rowY) transform.localPosition = new Vector3(p.X, rowY, p.Z);
        ApplyVelocity();
    }

    /// <summary>
    /// Whether the snake touching the stone is on its leading side with less than <see cref="PINCH_GAP"/> of
    /// room behind it before something solid: then sliding on would squeeze it.
    /// </summary>
    private bool WouldPinch(GameObject snake)
    {
        var sign = direction == Direction.Right ? 1f : -1f;
        var head = snake.transform.position;
        var centre = transform.position;
        if ((head.X - centre.X) * sign <= 0f) return false;
        var from = new Vector2(head.X, head.Y);
        var hit = Physics2D.Raycast(from, new Vector2(sign, 0f), PINCH_GAP, pinchMask);
        return hit.collider != null && hit.collider.gameObject != gameObject;
    }

    private void ApplyVelocity()
    {
        if (body != null) body.velocity = slideVelocity;
    }
}
