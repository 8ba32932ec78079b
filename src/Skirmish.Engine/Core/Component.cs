using System.Collections;

namespace Skirmish.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls, in this order over a component's life:
/// <see cref="Awake"/> on creation, <see cref="OnEnable"/>, <see cref="Start"/> before its first tick,
/// then each frame <see cref="FixedUpdate"/> (per physics tick), <see cref="Update"/> and
/// <see cref="LateUpdate"/>; <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// An exception thrown by any call is logged with the object's name; the frame goes on.
/// </summary>
public abstract class Component
{
    private static int lastInstanceId;
    private SceneObject? owner;
    // Held here as well as on the object: the drawing reads thousands of transforms a frame, and each hop is a cache miss.
    private Transform? transform;
    private bool enabled = true;

    /// <summary>A number unique to this component within the process.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref lastInstanceId);

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => transform ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public World World => SceneObject.World;
    public GameTime Time => SceneObject.World.Time;
    public string Name => owner?.Name ?? GetType().Name;

    internal SceneObject? SceneObjectOrNull => owner;
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableDelivered { get; set; }
    internal ComponentHooks Hooks { get; private set; } = null!;
    internal int[] ListSlots { get; } = [-1, -1, -1];

    public bool IsDestroyed { get; internal set; }

    /// <summary>Disabled components get no ticks; their object stays as it is.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is not null && !IsDestroyed) World.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is not null && owner.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called when an object pool hands this copy out.</summary>
    protected internal virtual void OnSpawned() { }

    /// <summary>Called when an object pool takes this copy back.</summary>
    protected internal virtual void OnDespawned() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine; it runs at once up to its first wait. Ends with this component or its object's deactivation.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.Start(this, routine);

    public void StopRoutine(Routine? routine) => World.Scheduler.Stop(routine);

    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => World.Scheduler.Invoke(this, action, action.Method.Name, delay, -1f);

    /// <summary>Calls the named operation of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => World.Scheduler.Invoke(this, World.Messages.Bind(this, method), method, delay, -1f);

    public void InvokeRepeating(Action action, float delay, float rate) => World.Scheduler.Invoke(this, action, action.Method.Name, delay, rate);

    public void InvokeRepeating(string method, float delay, float rate) => World.Scheduler.Invoke(this, World.Messages.Bind(this, method), method, delay, rate);

    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string method) => World.Scheduler.CancelInvoke(this, method);

    public void CancelInvoke(Action action) => World.Scheduler.CancelInvoke(this, action.Method.Name);

    public bool IsInvoking(string method) => World.Scheduler.IsInvoking(this, method);

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        transform = obj.Transform;
        Hooks = ComponentHooks.For(GetType());
    }
}
