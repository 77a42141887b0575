using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// Finds the snake behind a collider tagged "Snake": on the collider's body, on its own object or above
/// it. A body ball carries the tag but no snake of its own, and is not taken for one.
/// </summary>
internal static class SnakeLookup
{
    public const string SNAKE_TAG = "Snake";

    public static Snake? Find(Collider2D collider)
    {
        if (!collider.gameObject.CompareTag(SNAKE_TAG)) return null;
        var body = collider.attachedRigidbody;
        if (body != null && body.GetComponent<Snake>() is { } carried) return carried;
        return Find(collider.gameObject);
    }

    public static Snake? Find(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Snake>() is { } snake) return snake;
        }
        return null;
    }
}
