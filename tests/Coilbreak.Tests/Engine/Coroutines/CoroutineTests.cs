/*
 * Checks when a coroutine resumes after each kind of wait, and that deactivating its host ends it.
 * Every test runs Record on an empty Host component and reads the journal it writes: a missing
 * entry means the routine is still waiting. Time moves only when the test steps the world or calls
 * Frame and Draw itself.
 */
using System.Collections;
using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Coroutines;

public class CoroutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Writes "begin" on its first advance and "after i" once wait i is over. A null wait lasts one
    /// frame. Pass a single null only inside an array: alone it would be taken for the array
    /// itself, and waits.Length would throw.
    /// </summary>
    private static IEnumerator Record(List<string> journal, params object?[] waits)
    {
        journal.Add("begin");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            journal.Add("after " + i);
        }
    }

    [Fact]
    public void Game_time_waits_stand_still_under_time_scale_zero_and_real_time_waits_do_not()
    {
        using var world = new TestWorld();
        var host = new GameObject("Host").AddComponent<Host>();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartCoroutine(Record(scaled, new WaitForSeconds(0.5f)));
        host.StartCoroutine(Record(real, new WaitForSecondsRealtime(0.5f)));
        Time.timeScale = 0f;
        // StepSeconds counts unscaled time, so two seconds pass for the real-time wait even though
        // game time stands still.
        world.StepSeconds(2f);
        Assert.Equal(["begin"], scaled);
        Assert.Equal(["begin", "after 0"], real);

        Time.timeScale = 1f;
        world.StepSeconds(0.45f);
        Assert.Equal(["begin"], scaled);
        // 0.45 + 0.1 = 0.55 s of game time, just past the 0.5 s wait; the two frozen seconds did
        // not count.
        world.StepSeconds(0.1f);
        Assert.Equal(["begin", "after 0"], scaled);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_and_next_frame_waits_in_the_next_frame()
    {
        using var world = new TestWorld();
        var host = new GameObject("Host").AddComponent<Host>();
        var journal = new List<string>();
        host.StartCoroutine(Record(journal, WaitForEndOfFrame.instance, null));
        Assert.Equal(["begin"], journal);
        // Frame and Draw are called separately here to look at the journal between them, where the
        // end-of-frame wait must still hold.
        world.runtime.Frame(1f / 60f);
        Assert.Equal(["begin"], journal);
        world.runtime.Draw();
        Assert.Equal(["begin", "after 0"], journal);
        world.Step();
        Assert.Equal(["begin", "after 0", "after 1"], journal);
    }

    [Fact]
    public void Wait_until_nested_routines_and_stopping_on_deactivation()
    {
        using var world = new TestWorld();
        var host = new GameObject("Host").AddComponent<Host>();
        var journal = new List<string>();
        var flag = false;
        var inner = new List<string>();
        host.StartCoroutine(Record(journal, new WaitUntil(() => flag), Record(inner, null, null)));
        world.Step(3);
        Assert.Equal(["begin"], journal);
        flag = true;
        world.Step();
        Assert.Equal(["begin", "after 0"], journal);
        // The nested routine begins in the same frame in which the outer one reaches it.
        Assert.Equal(["begin"], inner);
        world.Step(2);
        // The inner routine needs two frames for its two nulls, and the outer one resumes in the
        // frame the inner one ends, without losing another.
        Assert.Equal(["begin", "after 0", "after 1"], journal);
        Assert.Equal(["begin", "after 0", "after 1"], inner);

        var stopped = new List<string>();
        var routine = host.StartCoroutine(Record(stopped, null, null));
        host.gameObject.SetActive(false);
        world.Step(3);
        Assert.Equal(["begin"], stopped);
        Assert.False(routine.isRunning);
    }
}
