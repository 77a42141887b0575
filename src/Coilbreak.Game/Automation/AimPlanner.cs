using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Automation;

/// <summary>
/// Traces where a snake flies and what it breaks on the way, and picks the bar position (before a launch)
/// or the spot on the bar (before a bounce) whose flight breaks the most.
/// <para>
/// A traced flight follows the head the way the rules move it: a block weaker than the snake is eaten
/// through and the head carries on the way it came; anything else (walls, obstacles, blocks at least as
/// strong as the snake) turns it like a mirror, at the place where the head, not its centre line, touches.
/// The flight ends where it comes back down to the floor line, or after <see cref="PATH_LENGTH"/> units.
/// </para>
/// <para>
/// Among the candidates, every one within <see cref="TIE"/> of the best counts as as good as the best, and
/// the middle of the longest run of such neighbours is taken: a hair's breadth from a miss is no aim.
/// With nothing to break anywhere that is the middle of the range (straight up, or the bar's centre).
/// </para>
/// </summary>
public sealed class AimPlanner
{
    /// <summary>How far ahead a flight is traced, in world units (three times the aim guide's ray).</summary>
    public const float PATH_LENGTH = 30f;

    /// <summary>The most surfaces one traced flight meets, blocks eaten through included.</summary>
    public const int MAX_CASTS = 24;

    /// <summary>How far inside an eaten block the trace carries on, so the next ray starts within it and passes.</summary>
    public const float PASS_THROUGH = 0.02f;

    /// <summary>A turned trace starts at least this far back from the surface it left.</summary>
    public const float MIN_BACK_OFF = 0.01f;

    /// <summary>A block reached at the very end of the traced length counts this share of one reached at once.</summary>
    public const float FAR_WEIGHT = 0.5f;

    /// <summary>
    /// A hit is worth the life it takes, over the snake's length (a blow to a block too strong to eat takes one
    /// life per ball, the most a hit can take), and a block it finishes is worth this much more: a block gone is
    /// one that can no longer reach the bar.
    /// </summary>
    public const float KILL_BONUS = 0.5f;

    /// <summary>
    /// A hit at the floor line counts 1 + this times as much as one <see cref="URGENT_REACH"/> or more above it,
    /// scaling in between: a run is lost by the block that reaches the bar, so the lowest go first.
    /// </summary>
    public const float URGENCY = 2f;

    /// <summary>World units above the floor line over which <see cref="URGENCY"/> fades out: about eight rows.</summary>
    public const float URGENT_REACH = 12f;

    /// <summary>Candidates whose score is within this of the best are as good as the best.</summary>
    public const float TIE = 0.03f;

    /// <summary>Bar positions tried before a launch: one every this many units.</summary>
    public const float SWEEP_STEP = 0.1f;

    /// <summary>Spots on the bar tried before a bounce.</summary>
    public const int BOUNCE_CANDIDATES = 9;

    private readonly IAimField _field;
    private readonly List<object> _eaten = new();
    private float[] _scores = new float[96];

    public AimPlanner(IAimField field) => _field = field ?? throw new ArgumentNullException(nameof(field));

    /// <summary>The radius of the snake's head; walls turn a flight where the head touches them.</summary>
    public float radius { get; set; }

    /// <summary>The launch direction of the bar standing at <paramref name="barX"/>: 10° clockwise per unit right of centre.</summary>
    public static Vector2 LaunchDirection(float barX)
    {
        var angle = MathHelper.ToRadians(Bar.AIM_DEGREES_PER_UNIT * barX);
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle));
    }

    /// <summary>Where the snake leaves after touching the bar <paramref name="offset"/> right of its centre, its head at <paramref name="headY"/>.</summary>
    public static Vector2 BounceDirection(float offset, float headY, float barY, float barSize) =>
        Vector2.Normalize(new Vector2(offset, headY - (barY - barSize * 0.5f)));

    /// <summary>
    /// Traces a flight of a snake of <paramref name="snakeLength"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>. When <paramref name="points"/> is given it receives the start and the end
    /// of every stretch (the places where the head turns or goes in or out of a block, and the end).
    /// </summary>
    public AimPath Trace(Vector2 origin, Vector2 direction, int snakeLength, float floorY, List<Vector2>? points = null)
    {
        points?.Clear();
        points?.Add(origin);
        _eaten.Clear();
        var position = origin;
        var dir = direction == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(direction);
        var travelled = 0f;
        var score = 0f;
        var blocks = 0;
        for (var cast = 0; cast < MAX_CASTS && travelled < PATH_LENGTH; cast++)
        {
            var remaining = PATH_LENGTH - travelled;
            var met = _field.Cast(position, dir, remaining, out var hit);
            var reach = met ? hit.distance : remaining;
            // Coming down to the floor line before the next surface: the flight is back at the bar.
            if (dir.Y < 0f && position.Y + dir.Y * reach <= floorY)
            {
                var down = (floorY - position.Y) / dir.Y;
                var landing = position + dir * down;
                points?.Add(landing);
                return new AimPath(score, blocks, landed: true, landing, travelled + down);
            }
            if (!met)
            {
                var end = position + dir * remaining;
                points?.Add(end);
                return new AimPath(score, blocks, landed: false, end, PATH_LENGTH);
            }
            if (hit.target != null && _eaten.Contains(hit.target))
            {
                // Already eaten on this flight: gone, so the head passes where it stood.
                position = hit.point + dir * PASS_THROUGH;
                travelled += hit.distance + PASS_THROUGH;
                continue;
            }
            var weight = 1f - (1f - FAR_WEIGHT) * MathF.Min((travelled + hit.distance) / PATH_LENGTH, 1f);
            if (hit.life > 0) weight *= 1f + URGENCY * (1f - Math.Clamp((hit.point.Y - floorY) / URGENT_REACH, 0f, 1f));
            if (hit.life > 0 && hit.life < snakeLength)
            {
                score += weight * ((float)hit.life / snakeLength + KILL_BONUS);
                blocks++;
                if (hit.target != null) _eaten.Add(hit.target);
                points?.Add(hit.point);
                position = hit.point + dir * PASS_THROUGH;
                travelled += hit.distance + PASS_THROUGH;
                continue;
            }
            if (hit.life > 0) score += weight * (1f + (hit.life == snakeLength ? KILL_BONUS : 0f));
            // The head's centre turns before the centre line reaches the surface: by its radius over the
            // cosine of the angle of approach (a grazing approach is capped at the stretch's own length).
            var approach = -Vector2.Dot(dir, hit.normal);
            var back = approach > 0.05f ? radius / approach : radius / 0.05f;
            // Never back past where the stretch began: a head already closer than the back-off turns where it is.
            back = MathF.Min(MathF.Max(back, MIN_BACK_OFF), hit.distance);
            position = hit.point - dir * back;
            travelled += hit.distance - back;
            var reflected = Vector2.Reflect(dir, hit.normal);
            dir = reflected == Vector2.Zero ? -dir : Vector2.Normalize(reflected);
            points?.Add(position);
        }
        return new AimPath(score, blocks, landed: false, position, travelled);
    }

    /// <summary>
    /// The bar x within ±<paramref name="limit"/> whose launch breaks the most, trying one every
    /// <see cref="SWEEP_STEP"/>. The snake leaves from <see cref="Bar.HOLD_HEIGHT"/> above the bar.
    /// </summary>
    public float PlanLaunch(float barY, float limit, int snakeLength, float floorY, out AimPath path)
    {
        limit = MathF.Max(limit, 0f);
        var count = (int)MathF.Floor(2f * limit / SWEEP_STEP + 1e-3f) + 1;
        var scores = Scores(count);
        for (var i = 0; i < count; i++)
        {
            var x = SweepX(i, count, limit);
            scores[i] = Trace(new Vector2(x, barY + Bar.HOLD_HEIGHT), LaunchDirection(x), snakeLength, floorY).score;
        }
        var chosen = SweepX(Pick(scores, count), count, limit);
        path = Trace(new Vector2(chosen, barY + Bar.HOLD_HEIGHT), LaunchDirection(chosen), snakeLength, floorY);
        return chosen;
    }

    /// <summary>
    /// Where on the bar (right of its centre, within ±<paramref name="maxOffset"/>) a snake coming down to
    /// <paramref name="contact"/> should touch it for the flight after the bounce to break the most.
    /// </summary>
    public float PlanBounce(Vector2 contact, float barY, float barSize, float maxOffset, int snakeLength, float floorY)
    {
        var scores = Scores(BOUNCE_CANDIDATES);
        for (var i = 0; i < BOUNCE_CANDIDATES; i++)
        {
            var offset = SweepX(i, BOUNCE_CANDIDATES, maxOffset);
            scores[i] = Trace(contact, BounceDirection(offset, contact.Y, barY, barSize), snakeLength, floorY).score;
        }
        return SweepX(Pick(scores, BOUNCE_CANDIDATES), BOUNCE_CANDIDATES, maxOffset);
    }

    private static float SweepX(int i, int count, float limit) => count <= 1 ? 0f : -limit + 2f * limit * i / (count - 1);

    private float[] Scores(int count)
    {
        if (_scores.Length < count) _scores = new float[count];
        return _scores;
    }

    /// <summary>The middle of the longest run of neighbours within <see cref="TIE"/> of the best score.</summary>
    private static int Pick(float[] scores, int count)
    {
        var best = float.NegativeInfinity;
        for (var i = 0; i < count; i++) best = MathF.Max(best, scores[i]);
        int runStart = 0, runLength = 0;
        for (var i = 0; i < count;)
        {
            if (scores[i] < best - TIE)
            {
                i++;
                continue;
            }
            var start = i;
            while (i < count && scores[i] >= best - TIE) i++;
            if (i - start > runLength) (runStart, runLength) = (start, i - start);
        }
        return runStart + (runLength - 1) / 2;
    }
}
