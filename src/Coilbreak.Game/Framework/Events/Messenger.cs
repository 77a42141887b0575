using Coilbreak.Engine;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Framework.Events;

/// <summary>
/// The runtime's event bus. An event is a typed constant (<see cref="BusEvent"/> and its kin) that carries its
/// name and its payload's types, so a listener or a raise with the wrong arguments does not compile. Listeners
/// are filed under the event's name: two constants of one name are one event, and they must agree on the
/// payload, which is checked when a listener is added. Raising delivers at once, on the calling thread, in
/// registration order; a listener that raises another event sees it handled before it goes on. An event nobody
/// listens to is accepted and nothing happens.
/// </summary>
public static class Messenger
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static void AddListener(BusEvent e, Action handler) => Add(e, handler);

    public static void AddListener<T>(BusEvent<T> e, Action<T> handler) => Add(e, handler);

    public static void AddListener<T, U>(BusEvent<T, U> e, Action<T, U> handler) => Add(e, handler);

    public static void AddListener<T, U, V>(BusEvent<T, U, V> e, Action<T, U, V> handler) => Add(e, handler);

    public static void AddListener<T, U, V, W>(BusEvent<T, U, V, W> e, Action<T, U, V, W> handler) => Add(e, handler);

    public static void RemoveListener(BusEvent e, Action handler) => Remove(e, handler);

    public static void RemoveListener<T>(BusEvent<T> e, Action<T> handler) => Remove(e, handler);

    public static void RemoveListener<T, U>(BusEvent<T, U> e, Action<T, U> handler) => Remove(e, handler);

    public static void RemoveListener<T, U, V>(BusEvent<T, U, V> e, Action<T, U, V> handler) => Remove(e, handler);

    public static void RemoveListener<T, U, V, W>(BusEvent<T, U, V, W> e, Action<T, U, V, W> handler) => Remove(e, handler);

    public static void Broadcast(BusEvent e)
    {
        if (Lookup(e) is not { } d) return;
        if (d is not Action action) throw Mismatch(e, d, typeof(Action));
        action();
    }

    public static void Broadcast<T>(BusEvent<T> e, T arg1)
    {
        if (Lookup(e) is not { } d) return;
        if (d is not Action<T> action) throw Mismatch(e, d, typeof(Action<T>));
        action(arg1);
    }

    public static void Broadcast<T, U>(BusEvent<T, U> e, T arg1, U arg2)
    {
        if (Lookup(e) is not { } d) return;
        if (d is not Action<T, U> action) throw Mismatch(e, d, typeof(Action<T, U>));
        action(arg1, arg2);
    }

    public static void Broadcast<T, U, V>(BusEvent<T, U, V> e, T arg1, U arg2, V arg3)
    {
        if (Lookup(e) is not { } d) return;
        if (d is not Action<T, U, V> action) throw Mismatch(e, d, typeof(Action<T, U, V>));
        action(arg1, arg2, arg3);
    }

    public static void Broadcast<T, U, V, W>(BusEvent<T, U, V, W> e, T arg1, U arg2, V arg3, W arg4)
    {
        if (Lookup(e) is not { } d) return;
        if (d is not Action<T, U, V, W> action) throw Mismatch(e, d, typeof(Action<T, U, V, W>));
        action(arg1, arg2, arg3, arg4);
    }

    /// <summary>How many listeners an event has (0 for one nobody listens to).</summary>
    public static int ListenerCount(BusEventName e) =>
        own.table.TryGetValue(e.name, out var d) ? d.GetInvocationList().Length : 0;

    /// <summary>Forgets every listener; a new main scene starts from an empty table.</summary>
    public static void Cleanup()
    {
        var bus = own;
        bus.table.Clear();
        bus.helper = null;
    }

    private static Delegate? Lookup(BusEventName e)
    {
        var bus = own;
        EnsureHelper(bus);
        return bus.table.TryGetValue(e.name, out var d) ? d : null;
    }

    private static void Add(BusEventName e, Delegate handler)
    {
        var bus = own;
        EnsureHelper(bus);
        if (bus.table.TryGetValue(e.name, out var existing))
        {
            if (existing.GetType() != handler.GetType())
            {
                throw new ListenerException(
                    "Attempting to add listener with inconsistent signature for event type " + e.name
                    + ". Current listeners have type " + existing.GetType().Name + " and listener being added has type "
                    + handler.GetType().Name);
            }
            bus.table[e.name] = Delegate.Combine(existing, handler);
        }
        else
        {
            bus.table[e.name] = handler;
        }
    }

    private static void Remove(BusEventName e, Delegate handler)
    {
        var bus = own;
        if (!bus.table.TryGetValue(e.name, out var existing))
        {
            throw new ListenerException("Attempting to remove listener for type " + e.name + " but Messenger doesn't know about this event type.");
        }
        if (existing.GetType() != handler.GetType())
        {
            throw new ListenerException(
                "Attempting to remove listener with inconsistent signature for event type " + e.name
                + ". Current listeners have type " + existing.GetType().Name + " and listener being removed has type "
                + handler.GetType().Name);
        }
        var rest = Delegate.Remove(existing, handler);
        if (rest == null) bus.table.Remove(e.name);
        else bus.table[e.name] = rest;
    }

    private static BroadcastException Mismatch(BusEventName e, Delegate listeners, Type raised) =>
        new("Broadcasting message \"" + e.name + "\" but listeners have a different signature than the broadcaster ("
            + listeners.GetType().Name + " listening, " + raised.Name + " raised).");

    /// <summary>The bus keeps a helper object in the scene from its first use, surviving scene loads.</summary>
    private static void EnsureHelper(PerRuntime bus)
    {
        if (bus.helper != null && !bus.helper.gameObject.isDestroyed && bus.helper.gameObject.scene == Scene.current) return;
        if (Scene.current == null) return;
        var holder = new GameObject("MessengerHelper");
        bus.helper = holder.AddComponent<MessengerHelper>();
    }

    /// <summary>What the bus keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public readonly Dictionary<string, Delegate> table = new(StringComparer.Ordinal);

        public MessengerHelper? helper;
    }
}
