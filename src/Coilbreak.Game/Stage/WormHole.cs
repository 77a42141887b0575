using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// One of a pair of holes: a snake flying into it comes out of its partner, the nearest other wormhole,
/// with its heading and speed kept; its balls follow it through one after the other. While a pass is under
/// way both holes pulse and ignore snakes, so the snake that comes out is not sent straight back; they
/// take snakes again once the whole body has had time to pass. A wormhole left without a partner goes.
/// </summary>
public class WormHole : Obstacle
{
    public enum State
    {
        Waiting = 0,
        Entering = 1,
        Exiting = 2,
    }

    public const string WORM_HOLE_SOUND = "WormHole";

    /// <summary>Seconds from the entry to the head's jump to the partner.</summary>
    public const float MOVE_DELAY = 0.1f;

    /// <summary>The wait for the body to pass is this share of the time the snake takes to fly its own length, plus <see cref="PASS_MARGIN"/>.</summary>
    public const float PASS_SHARE = 0.33f;

    public const float PASS_MARGIN = 0.2f;

    /// <summary>The pulse while a pass is under way: up to this scale and back, every <see cref="PULSE_TIME"/> seconds each way.</summary>
    public const float PULSE_SCALE = 1.3f;

    public const float PULSE_TIME = 0.05f;

    public const float SETTLE_TIME = 0.1f;

    /// <summary>A heading whose line passes a hole's centre closer than this (world units) flies into it.</summary>
    public const float LOOP_REACH = 0.8f;

    /// <summary>How far aside, per unit of heading, a looping heading is turned: about 17 degrees.</summary>
    public const float LOOP_TURN = 0.3f;

    /// <summary>Grid distances at or beyond this do not pair.</summary>
    public const float MAX_PAIR_DISTANCE = 9999f;

    /// <summary>Set-up data: the swirl shown while a pass is under way.</summary>
    public ParticleSystem? effect;

    /// <summary>
    /// Set-up data: the field inside the walls, in world units (the top wall's lower face, the side walls' inner
    /// faces at ± the half width). A partner outside it, in a row still waiting above the top wall, takes no snake.
    /// </summary>
    public float fieldTop = float.PositiveInfinity;

    public float fieldHalfWidth = float.PositiveInfinity;

    public State state = State.Waiting;

    private List<WormHole>? _wormholes;

    /// <summary>Heads this hole sent through, for tools and tests watching the traffic.</summary>
    public int passCount { get; private set; }

    /// <summary>
    /// This hole's partner: the nearest other wormhole of the field that is not disposed (grid distance, ties
    /// to the first in the list), or none. The list of wormholes is taken on first use and kept.
    /// </summary>
    public WormHole? nearestWormhole
    {
        get
        {
            var all = _wormholes ??= FindWormholes();
            WormHole? nearest = null;
            var best = MAX_PAIR_DISTANCE;
            for (var i = 0; i < all.Count; i++)
            {
                var other = all[i];
                if (other == this || other.disposed || other.gameObject.isDestroyed) continue;
                var distance = GetDistance(other);
                if (distance < best)
                {
                    best = distance;
                    nearest = other;
                }
            }
            return nearest;
        }
    }

    /// <summary>A wormhole keeps its own colours under every theme: it must read as the same thing everywhere.</summary>
    public override void OnThemeChanged(ThemeData themeData)
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        DelayedCaller.KillOf(this);
    }

    /// <summary>
    /// The pulse of a pass: the swirl on, the hole throbbing fast. The pictures throb, not the object: a
    /// trigger whose scale changes is remade by the physics every step, which would end and begin the overlap
    /// of the snake inside it each time.
    /// </summary>
    public void MakeBigger()
    {
        effect?.Play();
        var t = pictures;
        Tweens.To(() => t.localScale, s => t.localScale = s, new Vector3(PULSE_SCALE, PULSE_SCALE, 1f), PULSE_TIME)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(t);
    }

    /// <summary>The pass is over: the swirl off, the hole easing back to its size.</summary>
    public void MakeSmaller()
    {
        effect?.Stop();
        var t = pictures;
        Tweens.Kill(t);
        Tweens.To(() => t.localScale, s => t.localScale = s, Vector3.One, SETTLE_TIME)
            .SetEase(Ease.OutSine)
            .SetTarget(t);
    }

    /// <summary>A snake flew into the hole: sends it to the partner, unless a pass is under way already.</summary>
    public void Enter(Snake snake)
    {
        if (state != State.Waiting || disposed) return;
        var partner = nearestWormhole;
        // The snake would come out beyond the walls: it flies on over this hole as over a closed one, and the pair
        // opens once the field has brought the partner in.
        if (partner != null && !IsInField(partner)) return;
        SoundManager.Instance?.PlaySound(WORM_HOLE_SOUND, 1f, 1f);
        MakeBigger();
        partner?.MakeBigger();
        var n = snake.totalCount;
        var v = snake.speed;
        if (partner == null) return;
        partner.state = State.Exiting;
        state = State.Entering;
        passCount++;
        DelayedCaller.DelayedCall(this, MOVE_DELAY, () =>
        {
            var exit = nearestWormhole;
            // A snake lost on the way has nothing left to move.
            if (exit == null || snake.gameObject.isDestroyed || !IsInField(exit)) return;
            var p = exit.transform.position;
            var from = new Vector2(p.X, p.Y);
            snake.position = from;
            // Out of a hole and straight into its partner again would be a loop with no end: a heading that
            // leads back into the hole it came from is turned aside a little, as the walls turn a snake that
            // would bounce along one line forever.
            var heading = snake.velocity;
            if (Leads(from, heading, this)) snake.velocity = heading + Aside(heading);
        });
        DelayedCaller.DelayedCall(this, PassTime(n, v), () =>
        {
            MakeSmaller();
            state = State.Waiting;
            var other = nearestWormhole;
            if (other == null) return;
            other.MakeSmaller();
            other.state = State.Waiting;
        });
    }

    /// <summary>
    /// Whether a head leaving <paramref name="from"/> along <paramref name="heading"/> would fly into
    /// <paramref name="hole"/>: the line passes its centre closer than its trigger and a head's width.
    /// </summary>
    public static bool Leads(Vector2 from, Vector2 heading, WormHole hole)
    {
        if (heading == Vector2.Zero) return false;
        var direction = Vector2.Normalize(heading);
        var p = hole.transform.position;
        var toHole = new Vector2(p.X, p.Y) - from;
        var along = Vector2.Dot(toHole, direction);
        if (along <= 0f) return false;
        var across = toHole - direction * along;
        return across.Length() < LOOP_REACH;
    }

    /// <summary>The push that turns a looping heading aside: across it, toward the field's upper side.</summary>
    public static Vector2 Aside(Vector2 heading)
    {
        var across = new Vector2(-heading.Y, heading.X);
        if (across.Y < 0f || (across.Y == 0f && across.X < 0f)) across = -across;
        return across == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(across) * LOOP_TURN;
    }

    /// <summary>Whether <paramref name="hole"/>'s centre lies inside the walls, where a snake may come out of it.</summary>
    public bool IsInField(WormHole hole)
    {
        var p = hole.transform.position;
        return p.Y < fieldTop && MathF.Abs(p.X) < fieldHalfWidth;
    }

    /// <summary>Seconds both holes ignore snakes after an entry: long enough for a body of <paramref name="count"/> at <paramref name="speed"/> to pass.</summary>
    public static float PassTime(int count, float speed) => count / speed * PASS_SHARE + PASS_MARGIN;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(SNAKE_TAG)) return;
        if (other.gameObject.GetComponent<Snake>() is { } snake) Enter(snake);
    }

    protected override void Update()
    {
        base.Update();
        if (!disposed && isPlaying && nearestWormhole == null) Dispose();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tweens.Kill(pictures);
    }

    private Transform pictures => holder ?? transform;

    private List<WormHole> FindWormholes()
    {
        var found = new List<WormHole>();
        var field = transform.parent;
        if (field != null)
        {
            for (var i = 0; i < field.childCount; i++)
            {
                if (field.GetChild(i).gameObject.GetComponent<WormHole>() is { } hole) found.Add(hole);
            }
        }
        else
        {
            gameObject.scene?.FindObjectsOfType(found, includeInactive: true);
        }
        return found;
    }
}
