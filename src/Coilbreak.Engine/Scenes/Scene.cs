using System.Collections.Concurrent;
using System.Reflection;
using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Logging;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Scenes;

/// <summary>
/// The objects in play and the lists the frame loop walks. Structural changes are buffered: a destroyed
/// object leaves at the frame's destruction point; components added while the loop walks a list wait
/// for their Start at the beginning of the next pass.
/// </summary>
public sealed class Scene
{
    private static PerRuntime own => RuntimeState.current.scene ?? Made();

    [Flags]
    private enum Callbacks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        Gui = 8,
    }

    // What a type overrides never changes, so every runtime of the process shares what was learned of it.
    private static readonly ConcurrentDictionary<Type, Callbacks> _callbacksByType = new();

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _all = new();
    private readonly List<Component> _updates = new();

    // Components updating as if just made (see UpdateAsNew), in the order they were asked.
    private readonly List<Component> _joiners = new(8);
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _guis = new();
    private readonly List<Rendering.Renderer> _renderers = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<int> _buildStarts = new();
    private readonly List<Component> _sightChanges = new();
    private readonly List<Component> _comingIntoSight = new();
    private readonly List<Component> _mergeScratch = new();
    private long _nextOrder;
    private int _buildDepth;
    private bool _listsDirty;

    internal Scene(CoroutineScheduler coroutines) => this.coroutines = coroutines;

    /// <summary>The scene of the running runtime.</summary>
    public static Scene? current
    {
        get => own.current;
        internal set => own.current = value;
    }

    public string name { get; internal set; } = "";

    internal CoroutineScheduler coroutines { get; }

    /// <summary>Makes the bookkeeping of <paramref name="count"/> routines of <see cref="Component.RunCoroutine"/> ahead.</summary>
    public void ReserveRecycledCoroutines(int count) => coroutines.Reserve(count);

    public int rootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    /// <summary>Every component of type T in the scene, in creation order; inactive ones when asked.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var c in _all)
        {
            if (c.destroyed || c is not T match) continue;
            if (includeInactive || c.isActiveAndEnabled) results.Add(match);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _all)
        {
            if (c.destroyed || c is not T match) continue;
            if (includeInactive || c.isActiveAndEnabled) return match;
        }
        return null;
    }

    public int CountObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var count = 0;
        foreach (var c in _all)
        {
            if (!c.destroyed && c is T && (includeInactive || c.isActiveAndEnabled)) count++;
        }
        return count;
    }

    public GameObject? Find(string objectName)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, objectName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Starts a build: components added until the matching <see cref="EndBuild"/> wake together when it
    /// ends. Builds nest: a prototype cloned inside a build (or inside an Awake run by one) wakes its own
    /// components when its own build ends, and never those of the build around it.
    /// </summary>
    public void BeginBuild()
    {
        _buildStarts.Add(_pendingWake.Count);
        _buildDepth++;
    }

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        var start = _buildStarts[^1];
        _buildStarts.RemoveAt(_buildStarts.Count - 1);
        _buildDepth--;
        var count = _pendingWake.Count - start;
        if (count <= 0) return;
        var waking = _pendingWake.GetRange(start, count);
        _pendingWake.RemoveRange(start, count);
        // Wake in creation order; what a woken component builds wakes with its own build.
        foreach (var c in waking)
        {
            c.pendingWake = false;
            ApplyEnabledState(c);
        }
    }

    internal void Register(GameObject gameObject) => _roots.Add(gameObject);

    internal void OnParentChanged(GameObject gameObject)
    {
        if (gameObject.transform.parent == null)
        {
            if (!_roots.Contains(gameObject)) _roots.Add(gameObject);
        }
        else
        {
            _roots.Remove(gameObject);
        }
    }

    internal void Add(Component component)
    {
        component.order = _nextOrder++;
        _all.Add(component);
        var callbacks = CallbacksOf(component.GetType());
        if ((callbacks & Callbacks.Update) != 0) _updates.Add(component);
        if ((callbacks & Callbacks.FixedUpdate) != 0) _fixedUpdates.Add(component);
        if ((callbacks & Callbacks.LateUpdate) != 0) _lateUpdates.Add(component);
        if ((callbacks & Callbacks.Gui) != 0) _guis.Add(component);
        if (component is Rendering.Renderer renderer) _renderers.Add(renderer);
        _startQueue.Add(component);
        RefreshEnabledState(component);
    }

    /// <summary>Runs Awake, OnEnable and OnDisable as the component's activation now requires.</summary>
    internal void RefreshEnabledState(Component c)
    {
        if (c.destroyed) return;
        if (_buildDepth > 0 && !c.awoken)
        {
            if (!c.pendingWake)
            {
                c.pendingWake = true;
                _pendingWake.Add(c);
            }
            return;
        }
        ApplyEnabledState(c);
    }

    private void ApplyEnabledState(Component c)
    {
        if (c.destroyed) return;
        var go = c.gameObject;
        if (!c.awoken && go.activeInHierarchy)
        {
            c.awoken = true;
            Invoke(c, static x => x.Awake());
        }
        if (!c.awoken) return;
        var wanted = c.isActiveAndEnabled;
        if (wanted && !c.enabledFired)
        {
            c.enabledFired = true;
            Invoke(c, static x => x.OnEnable());
        }
        else if (!wanted && c.enabledFired)
        {
            c.enabledFired = false;
            Invoke(c, static x => x.OnDisable());
        }
        if (!go.activeInHierarchy) coroutines.StopAllOf(c);
    }

    internal void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.destroyed || c.started)
            {
                _startQueue.RemoveAt(i--);
                continue;
            }
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            _startQueue.RemoveAt(i--);
            Invoke(c, static x => x.Start());
        }
    }

    internal void RunFixedUpdates() => Walk(_fixedUpdates, static x => x.FixedUpdate());

    internal void RunUpdates()
    {
        // Those asked before this walk began update at its end, as components made then would; later ones next frame.
        var due = _joiners.Count;
        Walk(_updates, static x => x.Update(), skipJoining: true);
        for (var i = 0; i < due && i < _joiners.Count; i++)
        {
            var c = _joiners[i];
            c.joining = false;
            if (!c.destroyed && c.started && c.isActiveAndEnabled) Invoke(c, static x => x.Update());
        }
        _joiners.RemoveRange(0, Math.Min(due, _joiners.Count));
    }

    /// <summary>
    /// Makes a component that is reused (a pooled copy played again) update as a component made now would: not in
    /// its own place in this frame's order, but once at the end of the first update walk that begins from now, and
    /// in its own place after that. What it does in its update (drawing random numbers, for one) then happens at
    /// the same point of the frame as it did for a fresh copy.
    /// </summary>
    public void UpdateAsNew(Component component)
    {
        if (component.joining || component.destroyed) return;
        component.joining = true;
        _joiners.Add(component);
    }

    internal void RunLateUpdates() => Walk(_lateUpdates, static x => x.LateUpdate());

    internal void RunGuis() => Walk(_guis, static x => x.OnGUI());

    /// <summary>Collects the drawing of every active renderer, sorted by drawing order.</summary>
    internal void CollectRenderers(Rendering.WorldDrawList list)
    {
        list.Clear();
        // Only what the main camera can show is collected (and so sorted and drawn).
        var camera = Rendering.Camera.main;
        if (camera != null)
        {
            var p = camera.transform.position;
            list.SetView(new Vector2(p.X, p.Y), new Vector2(camera.halfWidth, camera.orthographicSize));
        }
        else
        {
            list.ClearView();
        }
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.isActiveAndEnabled) continue;
            try
            {
                r.Collect(list);
            }
            catch (Exception e)
            {
                Log.Error("[" + r.GetType().Name + "] " + e.GetType().Name + ": " + e.Message);
            }
        }
        list.Sort();
    }

    /// <summary>
    /// Takes an object and everything under it out of sight, or brings it back: out of sight, its renderers are
    /// left out of <see cref="CollectRenderers"/> and its components that idle out of sight
    /// (<see cref="Component.idlesOutOfSight"/>) out of the update walks, so that a long field far from the
    /// camera costs nothing per frame. Back in sight, each takes its own place again in the walks' order. The
    /// change takes effect at the frame's destruction point (never inside a walk), so a frame's walks see one
    /// state. Components added to the object later start in sight; Start, coroutines and tweens run either way.
    /// </summary>
    public void SetOutOfSight(GameObject root, bool outOfSight)
    {
        for (var i = 0; i < root.componentCount; i++)
        {
            var c = root.GetComponentAt(i);
            if (c.destroyed || c.outOfSight == outOfSight) continue;
            c.outOfSight = outOfSight;
            if (c.sightQueued) continue;
            c.sightQueued = true;
            _sightChanges.Add(c);
        }
        for (var i = 0; i < root.transform.childCount; i++) SetOutOfSight(root.transform.GetChild(i).gameObject, outOfSight);
    }

    /// <summary>Renderers in the drawing walk now (those out of sight are not).</summary>
    public int rendererWalkCount => _renderers.Count;

    /// <summary>Components in the update walk now.</summary>
    public int updateWalkCount => _updates.Count;

    /// <summary>Calls a callback on every live component (focus, quit), in creation order.</summary>
    internal void Broadcast(Action<Component> callback, bool activeOnly)
    {
        var count = _all.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _all[i];
            if (c.destroyed || !c.awoken || (activeOnly && !c.isActiveAndEnabled)) continue;
            Invoke(c, callback);
        }
    }

    internal void QueueDestroy(GameObject target)
    {
        if (target.pendingDestroy || target.isDestroyed) return;
        target.pendingDestroy = true;
        _destroyObjects.Add(target);
    }

    internal void QueueDestroy(Component target)
    {
        if (!target.destroyed && !_destroyComponents.Contains(target)) _destroyComponents.Add(target);
    }

    /// <summary>The destruction point: everything queued for destruction leaves now.</summary>
    internal void FlushDestroyed()
    {
        // A handler run by OnDestroy may queue more; keep going until nothing is left.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (var i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++) DestroyObjectNow(_destroyObjects[i]);
            _destroyObjects.Clear();
        }
        if (_listsDirty) CompactLists();
        if (_sightChanges.Count > 0) ApplySightChanges();
    }

    private void ApplySightChanges()
    {
        var leaving = false;
        foreach (var c in _sightChanges)
        {
            c.sightQueued = false;
            if (c.destroyed || c.outOfSight == c.outOfSightApplied) continue;
            c.outOfSightApplied = c.outOfSight;
            if (c.outOfSight) leaving = true;
            else _comingIntoSight.Add(c);
        }
        _sightChanges.Clear();
        if (leaving)
        {
            _renderers.RemoveAll(static r => r.outOfSightApplied);
            _updates.RemoveAll(static c => c.outOfSightApplied && c.idlesOutOfSight);
            _fixedUpdates.RemoveAll(static c => c.outOfSightApplied && c.idlesOutOfSight);
            _lateUpdates.RemoveAll(static c => c.outOfSightApplied && c.idlesOutOfSight);
        }
        if (_comingIntoSight.Count == 0) return;
        _comingIntoSight.Sort(static (a, b) => a.order.CompareTo(b.order));
        MergeBack(_renderers, static c => c is Rendering.Renderer);
        MergeBack(_updates, static c => c.idlesOutOfSight && (CallbacksOf(c.GetType()) & Callbacks.Update) != 0);
        MergeBack(_fixedUpdates, static c => c.idlesOutOfSight && (CallbacksOf(c.GetType()) & Callbacks.FixedUpdate) != 0);
        MergeBack(_lateUpdates, static c => c.idlesOutOfSight && (CallbacksOf(c.GetType()) & Callbacks.LateUpdate) != 0);
        _comingIntoSight.Clear();
    }

    /// <summary>Puts the components coming into sight that belong to <paramref name="list"/> back in their places by order.</summary>
    private void MergeBack<T>(List<T> list, Func<Component, bool> belongs) where T : Component
    {
        _mergeScratch.Clear();
        foreach (var c in _comingIntoSight)
        {
            if (belongs(c)) _mergeScratch.Add(c);
        }
        if (_mergeScratch.Count == 0) return;
        var old = list.Count;
        var added = _mergeScratch.Count;
        for (var i = 0; i < added; i++) list.Add(null!);
        // From the back: the larger order of the two heads goes last.
        int a = old - 1, b = added - 1, to = old + added - 1;
        while (b >= 0)
        {
            if (a >= 0 && list[a].order > _mergeScratch[b].order) list[to--] = list[a--];
            else list[to--] = (T)_mergeScratch[b--];
        }
        _mergeScratch.Clear();
    }

    /// <summary>Destroys, at once, every root object not marked to survive scene loads.</summary>
    internal void UnloadForSceneLoad()
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].survivesSceneLoad) QueueDestroy(_roots[i]);
        }
        FlushDestroyed();
    }

    /// <summary>Destroys, at once, every root object, those that survive scene loads too.</summary>
    internal void UnloadAll()
    {
        for (var i = 0; i < _roots.Count; i++) QueueDestroy(_roots[i]);
        FlushDestroyed();
    }

    private void DestroyObjectNow(GameObject target)
    {
        if (target.isDestroyed) return;
        for (var i = target.transform.childCount - 1; i >= 0; i--) DestroyObjectNow(target.transform.GetChild(i).gameObject);
        for (var i = 0; i < target.componentCount; i++) DestroyComponentNow(target.GetComponentAt(i), keepOnObject: true);
        var parent = target.transform.parent;
        parent?.DetachChildForDestroy(target.transform);
        _roots.Remove(target);
        target.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c, bool keepOnObject = false)
    {
        if (c.destroyed) return;
        if (c.enabledFired)
        {
            c.enabledFired = false;
            Invoke(c, static x => x.OnDisable());
        }
        coroutines.StopAllOf(c);
        if (c.awoken) Invoke(c, static x => x.OnDestroy());
        c.destroyed = true;
        if (!keepOnObject) c.gameObject.RemoveComponent(c);
        _listsDirty = true;
    }

    private void CompactLists()
    {
        _all.RemoveAll(static c => c.destroyed);
        _updates.RemoveAll(static c => c.destroyed);
        _fixedUpdates.RemoveAll(static c => c.destroyed);
        _lateUpdates.RemoveAll(static c => c.destroyed);
        _guis.RemoveAll(static c => c.destroyed);
        _renderers.RemoveAll(static c => c.destroyed);
        _startQueue.RemoveAll(static c => c.destroyed);
        _listsDirty = false;
    }

    private static void Walk(List<Component> list, Action<Component> callback, bool skipJoining = false)
    {
        // Components added during the walk are appended and skipped until they have started.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.started && c.isActiveAndEnabled && !(skipJoining && c.joining)) Invoke(c, callback);
        }
    }

    /// <summary>A failing callback is logged and ends only its own step; the frame goes on.</summary>
    private static void Invoke(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            Log.Error("[" + c.GetType().Name + "] " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
        }
    }

    private static Callbacks CallbacksOf(Type type)
    {
        if (_callbacksByType.TryGetValue(type, out var known)) return known;
        var result = Callbacks.None;
        if (Overrides(type, nameof(Component.Update))) result |= Callbacks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) result |= Callbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) result |= Callbacks.LateUpdate;
        if (Overrides(type, nameof(Component.OnGUI))) result |= Callbacks.Gui;
        return _callbacksByType.GetOrAdd(type, result);
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }

    private static GameObject? FindIn(GameObject at, string objectName)
    {
        if (at.name == objectName) return at;
        for (var i = 0; i < at.transform.childCount; i++)
        {
            var found = FindIn(at.transform.GetChild(i).gameObject, objectName);
            if (found != null) return found;
        }
        return null;
    }

    private static PerRuntime Made()
    {
        var state = RuntimeState.current;
        Interlocked.CompareExchange(ref state.scene, new PerRuntime(), null);
        return state.scene!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    internal sealed class PerRuntime
    {
        public Scene? current;
    }
}
