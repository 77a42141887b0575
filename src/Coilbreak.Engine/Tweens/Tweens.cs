/*
 * Forwards each tween call to the TweenManager held for the current runtime, so callers need no
 * reference to a manager. Every shortcut goes through own, which looks up RuntimeState.current
 * afresh and has Made create the PerRuntime holder on first use. The holder carries a single
 * manager, and assigning the manager property redirects later calls. No tween is moved by that
 * assignment: those started earlier stay with the manager that was in place then.
 */
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Tweens;

/// <summary>
/// Shortcuts to the current <see cref="TweenManager"/>, the one the engine's frame loop updates.
/// Code in another namespace under Coilbreak.Engine resolves the bare name "Tweens" to this
/// namespace rather than this class; it writes Tweens.Tweens.To(...) or uses an alias.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Read again on each call rather than cached, so a change of RuntimeState.current takes effect
    /// at the next shortcut.
    /// </summary>
    private static PerRuntime own => RuntimeState.current.tweens ?? Made();

    /// <summary>The manager all shortcuts forward to; the runtime replaces it with the one it updates.</summary>
    public static TweenManager manager
    {
        get => own._manager;
        // A null value throws before the assignment happens, so the previous manager stays in
        // place.
        set => own._manager = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        own._manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        own._manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        own._manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        own._manager.To(getter, setter, endValue, duration);

    /// <summary>
    /// Gives a TweenHandle where To gives the Tween itself: a pooled ValueTween takes a new getter
    /// and setter in Reuse, so one object can serve several animations in turn.
    /// </summary>
    public static TweenHandle ToRecycled(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        own._manager.ToRecycled(getter, setter, endValue, duration);

    public static TweenHandle ToRecycled(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        own._manager.ToRecycled(getter, setter, endValue, duration);

    public static TweenHandle ToRecycled(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        own._manager.ToRecycled(getter, setter, endValue, duration);

    public static TweenHandle ToRecycled(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        own._manager.ToRecycled(getter, setter, endValue, duration);

    public static TweenHandle DelayedCallRecycled(float delay, Action callback, bool ignoreTimeScale = false) =>
        own._manager.DelayedCallRecycled(delay, callback, ignoreTimeScale);

    public static Sequence Sequence() => own._manager.Sequence();

    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        own._manager.DelayedCall(delay, callback, ignoreTimeScale);

    public static int Kill(object target, bool complete = false) => own._manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => own._manager.KillAll(complete);

    public static void SetCapacity(int tweens, int sequences) => own._manager.SetCapacity(tweens, sequences);

    public static void ReserveRecycled(int perKind) => own._manager.ReserveRecycled(perKind);

    public static bool IsTweening(object target) => own._manager.IsTweening(target);

    private static PerRuntime Made()
    {
        // Held in a local so that the exchange and the read below act on the same runtime.
        var state = RuntimeState.current;
        // Stores the new holder only if the field is still null. When two threads arrive together,
        // both build one, the first stored wins, and both return it from the field.
        Interlocked.CompareExchange(ref state.tweens, new PerRuntime(), null);
        return state.tweens!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    internal sealed class PerRuntime
    {
        /// <summary>
        /// Filled at construction, so shortcuts have a manager to call before one is assigned.
        /// </summary>
        public TweenManager _manager = new();
    }
}
