using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Scenes;

/// <summary>
/// A reused component asked to update as new does so where a component made at that moment would: not in its own
/// place that frame, once at the end of the first update walk that begins afterwards, then in its own place again.
/// </summary>
public class UpdateAsNewTests
{
    private sealed class Probe : Component
    {
        public List<string> journal = new();
        public string label = "";
        public Component? askFor;
        public bool ask;

        protected internal override void Update()
        {
            journal.Add(label);
            if (!ask || askFor == null) return;
            ask = false;
            gameObject.scene!.UpdateAsNew(askFor);
        }
    }

    // Frame by frame, the order of updates of A, Caller, B and C (made in that order); the caller asks in frame 1.
    [Theory]
    [InlineData("B", true, "A Caller C|A Caller C B|A Caller B C")]
    [InlineData("A", true, "A Caller B C|Caller B C A|A Caller B C")]
    [InlineData("B", false, "A Caller C B|A Caller B C|A Caller B C")]
    public void The_reused_component_updates_once_at_the_end_of_the_next_walk_then_in_its_place(string target, bool duringUpdate, string expected)
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var probes = new Dictionary<string, Probe>();
        world.runtime.LoadScene("Test", () =>
        {
            foreach (var label in new[] { "A", "Caller", "B", "C" })
            {
                probes[label] = new GameObject(label).AddComponent<Probe>(p => { p.journal = journal; p.label = label; });
            }
        });
        world.runtime.Frame(0.02f);
        journal.Clear();

        if (duringUpdate)
        {
            probes["Caller"].askFor = probes[target];
            probes["Caller"].ask = true;
        }
        else
        {
            probes[target].gameObject.scene!.UpdateAsNew(probes[target]);
        }
        var frames = new List<string>();
        for (var frame = 0; frame < 3; frame++)
        {
            world.runtime.Frame(0.02f);
            frames.Add(string.Join(" ", journal));
            journal.Clear();
        }
        Assert.Equal(expected, string.Join("|", frames));
    }
}
