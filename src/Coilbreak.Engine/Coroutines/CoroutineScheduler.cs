using System.Collections;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;

namespace Coilbreak.Engine.Coroutines;

/// <summary>Advances every running coroutine once per frame (after Update) and at the end of the frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();

    // Recycled coroutines that have ended, for the next RunCoroutine.
    private readonly Stack<Coroutine> _spare = new();

    public int count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        _running.Add(coroutine);
        // Like a method call, the routine runs at once up to its first wait.
        Advance(coroutine, endOfFrame: false, fresh: true);
        return coroutine;
    }

    /// <summary>
    /// Starts a routine that nobody will wait on or stop alone (<see cref="Component.RunCoroutine"/>): its coroutine
    /// is reused once it ends, and the routine is disposed when it ends or is stopped, so a routine of its own
    /// that goes back to a pool there costs nothing per start.
    /// </summary>
    public void Run(Component owner, IEnumerator routine)
    {
        Coroutine coroutine;
        if (_spare.Count > 0)
        {
            coroutine = _spare.Pop();
            coroutine.Reuse(owner, routine);
        }
        else
        {
            coroutine = new Coroutine(owner, routine) { recycled = true };
        }
        _running.Add(coroutine);
        Advance(coroutine, endOfFrame: false, fresh: true);
    }

    /// <summary>Makes spares for <paramref name="count"/> routines of <see cref="Run"/> ahead, for the bursts of play.</summary>
    public void Reserve(int count)
    {
        while (_spare.Count < count) _spare.Push(new Coroutine(null!, null!) { recycled = true, isRunning = false });
    }

    public void Stop(Coroutine coroutine) => coroutine.isRunning = false;

    public void StopAllOf(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].owner == owner) _running[i].isRunning = false;
        }
    }

    public void StopAll()
    {
        foreach (var c in _running)
        {
            c.isRunning = false;
            if (c.recycled) Retire(c);
        }
        _running.Clear();
    }

    /// <summary>The per-frame pass: resumes every coroutine whose wait is over.</summary>
    public void Tick() => Pass(endOfFrame: false);

    /// <summary>The end-of-frame pass: resumes the coroutines that wait for the end of the frame.</summary>
    public void TickEndOfFrame() => Pass(endOfFrame: true);

    private void Pass(bool endOfFrame)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.isRunning) Advance(c, endOfFrame, fresh: false);
        }
        // The ended ones leave, in order; the recycled among them go back to the spares.
        var kept = 0;
        count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.isRunning)
            {
                if (c.recycled) Retire(c);
                continue;
            }
            if (kept != i) _running[kept] = c;
            kept++;
        }
        if (kept < count) _running.RemoveRange(kept, count - kept);
    }

    /// <summary>A recycled coroutine that has ended: what is left of its routine is disposed, and it waits for reuse.</summary>
    private void Retire(Coroutine c)
    {
        while (c.stack.Count > 0)
        {
            if (c.stack.Pop() is IDisposable routine) routine.Dispose();
        }
        c.waitingOn = null;
        _spare.Push(c);
    }

    private static void Advance(Coroutine c, bool endOfFrame, bool fresh)
    {
        if (!fresh && !Ready(c, endOfFrame)) return;
        c.waitingOn = null;
        try
        {
            while (c.isRunning)
            {
                var top = c.stack.Peek();
                if (!top.MoveNext())
                {
                    c.stack.Pop();
                    if (c.recycled && top is IDisposable finished) finished.Dispose();
                    if (c.stack.Count == 0)
                    {
                        c.isRunning = false;
                        return;
                    }
                    continue;
                }
                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    c.stack.Push(nested);
                    continue;
                }
                Wait(c, yielded);
                return;
            }
        }
        catch (Exception e)
        {
            c.isRunning = false;
            Log.Error("[" + c.owner.GetType().Name + "] " + e.GetType().Name + " in a coroutine: " + e.Message + "\n" + e.StackTrace);
        }
    }

    private static void Wait(Coroutine c, object? yielded)
    {
        c.waitingOn = yielded;
        switch (yielded)
        {
            case WaitForSeconds seconds:
                c.resumeAt = Time.timeAsDouble + seconds.seconds;
                break;
            case WaitForSecondsRealtime real:
                c.resumeAt = Time.unscaledTimeAsDouble + real.seconds;
                break;
        }
    }

    private static bool Ready(Coroutine c, bool endOfFrame)
    {
        var waiting = c.waitingOn;
        if (waiting is WaitForEndOfFrame) return endOfFrame;
        if (endOfFrame) return false;
        return waiting switch
        {
            null => true,
            WaitForSeconds => Time.timeAsDouble >= c.resumeAt,
            WaitForSecondsRealtime => Time.unscaledTimeAsDouble >= c.resumeAt,
            WaitUntil until => until.condition(),
            Coroutine other => !other.isRunning,
            _ => true,
        };
    }
}
