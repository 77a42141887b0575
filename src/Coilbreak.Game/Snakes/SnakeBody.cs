using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// One ball of a snake's body. It has no physics of its own while it belongs to a snake: the head places it
/// on its recorded path every physics step. Only when the snake dies does it get a body, to pop out and fall.
/// </summary>
public sealed class SnakeBody : Component
{
    /// <summary>The two kinds of ball; the kind shows only in <see cref="white"/> (extra balls are white).</summary>
    public enum SnakeBodyType
    {
        Base = 0,
        Extra = 1,
    }

    /// <summary>Gravity on a popped-out ball, in multiples of the world's.</summary>
    public const float POP_OUT_GRAVITY_SCALE = 3f;

    /// <summary>Seconds a popped-out ball falls before it is removed.</summary>
    public const float POP_OUT_LIFETIME = 2f;

    /// <summary>Set-up data: the ball picture.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Set-up data: the child carrying the picture, turned along the path.</summary>
    public Transform? spriteHolder;

    /// <summary>Set-up data: the picture of a base ball.</summary>
    public string normalSprite = "SnakeBody";

    /// <summary>Set-up data: the picture of an extra ball.</summary>
    public string whiteSprite = "SnakeBodyWhite";

    private bool _white;

    /// <summary>World position of the ball (z 0).</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value, 0f);
    }

    /// <summary>The ball picture's drawing order (0 without a picture).</summary>
    public int sortingOrder
    {
        get => spriteRenderer?.sortingOrder ?? 0;
        set
        {
            if (spriteRenderer != null) spriteRenderer.sortingOrder = value;
        }
    }

    /// <summary>The ball picture's colour (white without a picture).</summary>
    public Color color
    {
        get => spriteRenderer?.color ?? Color.White;
        set
        {
            if (spriteRenderer != null) spriteRenderer.color = value;
        }
    }

    /// <summary>Which picture shows: the white one for an extra ball, the normal one for a base ball.</summary>
    public bool white
    {
        get => _white;
        set
        {
            _white = value;
            if (spriteRenderer != null) spriteRenderer.sprite = value ? whiteSprite : normalSprite;
        }
    }

    /// <summary>Uniform local scale.</summary>
    public float scale
    {
        get => transform.localScale.X;
        set => transform.localScale = new Vector3(value, value, value);
    }

    /// <summary>Removes the ball's scene object.</summary>
    public void Dispose() => GameObject.Destroy(gameObject);

    /// <summary>
    /// The ball leaves its dead snake: it gets a falling body of its own, turns white, jumps up and a little
    /// sideways, and is removed two seconds later whatever else is cancelled meanwhile.
    /// </summary>
    public void PopOut()
    {
        var sideways = GameRandom.Range(-2.5f, 2.5f);
        var upward = GameRandom.Range(5f, 8f);
        gameObject.AddComponent<Rigidbody2D>(rb =>
        {
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.gravityScale = POP_OUT_GRAVITY_SCALE;
            rb.angularDrag = 0f;
            rb.velocity = new Vector2(sideways, upward);
        });
        color = Color.White;
        DelayedCaller.DelayedCall(this, POP_OUT_LIFETIME, Dispose, dontKill: true);
    }

    protected override void OnDestroy()
    {
        // The grow-in and the attach effect belong to this ball; the pop-out removal is what destroys it.
        Tweens.Kill(this);
        DelayedCaller.KillOf(this);
    }
}
