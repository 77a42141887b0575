/*
 * Checks how a pool manager builds its copies and hands them out, through a probe that writes down
 * the calls it gets. NewWorld loads a scene whose manager holds the given templates, and each test
 * then reads the pools or asks PutObject for copies. Since a probe goes inactive when hidden, its
 * journal and its active state together show the order in which the manager hides, places, plays
 * and activates it. Whoever calls NewWorld must dispose the world it returns.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Framework.Effects;

public class PoolManagerTests
{
    /// <summary>A pooled object that hides by going out, as bullets do, and notes every call it gets.</summary>
    private sealed class Probe : PoolBase
    {
        public readonly List<string> journal = [];

        /// <summary>
        /// Notes the active state as it is when the call comes, so a test can tell whether the
        /// manager plays a copy before or after activating it.
        /// </summary>
        public override void Play() => journal.Add("Play active=" + gameObject.activeSelf);

        public override void Hide()
        {
            journal.Add("Hide");
            gameObject.SetActive(false);
        }
    }

    private static Prototype Template(string name, int instanceAmount) =>
        new(name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<Probe>(p => p.instanceAmount = instanceAmount);
            return go;
        });

    private static (TestWorld world, PoolManager pools) NewWorld(params Prototype[] templates)
    {
        var world = new TestWorld();
        PoolManager pools = null!;
        // The list goes in through the AddComponent callback, so the manager has its templates
        // before it wakes and builds the pools.
        world.runtime.LoadScene("Pools", () =>
            pools = new GameObject("PoolManager").AddComponent<PoolManager>(m => m.poolObjects = templates.ToList()));
        return (world, pools);
    }

    [Fact]
    public void Creation_makes_hidden_parked_copies_under_the_manager_and_a_later_name_replaces_the_earlier_list()
    {
        var (world, pools) = NewWorld(Template("Bullet", 3), Template("CoinReceiveText", 2), new Prototype("Plain", () => new GameObject("Plain")), Template("Bullet", 1));
        using var _ = world;

        Assert.Same(pools, PoolManager.Instance);
        Assert.Equal(["Bullet", "CoinReceiveText", "Plain"], pools.poolInstances.Keys.Order());
        // The second Bullet template asks for one copy, so the count is 1 and not 3 or 3 + 1;
        // Plain keeps its name as a key but has no copies.
        Assert.Equal([1, 2, 0], new[] { "Bullet", "CoinReceiveText", "Plain" }.Select(n => pools.poolInstances[n].instances.Count));
        Assert.Equal(["[PoolBase] The template 'Plain' has no PoolBase on its root."], world.errors);
        foreach (var copy in pools.poolInstances.Values.SelectMany(h => h.instances).Cast<Probe>())
        {
            Assert.Same(pools.transform, copy.transform.parent);
            Assert.Equal(PoolManager.parkingPosition, copy.transform.position);
            Assert.Equal(["Hide"], copy.journal);
            Assert.False(copy.gameObject.activeSelf);
        }
        Assert.Null(pools.PutObject("Plain", Vector3.Zero));
    }

    /// <summary>
    /// With three copies the index moves on before a copy is taken: 1, 2, then back to 0. The
    /// fourth call gets copy 1 again though nothing has hidden it, and a pool of one gives copy 0
    /// each time.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void Copies_are_handed_out_in_turn_starting_with_the_second_whatever_they_are_doing(int instanceAmount, int[] expected)
    {
        var (world, pools) = NewWorld(Template("Bullet", instanceAmount));
        using var _ = world;
        var list = pools.poolInstances["Bullet"].instances;
        var order = expected.Select(_ => list.IndexOf(pools.PutObject("Bullet", Vector3.Zero)!)).ToList();
        Assert.Equal(expected, order);
    }

    [Fact]
    public void Handing_out_places_and_turns_the_copy_plays_it_and_then_activates_it()
    {
        var (world, pools) = NewWorld(Template("Bullet", 2));
        using var _ = world;
        // Of the three angles only Z counts: 5, 5, 45 gives a rotation of 45.
        var bullet = (Probe)pools.PutObject("Bullet", new Vector3(1f, 2f, 0f), new Vector3(5f, 5f, 45f))!;
        Assert.Equal(["Hide", "Play active=False"], bullet.journal);
        Assert.True(bullet.gameObject.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), bullet.transform.position);
        Assert.Equal(45f, bullet.transform.rotation);

        // The template overloads find the pool by the template object's name; rotation defaults to none.
        var next = (Probe)pools.PutObject(bullet, new Vector3(3f, 0f, 0f))!;
        Assert.NotSame(bullet, next);
        Assert.Equal(0f, next.transform.rotation);
        Assert.Same(bullet, pools.PutObject(next, Vector3.Zero, Vector3.Zero));
        // No Hide comes between the two plays, so the second finds the copy still active from the
        // first.
        Assert.Equal(["Hide", "Play active=False", "Play active=True"], bullet.journal);
    }

    [Fact]
    public void An_unknown_pool_name_is_reported_and_hands_out_nothing()
    {
        var (world, pools) = NewWorld(Template("Bullet", 2));
        using var _ = world;
        Assert.Null(pools.PutObject("Missile", Vector3.Zero));
        Assert.Equal(["[PoolManager] There is no pool named 'Missile'."], world.errors);
        Assert.All(pools.poolInstances["Bullet"].instances, c => Assert.False(c.gameObject.activeSelf));
    }
}
