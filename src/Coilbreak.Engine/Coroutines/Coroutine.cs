using System.Collections;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Engine.Coroutines;

/// <summary>
/// A routine that runs over several frames, owned by a component. It may yield null (next frame), a
/// <see cref="YieldInstruction"/>, another IEnumerator (run to its end first) or another Coroutine
/// (wait for it to finish). It stops when its owner's object is deactivated or destroyed.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new(2);

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public Component owner { get; private set; }

    /// <summary>Run by <see cref="Component.RunCoroutine"/>: nobody holds it, so the scheduler reuses it once it ends.</summary>
    internal bool recycled;

    /// <summary>Takes up another routine, out of the scheduler's spares.</summary>
    internal void Reuse(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Clear();
        stack.Push(routine);
        isRunning = true;
        waitingOn = null;
        resumeAt = 0;
    }

    public bool isRunning { get; internal set; } = true;

    internal object? waitingOn;
    // The clock reading to resume at, in double: see Time.
    internal double resumeAt;
}
