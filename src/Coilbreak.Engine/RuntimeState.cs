using System.Runtime.CompilerServices;

namespace Coilbreak.Engine;

/// <summary>
/// Everything a runtime keeps between frames that its classes reach by a static name: the clock, input,
/// tweens, the scene, and the game's bus and managers. None of it is process-wide; each flow of control has
/// its own state, so two runtimes on two threads never see each other's.
/// <para>
/// The state is bound to the flow that uses it first and follows that flow's execution context: the tasks and
/// threads the flow starts (a scene loading in the background, the sound renderer) see the same state, a
/// thread started elsewhere gets its own, or the process's (<see cref="MakeProcessDefault"/>) in the executable.
/// <see cref="Enter"/> gives the calling flow a state of its own explicitly. The current state is cached per thread and kept in step whenever the thread changes context,
/// so reading it costs a field read in the frame's hot paths.
/// </para>
/// <para>
/// A runtime made in a flow takes that flow's state and resets the parts it owns; settings made before it (the
/// data folder, the screen size, log hooks) stand, as a host or a test makes them first.
/// </para>
/// </summary>
public sealed class RuntimeState
{
    private static readonly AsyncLocal<RuntimeState?> _flow = new(OnFlowChanged);

    [ThreadStatic]
    private static RuntimeState? _cached;

    private static int _slotCount;

    private static RuntimeState? _processDefault;

    private readonly Lock _gate = new();

    // Room for every class that keeps state, so a slot made in the middle of play never grows the table.
    private object?[] _slots = new object?[128];

    // The engine's hottest state in fields of their own: the clock, the input and the scene are read many thousand
    // times a frame, and a field costs less than a slot.
    internal Coilbreak.Engine.Timing.Time.PerRuntime? time;

    internal Coilbreak.Engine.Input.Input.PerRuntime? input;

    internal Coilbreak.Engine.Platform.Screen.PerRuntime? screen;

    internal Coilbreak.Engine.Randomness.GameRandom.PerRuntime? gameRandom;

    internal Coilbreak.Engine.Tweens.Tweens.PerRuntime? tweens;

    internal Coilbreak.Engine.Rendering.Graphics.PerRuntime? graphics;

    internal Coilbreak.Engine.Scenes.Scene.PerRuntime? scene;

    internal Coilbreak.Engine.UI.Canvas.PerRuntime? canvas;

    /// <summary>The calling flow's state, made on first use (the process's own, when it has one).</summary>
    public static RuntimeState current => _cached ?? Uncached();

    /// <summary>
    /// Makes the calling flow's state the state of every thread that has none of its own: the finalizer that reports
    /// a task's lost error, a thread the runtime did not start. Only the executable does this, which runs one game;
    /// a host of many runtimes (the tests) leaves each flow with its own.
    /// </summary>
    public static void MakeProcessDefault() => Volatile.Write(ref _processDefault, current);

    /// <summary>The runtime made last in this state, or none.</summary>
    public Runtime? runtime { get; internal set; }

    /// <summary>
    /// Makes <paramref name="state"/> the calling flow's state until the returned scope is disposed, which puts
    /// back the one before. A flow that wants its own state whatever it inherited (a test, a worker that plays a
    /// stage beside the game) enters a new one.
    /// </summary>
    public static IDisposable Enter(RuntimeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var previous = _flow.Value;
        Bind(state);
        return new Scope(previous);
    }

    /// <summary>
    /// A slot of its own for a class that keeps state: the class asks for one once, in a static field, and reads
    /// its state through <see cref="Get"/>.
    /// </summary>
    public static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    /// <summary>
    /// What this state keeps in <paramref name="slot"/>, made by <paramref name="make"/> on first use. The caller
    /// casts it to its own sealed type: no generic lookup on the way, since the frame's hot paths read the clock
    /// and the input this way thousands of times a frame.
    /// </summary>
    public object Get(int slot, Func<object> make)
    {
        var slots = _slots;
        if ((uint)slot < (uint)slots.Length && slots[slot] is { } found) return found;
        return Make(slot, make);
    }

    // A background task of the flow may ask for a slot while the game thread makes another: one at a time.
    private object Make(int slot, Func<object> make)
    {
        lock (_gate)
        {
            var slots = _slots;
            if ((uint)slot < (uint)slots.Length && slots[slot] is { } found) return found;
            if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
            var made = make();
            slots[slot] = made;
            _slots = slots;
            return made;
        }
    }

    // Kept out of line, so that reading the state where it is cached stays small enough to be inlined everywhere.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RuntimeState Uncached() => _flow.Value ?? Volatile.Read(ref _processDefault) ?? Bind(new RuntimeState());

    private static RuntimeState Bind(RuntimeState state)
    {
        _flow.Value = state;
        _cached = state;
        return state;
    }

    private static void OnFlowChanged(AsyncLocalValueChangedArgs<RuntimeState?> change) => _cached = change.CurrentValue;

    private sealed class Scope(RuntimeState? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _flow.Value = previous;
            _cached = previous;
        }
    }
}
