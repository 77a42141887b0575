using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A stone that slides along its row at its own speed and turns at whatever solid thing it meets: walls,
/// blocks, obstacles, other stones. The snake and bullets bounce off it without turning it. The field
/// carries it down like every other object; only its sideways motion is its own, by its body's velocity.
/// <para>
/// A snake caught in the closing gap between a stone and a wall is not pinned: the stone moves as a body of
/// very large mass, so the snake is squeezed out along the gap at its own speed, and the stone turns when it
/// reaches the wall. The snake's head takes continuous collision against moving bodies, so even at its
/// highest speed it never passes into a stone within a step.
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

    /// <summary>Set-up data: the stone's body, which the physics moves at the set velocity.</summary>
    public Rigidbody2D? body;

    public Direction direction = Direction.Left;

    public float speed = DEFAULT_SPEED;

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
        if (other.CompareTag(SNAKE_TAG) || other.CompareTag(BULLET_TAG)) return;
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

    private void ApplyVelocity()
    {
        if (body != null) body.velocity = slideVelocity;
    }
}
