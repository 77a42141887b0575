/*
 * Turns each of the four contact messages into one stored record, so that a test can step the
 * world and then read back what happened, in order of arrival. Collision and trigger handlers go
 * through separate Note overloads, because only a collision carries points, a normal and a
 * velocity. Both overloads end in Add, the one place that stores a record and then runs the test's
 * callback.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

/// <summary>Writes down every contact callback its object receives, copying what the handler is given.</summary>
internal sealed class ContactProbe : Component
{
    /// <summary>One callback; <c>point</c> is the middle of the contact's points, <c>step</c> the physics step it followed.</summary>
    public readonly record struct Record(string kind, GameObject other, string otherTag, Collider2D own, int contactCount, Vector2 point, Vector2 normal, Vector2 relativeVelocity, int step);

    public readonly List<Record> records = new();

    /// <summary>Runs inside each handler, after the record is taken.</summary>
    public Action<ContactProbe, Record>? onContact { get; set; }

    /// <summary>
    /// The kind must match a handler's string exactly, such as "TriggerExit"; any other text counts
    /// as 0.
    /// </summary>
    public int Count(string kind) => records.Count(r => r.kind == kind);

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Note("CollisionEnter", collision);

    protected internal override void OnCollisionExit2D(Collision2D collision) => Note("CollisionExit", collision);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other);

    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);

    private void Note(string kind, Collision2D collision)
    {
        var middle = Vector2.Zero;
        var normal = Vector2.Zero;
        for (var i = 0; i < collision.contactCount; i++)
        {
            // Dividing before summing gives the mean: points at x 1 and 3 add 0.5 and 1.5, making
            // 2. With no contacts the loop is skipped and both vectors stay zero. The last
            // contact's normal is kept.
            middle += collision.GetContact(i).point / collision.contactCount;
            normal = collision.GetContact(i).normal;
        }
        Add(new Record(kind, collision.gameObject, collision.gameObject.tag, collision.otherCollider, collision.contactCount, middle, normal, collision.relativeVelocity, PhysicsWorld.current.stepCount));
    }

    /// <summary>
    /// A trigger record has a null own collider and zero vectors.
    /// </summary>
    private void Note(string kind, Collider2D other) => Add(new Record(kind, other.gameObject, other.gameObject.tag, null!, 0, default, default, default, PhysicsWorld.current.stepCount));

    private void Add(Record record)
    {
        // Stored first, so a callback that reads records already finds this one.
        records.Add(record);
        onContact?.Invoke(this, record);
    }
}
