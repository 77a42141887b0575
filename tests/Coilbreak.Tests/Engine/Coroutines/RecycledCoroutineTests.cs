/*
 * Exercises `RunCoroutine`, which gives the caller no handle, against `StartCoroutine`, which
 * does. Each test takes a `CountingRoutine` from a static stack, lets a `Host` component run it
 * while the `TestWorld` is stepped, and then reads its counters and the stack. Disposal is what
 * puts a routine back on the stack, so the stack's content shows who was disposed. Because the
 * stack is static and outlives a test, each test clears it before taking a routine.
 */
using System.Collections;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Coroutines;

/// <summary>Routines run without a handle: their coroutines are reused, and the routine hears when it is over.</summary>
[Collection("ProcessWide")]
public class RecycledCoroutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>Waits a few frames and counts; it goes back to its own spares when disposed, as a game routine does.</summary>
    private sealed class CountingRoutine : IEnumerator, IDisposable
    {
        public static readonly Stack<CountingRoutine> spares = new();

        private int _frames;
        private int _left;

        public int disposals;
        public int finished;

        public object? Current => null;

        public static CountingRoutine For(int frames)
        {
            var routine = spares.Count > 0 ? spares.Pop() : new CountingRoutine();
            routine._frames = frames;
            routine._left = frames;
            return routine;
        }

        /// <summary>
        /// Yields once per frame asked for, then ends on the next call: For(3) returns true three
        /// times and false on the fourth. A call after the end would count as finished again.
        /// </summary>
        public bool MoveNext()
        {
            if (_left-- > 0) return true;
            finished++;
            return false;
        }

        public void Reset() => _left = _frames;

        /// <summary>
        /// Nothing guards against a second call, which would push the same routine twice; the tests
        /// rely on that to notice a double disposal.
        /// </summary>
        public void Dispose()
        {
            disposals++;
            spares.Push(this);
        }
    }

    [Theory]
    [InlineData("ends")]
    [InlineData("stopped")]
    [InlineData("deactivated")]
    public void A_routine_run_without_a_handle_is_disposed_once_when_it_is_over(string how)
    {
        using var world = new TestWorld();
        CountingRoutine.spares.Clear();
        var host = new GameObject("Host").AddComponent<Host>();
        var routine = CountingRoutine.For(3);
        host.RunCoroutine(routine);
        // One step leaves the three-frame routine unfinished, so stopping or deactivating cuts it
        // off midway.
        world.Step();
        if (how == "stopped") host.StopAllCoroutines();
        if (how == "deactivated") host.gameObject.SetActive(false);
        world.Step(10);
        Assert.Equal(1, routine.disposals);
        Assert.Equal(how == "ends" ? 1 : 0, routine.finished);
        Assert.Same(routine, Assert.Single(CountingRoutine.spares));
    }

    [Fact]
    public void A_routine_started_with_a_handle_is_not_disposed_when_stopped()
    {
        using var world = new TestWorld();
        var host = new GameObject("Host").AddComponent<Host>();
        CountingRoutine.spares.Clear();
        var routine = CountingRoutine.For(5);
        var coroutine = host.StartCoroutine(routine);
        host.StopCoroutine(coroutine);
        world.Step(3);
        Assert.False(coroutine.isRunning);
        Assert.Equal((0, 0), (routine.disposals, routine.finished));
        Assert.Empty(CountingRoutine.spares);
    }

    [Fact]
    public void Routines_run_again_and_again_allocate_nothing_once_their_coroutines_are_reused()
    {
        using var world = new TestWorld();
        CountingRoutine.spares.Clear();
        var host = new GameObject("Host").AddComponent<Host>();
        world.runtime.scene.ReserveRecycledCoroutines(4);
        for (var i = 0; i < 4; i++) CountingRoutine.spares.Push(new CountingRoutine());
        void Round()
        {
            // Two and three frames need at most four MoveNext calls, so both routines are back on
            // the stack before the next round.
            host.RunCoroutine(CountingRoutine.For(2));
            host.RunCoroutine(CountingRoutine.For(3));
            world.Step(5);
        }
        // A first round outside the measure takes the one-time allocations.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four again means that every routine came back and none was added.
        Assert.Equal(4, CountingRoutine.spares.Count);
    }
}
