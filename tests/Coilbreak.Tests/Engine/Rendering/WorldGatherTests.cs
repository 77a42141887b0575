using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Rendering;

/// <summary>The world's drawing collects only what the main camera can show, in drawing order.</summary>
public class WorldGatherTests
{
    private static List<string> Gather(TestWorld world)
    {
        var list = new WorldDrawList(4);
        world.runtime.world = list;
        world.runtime.Step();
        var names = new List<string>();
        for (var i = 0; i < list.count; i++) names.Add(list[i].sprite ?? list[i].text ?? "?");
        return names;
    }

    [Fact]
    public void Drawings_wholly_outside_the_view_are_left_out_and_one_reaching_in_by_a_corner_or_a_letter_is_kept()
    {
        using var world = new TestWorld();
        Screen.SetSize(540, 960);
        // The view: 10.8 by 19.2 units around (0, 2).
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.localPosition = new Vector3(0f, 2f, 0f);
        void Sprite(string name, float x, float y, float size = 1f, float turn = 0f, Transform? parent = null)
        {
            var o = new GameObject(name, parent);
            o.transform.localPosition = new Vector3(x, y, 0f);
            o.transform.localRotation = turn;
            o.AddComponent<SpriteRenderer>(r => (r.sprite, r.size) = (name, new Vector2(size, size)));
        }
        // A picture reaches half its diagonal (0.71 here) from its centre, whichever way it is turned.
        Sprite("inside", 0f, 0f);
        Sprite("above", 0f, 12.4f);
        Sprite("below", 0f, -8.4f);
        Sprite("right", 6.2f, 0f);
        Sprite("high", 0f, 20f);
        // Centre outside the top edge (11.6) by 0.3, its half diagonal reaches in when turned.
        Sprite("corner", 0f, 11.9f, turn: 45f);
        // Far up in a field whose parent brings it into view.
        var field = new GameObject("Field");
        Sprite("carried", 0f, 40f, parent: field.transform);
        field.transform.localPosition = new Vector3(0f, -40f, 0f);
        new GameObject("far label").AddComponent<TextRenderer>(t => t.text = "far").transform.localPosition = new Vector3(0f, 30f, 0f);
        // A line is kept while it could reach in from any alignment: a right-aligned one far left does.
        new GameObject("off").AddComponent<TextRenderer>(t => (t.text, t.alignment) = ("off", TextAlignment.Left)).transform.localPosition = new Vector3(20f, 0f, 0f);
        new GameObject("long").AddComponent<TextRenderer>(t => (t.text, t.alignment) = ("a long line of text", TextAlignment.Right)).transform.localPosition = new Vector3(-9f, 0f, 0f);

        Assert.Equal(["inside", "corner", "carried", "a long line of text"], Gather(world));

        // The camera moves up: what was high comes in, what was inside goes.
        camera.transform.localPosition = new Vector3(0f, 25f, 0f);
        Assert.Equal(["high", "far"], Gather(world));
    }

    [Fact]
    public void Without_a_camera_everything_is_collected_and_the_order_is_by_drawing_order_then_by_creation()
    {
        using var world = new TestWorld();
        var orders = new[] { ("a", 5), ("b", -3), ("c", 5), ("d", 0), ("e", -3), ("f", 1000) };
        foreach (var (name, order) in orders)
        {
            var o = new GameObject(name);
            o.transform.localPosition = new Vector3(0f, 500f, 0f);
            o.AddComponent<SpriteRenderer>(r => (r.sprite, r.sortingOrder) = (name, order));
        }
        Assert.Equal(["b", "e", "d", "a", "c", "f"], Gather(world));
    }
}
