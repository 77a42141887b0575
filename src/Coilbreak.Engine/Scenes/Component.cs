using Coilbreak.Engine.Coroutines;

namespace Coilbreak.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a game object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active object (or when its object
///   first becomes active). Every component a scene-building function adds is awake before any starts.</item>
/// <item><see cref="OnEnable"/> after Awake and each time the component becomes active and enabled.</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which it is active and enabled.</item>
/// <item>Per physics step: <see cref="FixedUpdate"/>, then the physics world steps, then contact and
///   trigger callbacks: <see cref="OnCollisionEnter2D"/>, <see cref="OnCollisionExit2D"/>,
///   <see cref="OnTriggerEnter2D"/>, <see cref="OnTriggerExit2D"/>, to every active component of both objects
///   of a pair, in the order the step found them. They are delivered after the step, so handlers may create,
///   move, enable, disable and destroy; the <see cref="Physics.Collision2D"/> passed is reused for the next
///   delivery, so a handler must not keep it.</item>
/// <item>Per frame: <see cref="Update"/>, then coroutines, then tweens and delayed calls, then
///   <see cref="LateUpdate"/>; destruction takes effect after that; then <see cref="OnGUI"/> while drawing,
///   then coroutines waiting for the end of the frame.</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled (also before destruction), and
///   <see cref="OnDestroy"/> once, when its object is destroyed.</item>
/// <item><see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/> from the host.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    internal bool awoken;
    internal bool started;

    /// <summary>Waiting to update at the end of an update walk (<see cref="Scene.UpdateAsNew"/>).</summary>
    internal bool joining;
    internal bool enabledFired;
    internal bool destroyed;
    internal bool pendingWake;

    /// <summary>Place in the scene's walks: components walk in the order they were added.</summary>
    internal long order;

    /// <summary>Asked to be out of sight (<see cref="Scene.SetOutOfSight"/>), and whether the walks have taken it so.</summary>
    internal bool outOfSight;
    internal bool outOfSightApplied;
    internal bool sightQueued;

    /// <summary>
    /// Whether this component's per-frame callbacks (Update, FixedUpdate, LateUpdate) may pause while its object
    /// is out of sight (<see cref="Scene.SetOutOfSight"/>): true only for a component whose callbacks change
    /// nothing but what is seen of it. Renderers always leave the drawing out of sight, whatever this says.
    /// </summary>
    public virtual bool idlesOutOfSight => false;

    /// <summary>Whether its object was last put out of sight (<see cref="Scene.SetOutOfSight"/>); the walks follow at the frame's end.</summary>
    public bool isOutOfSight => outOfSight;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.scene?.RefreshEnabledState(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) =>
        (gameObject.scene ?? throw new InvalidOperationException("The object was destroyed.")).coroutines.Start(this, routine);

    /// <summary>
    /// Starts a routine owned by this component, as <see cref="StartCoroutine"/> does, with no handle to wait on
    /// or stop it by (<see cref="StopAllCoroutines"/> and deactivation still stop it): its bookkeeping is reused
    /// once it ends, and the routine is disposed when it ends or is stopped. For routines started many times a
    /// second in play.
    /// </summary>
    public void RunCoroutine(System.Collections.IEnumerator routine) =>
        (gameObject.scene ?? throw new InvalidOperationException("The object was destroyed.")).coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) coroutine.isRunning = false;
    }

    public void StopAllCoroutines() => gameObject.scene?.coroutines.StopAllOf(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnGUI() { }

    /// <summary>A solid collider of this object (or of its rigidbody) began touching another.</summary>
    protected internal virtual void OnCollisionEnter2D(Physics.Collision2D collision) { }

    /// <summary>A solid collider of this object stopped touching another; the collision has no contact points.</summary>
    protected internal virtual void OnCollisionExit2D(Physics.Collision2D collision) { }

    /// <summary>A collider of this object began overlapping <paramref name="other"/>, one of the two a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationQuit() { }

    public override string ToString() => gameObject == null ? GetType().Name : gameObject.name + " (" + GetType().Name + ")";
}
