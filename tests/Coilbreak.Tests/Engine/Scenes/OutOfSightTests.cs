using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Scenes;

/// <summary>
/// An object out of sight is not drawn, and those of its components that idle out of sight do not update; the others
/// go on. Back in sight, everything walks in its own place of the order again, and the change never lands in the
/// middle of a frame's walks.
/// </summary>
public class OutOfSightTests
{
    private class Probe : Component
    {
        public List<string> journal = new();
        public bool idles = true;
        public GameObject? hideDuringUpdate;

        public override bool idlesOutOfSight => idles;

        protected internal override void Update()
        {
            journal.Add(name);
            if (hideDuringUpdate == null) return;
            gameObject.scene!.SetOutOfSight(hideDuringUpdate, true);
            hideDuringUpdate = null;
        }
    }

    [Fact]
    public void Out_of_sight_objects_leave_the_walks_at_the_frames_end_and_come_back_in_their_own_places()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var probes = new Dictionary<string, Probe>();
        world.runtime.LoadScene("Test", () =>
        {
            foreach (var label in new[] { "A", "B", "C", "D" })
            {
                var go = new GameObject(label);
                probes[label] = go.AddComponent<Probe>(p => p.journal = journal);
                new GameObject(label + " picture", go.transform).AddComponent<SpriteRenderer>(s => s.sprite = "x");
            }
            // D's update plays: it goes on out of sight.
            probes["D"].idles = false;
        });
        var scene = world.runtime.scene;
        world.runtime.Frame(0.02f);
        Assert.Equal(4, scene.rendererWalkCount);

        string Frame()
        {
            journal.Clear();
            world.runtime.Frame(0.02f);
            return string.Join(" ", journal);
        }

        // Asked during A's update: this frame's walk still sees B, C and D.
        probes["A"].hideDuringUpdate = probes["B"].gameObject;
        Assert.Equal("A B C D", Frame());
        Assert.True(probes["B"].isOutOfSight);
        Assert.Equal("A C D", Frame());
        Assert.Equal(3, scene.rendererWalkCount);

        scene.SetOutOfSight(probes["C"].gameObject, true);
        scene.SetOutOfSight(probes["D"].gameObject, true);
        Assert.Equal("A C D", Frame());
        Assert.Equal("A D", Frame());
        Assert.Equal(1, scene.rendererWalkCount);

        // Back in the order they were made, not the order they came back in.
        scene.SetOutOfSight(probes["C"].gameObject, false);
        scene.SetOutOfSight(probes["B"].gameObject, false);
        scene.SetOutOfSight(probes["D"].gameObject, false);
        Frame();
        Assert.Equal("A B C D", Frame());
        Assert.Equal(4, scene.rendererWalkCount);

        // Out and back within one frame changes nothing; twice out is once out.
        scene.SetOutOfSight(probes["A"].gameObject, true);
        scene.SetOutOfSight(probes["A"].gameObject, false);
        scene.SetOutOfSight(probes["C"].gameObject, true);
        scene.SetOutOfSight(probes["C"].gameObject, true);
        Frame();
        Assert.Equal("A B D", Frame());
        Assert.Equal(3, scene.rendererWalkCount);
        Assert.Empty(world.errors);
    }
}
