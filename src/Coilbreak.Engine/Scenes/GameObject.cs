namespace Coilbreak.Engine.Scenes;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a transform and its components.
/// A new object joins the current scene as a root unless a parent is given.
/// </summary>
public sealed class GameObject
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public const string untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private long _activeVersion = -1;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        scene = Scene.current ?? throw new InvalidOperationException("No scene is running; create the runtime first.");
        scene.Register(this);
        if (parent != null) transform.SetParent(parent, keepWorld: false);
    }

    public string name { get; set; }

    public string tag { get; set; } = untagged;

    public int layer { get; set; }

    public Transform transform { get; }

    public Scene? scene { get; private set; }

    /// <summary>True once the object was destroyed; a destroyed object is out of the scene for good.</summary>
    public bool isDestroyed { get; private set; }

    internal bool pendingDestroy;
    internal bool survivesSceneLoad;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (_activeVersion == own._hierarchyVersion) return _activeInHierarchy;
            var active = _activeSelf && !isDestroyed && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);
            _activeInHierarchy = active;
            _activeVersion = own._hierarchyVersion;
            return active;
        }
    }

    public int componentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        HierarchyChanged();
        OnHierarchyActivationMaybeChanged(wasActive);
    }

    public bool CompareTag(string value) => tag == value;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="configure"/> sets its settings before it wakes, as a scene file
    /// would. Inside a scene build or a prototype's factory the component wakes when the build ends.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T { gameObject = this };
        _components.Add(component);
        configure?.Invoke(component);
        scene!.Add(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.destroyed) return match;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.destroyed) results.Add(match);
        }
    }

    /// <summary>The first component of type T on this object or below it, inactive ones included if asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Destroys the object and everything below it at the frame's destruction point.</summary>
    public static void Destroy(GameObject target) => target.scene?.QueueDestroy(target);

    /// <summary>Removes one component at the frame's destruction point.</summary>
    public static void Destroy(Component target) => target.gameObject.scene?.QueueDestroy(target);

    /// <summary>Marks a root object (and so its children) to stay when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.transform.root.gameObject.survivesSceneLoad = true;

    internal void OnHierarchyActivationMaybeChanged(bool wasActive)
    {
        if (activeInHierarchy != wasActive) ApplyActivation();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDestroyed()
    {
        isDestroyed = true;
        scene = null;
        HierarchyChanged();
    }

    /// <summary>Something changed that may change whether objects are active in the hierarchy.</summary>
    internal static void HierarchyChanged() => own._hierarchyVersion++;

    private void ApplyActivation()
    {
        // Iterate by index: an OnEnable may add components to this very object.
        for (var i = 0; i < _components.Count; i++) scene!.RefreshEnabledState(_components[i]);
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child._activeSelf) child.ApplyActivation();
        }
    }

    public override string ToString() => name;

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        // Bumped by every change that can change any object's activeInHierarchy (an active flag, a parent, a
        // destruction): an object's answer is kept until the next one, so reading it stops walking up the chain.
        public long _hierarchyVersion;
    }
}
