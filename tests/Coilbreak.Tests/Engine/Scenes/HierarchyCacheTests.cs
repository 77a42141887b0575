/*
 * Guards the kept world values of Transform and the kept activity of GameObject against going
 * stale. Both theories build a root, parent and child, read the child once so its values are
 * stored, make one change and read again. Fresh and FreshActive work out the expected answer
 * recursively from local state, without using the properties under test. A new way to change the
 * hierarchy needs a name in the data and a matching case in the switch.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Scenes;

/// <summary>
/// World values and activity are kept between reads; after any change up the chain a read must give what
/// working them out afresh from the local values gives.
/// </summary>
public class HierarchyCacheTests
{
    /// <summary>The world values worked out the long way, from the local ones up the chain.</summary>
    private static (Matrix matrix, float rotation, Vector3 scale) Fresh(Transform t)
    {
        // Scale, then rotation, then translation: vectors multiply from the left here, so the
        // leftmost matrix applies first. Another order would let the position be turned or scaled
        // by the object's own values.
        var local = Matrix.CreateScale(t.localScale) * Matrix.CreateRotationZ(MathHelper.ToRadians(t.localRotation)) * Matrix.CreateTranslation(t.localPosition);
        if (t.parent == null) return (local, t.localRotation, t.localScale);
        var up = Fresh(t.parent);
        // The parent's matrix goes on the right, applied after the local one. Angles simply add
        // and scales multiply by component, so a child scale of 2 under a root scaled 3 gives 6 in
        // x even with a turned parent between.
        return (local * up.matrix, t.localRotation + up.rotation, t.localScale * up.scale);
    }

    /// <summary>
    /// Active means switched on and not destroyed, for the object and its whole chain of parents.
    /// </summary>
    private static bool FreshActive(GameObject o) => o.activeSelf && !o.isDestroyed && (o.transform.parent == null || FreshActive(o.transform.parent.gameObject));

    /// <summary>
    /// These names are matched by the switch in the test; one without a case there would only
    /// compare an unchanged chain.
    /// </summary>
    public static TheoryData<string> changes => new()
    {
        "grandparent moves", "parent turns", "grandparent scales", "child moves", "child moves to the other root",
        "child moves to the scene root", "parent moves under the other root", "the other root moves after the reparenting",
    };

    [Theory]
    [MemberData(nameof(changes))]
    public void A_read_after_a_change_anywhere_up_the_chain_gives_the_fresh_world_values(string change)
    {
        using var world = new TestWorld();
        var root = new GameObject("Root");
        var other = new GameObject("Other");
        var parent = new GameObject("Parent", root.transform);
        var child = new GameObject("Child", parent.transform);
        root.transform.localPosition = new Vector3(1f, 2f, 0f);
        other.transform.localPosition = new Vector3(-4f, 0.5f, 0f);
        other.transform.localRotation = 30f;
        parent.transform.localPosition = new Vector3(0f, 3f, 0f);
        parent.transform.localRotation = 45f;
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        child.transform.localScale = new Vector3(2f, 1f, 1f);
        // Read once so everything is kept, then change.
        _ = child.transform.position;
        _ = child.transform.localToWorldMatrix;

        switch (change)
        {
            case "grandparent moves": root.transform.localPosition = new Vector3(-2f, 5f, 0f); break;
            // With the parent at −90° the child's local (1, 0) points down, so its world position
            // becomes (1, 2) + (0, 3) + (0, −1) = (1, 4).
            case "parent turns": parent.transform.localRotation = -90f; break;
            case "grandparent scales": root.transform.localScale = new Vector3(3f, 0.5f, 1f); break;
            case "child moves": child.transform.localPosition = new Vector3(0f, -1f, 0f); break;
            case "child moves to the other root": child.transform.SetParent(other.transform); break;
            case "child moves to the scene root": child.transform.SetParent(null); break;
            // The child itself is not touched here; its stored values must expire because its
            // parent got a new parent.
            case "parent moves under the other root": parent.transform.SetParent(other.transform, keepWorld: false); break;
            case "the other root moves after the reparenting":
                child.transform.SetParent(other.transform);
                // This read stores values under the new parent, so the move that follows must
                // reach the child through the new link.
                _ = child.transform.position;
                other.transform.localPosition = new Vector3(7f, 7f, 0f);
                break;
        }

        // Worked out after the change from the local values as they now stand, so it holds
        // whatever SetParent did to them.
        var fresh = Fresh(child.transform);
        Assert.Equal(fresh.matrix, child.transform.localToWorldMatrix);
        Assert.Equal(fresh.rotation, child.transform.rotation, 4);
        Assert.Equal(fresh.scale, child.transform.lossyScale);
        var position = child.transform.position;
        Assert.True(Vector3.Distance(fresh.matrix.Translation, position) < 1e-4f, "position " + position + ", fresh " + fresh.matrix.Translation);
    }

    public static TheoryData<string> activity => new()
    {
        "grandparent off", "grandparent off and on", "parent off then child off then parent on", "child under an inactive root",
        "child back to an active root", "parent destroyed",
    };

    [Theory]
    [MemberData(nameof(activity))]
    public void Activity_read_after_a_change_up_the_chain_is_the_fresh_one(string change)
    {
        using var world = new TestWorld();
        var root = new GameObject("Root");
        var idle = new GameObject("Idle");
        // Switched off before anything is put under it, so a child moved here becomes inactive
        // through its parent alone.
        idle.SetActive(false);
        var parent = new GameObject("Parent", root.transform);
        var child = new GameObject("Child", parent.transform);
        // This read also stores the active state that the change below has to invalidate.
        Assert.True(child.activeInHierarchy);

        switch (change)
        {
            case "grandparent off": root.SetActive(false); break;
            case "grandparent off and on":
                root.SetActive(false);
                // Reading in between stores the inactive state; without it, switching the root on
                // again could pass on the first stored answer.
                Assert.False(child.activeInHierarchy);
                root.SetActive(true);
                break;
            // The child's own switch stays off when the parent comes back, so it must remain
            // inactive.
            case "parent off then child off then parent on":
                parent.SetActive(false);
                child.SetActive(false);
                parent.SetActive(true);
                break;
            case "child under an inactive root": child.transform.SetParent(idle.transform); break;
            case "child back to an active root":
                child.transform.SetParent(idle.transform);
                Assert.False(child.activeInHierarchy);
                child.transform.SetParent(root.transform);
                break;
            case "parent destroyed":
                GameObject.Destroy(parent);
                // The step runs after Destroy and before the read, so both objects are checked
                // once the frame has dealt with the destruction.
                world.runtime.Step();
                break;
        }

        Assert.Equal(FreshActive(child), child.activeInHierarchy);
        // The parent is checked too, since a change may leave it right and the child wrong, or the
        // reverse.
        Assert.Equal(FreshActive(parent), parent.activeInHierarchy);
    }
}
