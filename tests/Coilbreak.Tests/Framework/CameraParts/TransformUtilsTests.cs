/*
 * Checks the TransformUtils extension methods for positions, angles about z and child lists.
 * PlacedChild supplies a child under a moved, turned and unevenly scaled parent, so a setter that
 * works in the wrong space gives a visibly wrong number. The position setters share one theory:
 * Setters lists them by name, Call turns the name into the extension call and Component picks the
 * coordinate to compare.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Framework.CameraParts;

public class TransformUtilsTests
{
    /// <summary>A child under a parent that is moved, turned and scaled, so local and world differ on every axis.</summary>
    private static Transform PlacedChild(TestWorld world)
    {
        Transform child = null!;
        world.runtime.LoadScene("Placement", () =>
        {
            var parent = new GameObject("Parent");
            parent.transform.localPosition = new Vector3(3f, -2f, 1f);
            parent.transform.localRotation = 30f;
            parent.transform.localScale = new Vector3(2f, 0.5f, 1.5f);
            child = new GameObject("Child", parent.transform).transform;
            child.localPosition = new Vector3(1f, 4f, -2f);
            child.localRotation = 15f;
        });
        return child;
    }

    /// <summary>
    /// Each row holds the setter's name, whether it works in local space, and the index of the
    /// coordinate it changes: 0 for x, 1 for y, 2 for z.
    /// </summary>
    public static TheoryData<string, bool, int> Setters => new()
    {
        { nameof(TransformUtils.SetX), false, 0 },
        { nameof(TransformUtils.SetY), false, 1 },
        { nameof(TransformUtils.SetZ), false, 2 },
        { nameof(TransformUtils.SetLocalX), true, 0 },
        { nameof(TransformUtils.SetLocalY), true, 1 },
        { nameof(TransformUtils.SetLocalZ), true, 2 },
    };

    /// <summary>
    /// A new row in Setters needs a case here as well, or the call throws.
    /// </summary>
    private static void Call(string setter, Transform t, float value)
    {
        switch (setter)
        {
            case nameof(TransformUtils.SetX): t.SetX(value); break;
            case nameof(TransformUtils.SetY): t.SetY(value); break;
            case nameof(TransformUtils.SetZ): t.SetZ(value); break;
            case nameof(TransformUtils.SetLocalX): t.SetLocalX(value); break;
            case nameof(TransformUtils.SetLocalY): t.SetLocalY(value); break;
            case nameof(TransformUtils.SetLocalZ): t.SetLocalZ(value); break;
            default: throw new ArgumentException(setter);
        }
    }

    /// <summary>
    /// Any index other than 0 or 1 gives z, so callers must keep to 0 to 2.
    /// </summary>
    private static float Component(Vector3 v, int index) => index switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_position_setter_changes_its_one_coordinate_and_keeps_the_others(string setter, bool local, int index)
    {
        using var world = new TestWorld();
        var child = PlacedChild(world);
        // Reads the transform anew on each call, in the space the setter under test names, so
        // before and after are comparable.
        Vector3 Read() => local ? child.localPosition : child.position;
        var before = Read();
        var otherSpace = local ? child.position : child.localPosition;

        Call(setter, child, 7.25f);

        var after = Read();
        // The chosen coordinate must be 7.25 and the other two must keep their earlier values,
        // within four decimals because world coordinates are worked out through the parent.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == index ? 7.25f : Component(before, i), Component(after, i), 4);
        }
        // The coordinate really is in the space the setter names: the other space moved differently.
        var otherAfter = local ? child.position : child.localPosition;
        Assert.NotEqual(7.25f, Component(otherAfter, index), 2);
        Assert.NotEqual(otherSpace, otherAfter);
        Assert.Equal(15f, child.localRotation);
    }

    [Fact]
    public void The_angle_setters_set_the_world_or_the_local_turn_about_z()
    {
        using var world = new TestWorld();
        var child = PlacedChild(world);
        // Kept to show at the end that neither angle setter moves the child.
        var position = child.position;

        child.SetAngleZ(100f);
        Assert.Equal(100f, child.rotation, 4);
        Assert.Equal(70f, child.localRotation, 4); // under a parent turned by 30

        // The same 100° now counts from the parent, so the world angle is 100 + 30 = 130.
        child.SetLocalAngleZ(100f);
        Assert.Equal(100f, child.localRotation);
        Assert.Equal(130f, child.rotation, 4);
        Assert.Equal(position, child.position);
    }

    [Fact]
    public void Children_are_the_direct_ones_in_their_order()
    {
        using var world = new TestWorld();
        Transform root = null!;
        GameObject[] expected = null!;
        world.runtime.LoadScene("Family", () =>
        {
            root = new GameObject("Root").transform;
            // B is created before A, so a list sorted by name would fail the order check.
            var b = new GameObject("B", root);
            var a = new GameObject("A", root);
            // One object that must be left out for being a level too deep, and then one that must
            // be listed although it is inactive.
            new GameObject("Grandchild", a.transform);
            var hidden = new GameObject("Hidden", root);
            hidden.SetActive(false);
            expected = [b, a, hidden];
        });

        Assert.Equal(expected, root.GetChildren());
        Assert.Empty(expected[0].transform.GetChildren());
        // A fresh list each time: a caller may change it without touching the hierarchy.
        var list = root.GetChildren();
        list.Clear();
        Assert.Equal(3, root.childCount);
    }
}
