using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Stage;

/// <summary>
/// Clears obstacles that have come down to the floor. What an obstacle must carry to be cleared is the
/// obstacle's business: <see cref="clearRule"/> says it, and until one is set nothing is cleared. The zone
/// reacts to obstacles overlapping it and to solid ones touching it alike.
/// </summary>
public sealed class ObstacleClearZone : Component
{
    public const string OBSTACLE_TAG = "Obstacle";

    /// <summary>Scene setting: whether an obstacle that reaches the zone goes (its life set to 0); none clears nothing.</summary>
    public Predicate<StageObject>? clearRule;

    /// <summary>Clears <paramref name="obstacle"/> if the rule says so; true when it did.</summary>
    public bool Clear(StageObject obstacle)
    {
        if (obstacle.life <= 0 || clearRule == null || !clearRule(obstacle)) return false;
        obstacle.life = 0;
        return true;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Reached(other);

    protected override void OnCollisionEnter2D(Collision2D collision) => Reached(collision.collider);

    private void Reached(Collider2D other)
    {
        var go = other.gameObject;
        if (!go.CompareTag(OBSTACLE_TAG)) return;
        var obstacle = go.GetComponent<StageObject>() ?? other.attachedRigidbody?.GetComponent<StageObject>();
        if (obstacle != null) Clear(obstacle);
    }
}
