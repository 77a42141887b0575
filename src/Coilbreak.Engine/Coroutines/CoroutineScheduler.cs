using System.Collections;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;

namespace Coilbreak.Engine.Coroutines;

/// <summary>Advances every running coroutine once per frame (after Update) and at the end of the frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();

    public int count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        _running.Add(coroutine);
        // Like a method call, the routine runs at once up to its first wait.
        Advance(coroutine, endOfFrame: false, fresh: true);
        return coroutine;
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
        foreach (var c in _running) c.isRunning = false;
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
        _running.RemoveAll(static c => !c.isRunning);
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
