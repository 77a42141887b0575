/*
 * Delivers named events by keeping one combined delegate per name in a static table that every
 * caller shares. The public overloads fix the argument types at compile time and pass a plain
 * Delegate to Add or Remove, which compare runtime types before changing the entry. Broadcast
 * fetches the entry through Lookup, casts it back to the Action type it raises and invokes it, so
 * a wrong argument list surfaces as an exception. Adding and raising also see to the helper
 * object; removing does not.
 */
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Core;

/// <summary>
/// The process-wide event bus. A name maps to the combined listeners registered under it; all of them
/// take the same argument list (0 to 4 typed arguments). Raising delivers at once, on the calling
/// thread, in registration order; a listener that raises another event sees it handled before it goes on.
/// A name nobody listens to is accepted and nothing happens.
/// </summary>
public static class Messenger
{
    /// <summary>
    /// Every delegate combined under a name has the same runtime type, and a name whose last
    /// listener leaves loses its entry, so no value is null.
    /// </summary>
    private static readonly Dictionary<string, Delegate> _table = new();
    private static MessengerHelper? _helper;

    public static void AddListener(string eventName, Action handler) => Add(eventName, handler);

    public static void AddListener<T>(string eventName, Action<T> handler) => Add(eventName, handler);

    public static void AddListener<T, U>(string eventName, Action<T, U> handler) => Add(eventName, handler);

    public static void AddListener<T, U, V>(string eventName, Action<T, U, V> handler) => Add(eventName, handler);

    public static void AddListener<T, U, V, W>(string eventName, Action<T, U, V, W> handler) => Add(eventName, handler);

    /// <summary>
    /// Removal matches by delegate equality, meaning the same method on the same target: passing
    /// the method name again works, while a lambda written out a second time does not match the
    /// first.
    /// </summary>
    public static void RemoveListener(string eventName, Action handler) => Remove(eventName, handler);

    public static void RemoveListener<T>(string eventName, Action<T> handler) => Remove(eventName, handler);

    public static void RemoveListener<T, U>(string eventName, Action<T, U> handler) => Remove(eventName, handler);

    public static void RemoveListener<T, U, V>(string eventName, Action<T, U, V> handler) => Remove(eventName, handler);

    public static void RemoveListener<T, U, V, W>(string eventName, Action<T, U, V, W> handler) => Remove(eventName, handler);

    public static void Broadcast(string eventName)
    {
        // Delegates are immutable, so a listener added or removed during delivery changes the
        // table but not this round. An exception from one listener ends the round for those after
        // it.
        if (Lookup(eventName) is not { } d) return;
        if (d is not Action action) throw Mismatch(eventName, d, typeof(Action));
        action();
    }

    public static void Broadcast<T>(string eventName, T arg1)
    {
        if (Lookup(eventName) is not { } d) return;
        // Action is contravariant for reference types: listeners typed Action<object> accept a
        // raise with T = string, but listeners typed Action<string> reject T = object.
        if (d is not Action<T> action) throw Mismatch(eventName, d, typeof(Action<T>));
        action(arg1);
    }

    public static void Broadcast<T, U>(string eventName, T arg1, U arg2)
    {
        if (Lookup(eventName) is not { } d) return;
        if (d is not Action<T, U> action) throw Mismatch(eventName, d, typeof(Action<T, U>));
        action(arg1, arg2);
    }

    public static void Broadcast<T, U, V>(string eventName, T arg1, U arg2, V arg3)
    {
        if (Lookup(eventName) is not { } d) return;
        if (d is not Action<T, U, V> action) throw Mismatch(eventName, d, typeof(Action<T, U, V>));
        action(arg1, arg2, arg3);
    }

    public static void Broadcast<T, U, V, W>(string eventName, T arg1, U arg2, V arg3, W arg4)
    {
        if (Lookup(eventName) is not { } d) return;
        if (d is not Action<T, U, V, W> action) throw Mismatch(eventName, d, typeof(Action<T, U, V, W>));
        action(arg1, arg2, arg3, arg4);
    }

    /// <summary>How many listeners a name has (0 for an unknown name).</summary>
    public static int ListenerCount(string eventName) =>
        _table.TryGetValue(eventName, out var d) ? d.GetInvocationList().Length : 0;

    /// <summary>Forgets every listener; a new main scene starts from an empty table.</summary>
    public static void Cleanup()
    {
        // After this, removing a listener registered earlier throws unless its name has been added
        // again.
        _table.Clear();
        _helper = null;
    }

    private static Delegate? Lookup(string eventName)
    {
        EnsureHelper();
        return _table.TryGetValue(eventName, out var d) ? d : null;
    }

    private static void Add(string eventName, Delegate handler)
    {
        EnsureHelper();
        if (_table.TryGetValue(eventName, out var existing))
        {
            // The types must be identical here, without the variance Broadcast allows, because
            // Delegate.Combine refuses delegates of different types.
            if (existing.GetType() != handler.GetType())
            {
                throw new ListenerException(
                    "Attempting to add listener with inconsistent signature for event type " + eventName
                    + ". Current listeners have type " + existing.GetType().Name + " and listener being added has type "
                    + handler.GetType().Name);
            }
            // Duplicates are kept: a handler added twice runs twice per raise and needs two
            // removals.
            _table[eventName] = Delegate.Combine(existing, handler);
        }
        else
        {
            _table[eventName] = handler;
        }
    }

    private static void Remove(string eventName, Delegate handler)
    {
        if (!_table.TryGetValue(eventName, out var existing))
        {
            throw new ListenerException("Attempting to remove listener for type " + eventName + " but Messenger doesn't know about this event type.");
        }
        if (existing.GetType() != handler.GetType())
        {
            throw new ListenerException(
                "Attempting to remove listener with inconsistent signature for event type " + eventName
                + ". Current listeners have type " + existing.GetType().Name + " and listener being removed has type "
                + handler.GetType().Name);
        }
        // Takes out the last match only: A, B, A minus A leaves A, B. A handler that isn't in the
        // list leaves it unchanged, without an error.
        var rest = Delegate.Remove(existing, handler);
        // Dropping the empty entry lets the name be registered afresh with another signature.
        if (rest == null) _table.Remove(eventName);
        else _table[eventName] = rest;
    }

    /// <summary>
    /// Returned rather than thrown, so that the caller's own throw lets the compiler treat its cast
    /// variable as assigned afterwards.
    /// </summary>
    private static BroadcastException Mismatch(string eventName, Delegate listeners, Type raised) =>
        new("Broadcasting message \"" + eventName + "\" but listeners have a different signature than the broadcaster ("
            + listeners.GetType().Name + " listening, " + raised.Name + " raised).");

    /// <summary>The bus keeps a helper object in the scene from its first use, surviving scene loads.</summary>
    private static void EnsureHelper()
    {
        if (_helper != null && !_helper.gameObject.isDestroyed && _helper.gameObject.scene == Scene.current) return;
        // Without a scene the bus still works; a later add or raise tries again.
        if (Scene.current == null) return;
        var holder = new GameObject("MessengerHelper");
        _helper = holder.AddComponent<MessengerHelper>();
    }
}
