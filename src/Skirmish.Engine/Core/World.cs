namespace Skirmish.Engine;

/// <summary>
/// Everything that lives in one running game: the scene objects, their components and tick lists,
/// time, randomness, routines, scenes, pools, tweens, physics, and the state of the presentation
/// models. A host advances it frame by frame (<see cref="Host"/>).
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> objects = [];
    private readonly Dictionary<SceneObject, int> objectIndex = [];
    private readonly TickList updates = new(0);
    private readonly TickList fixedUpdates = new(1);
    private readonly TickList lateUpdates = new(2);
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> pendingAwake = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> timedDestroys = [];
    private readonly List<(Component Target, double Due)> timedComponentDestroys = [];
    private int buildDepth;
    private double fixedAccumulator;

    public World(int? seed = null, PersistentData? storage = null, Resources? resources = null)
    {
        Random = new GameRandom(seed);
        Storage = storage ?? PersistentData.FromEnvironment();
        Resources = resources ?? Resources.Default();
        Scheduler = new Scheduler(this);
        Messages = new Messages(this);
        Scenes = new SceneManager(this);
        Pools = new Pools(this);
        Tweens = new Tweens(this);
        Physics = new PhysicsWorld();
        Input = new InputState();
        Audio = new AudioSystem(this);
        Render = new RenderSettings();
        Ui = new UiSystem(this);
        Notifications = new LocalNotifications(Storage);
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public Layers Layers { get; } = new();
    public Templates Templates { get; } = new();
    public Scheduler Scheduler { get; }
    public Messages Messages { get; }
    public SceneManager Scenes { get; }
    public Pools Pools { get; }
    public Tweens Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; }
    public UiSystem Ui { get; }
    public Platform Platform { get; } = new();
    public Advertising Advertising { get; } = new();
    public PersistentData Storage { get; }

    /// <summary>The clipboard; the window puts the desktop's in place of this process's own.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    public Resources Resources { get; }
    public LocalNotifications Notifications { get; }

    /// <summary>Size of the drawing surface in pixels (set by the window; 1280x720 headless).</summary>
    public ScreenSize Screen { get; set; } = new(1280, 720);

    /// <summary>Every live scene object, active or not, in creation order until removals reorder it.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Raised once a frame after the late ticks, before destruction lands.</summary>
    public event Action? FrameEnded;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        objectIndex[obj] = objects.Count;
        objects.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Defers the creation calls of components added until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--buildDepth > 0) return;
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            if (c.IsAlive() && c.SceneObject.ActiveInHierarchy) Activate(c);
        }
        pendingAwake.Clear();
    }

    /// <summary>Destroys an object and its children at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive())
        {
            if (obj is null) Log.Error("Destroy called with no object");
            return;
        }
        if (delay > 0f)
        {
            timedDestroys.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(Component? component, float delay = 0f)
    {
        if (!component.IsAlive()) return;
        if (delay > 0f) timedComponentDestroys.Add((component, Time.TimeAsDouble + delay));
        else componentDestroyQueue.Add(component);
    }

    /// <summary>Marks an object (and its tree) to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.Persistent = true;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var o in objects)
            if (o.ActiveInHierarchy && o.Tag == tag) found.Add(o);
        return found;
    }

    /// <summary>The first component of the type on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var o in objects)
            if (includeInactive || o.ActiveInHierarchy) o.GetComponents(found);
        return found;
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real seconds, scaled by the time scale and the
    /// playback speed. Faster than 1 it runs that many whole frames of <paramref name="deltaSeconds"/>
    /// back to back, so physics steps, routines and timers keep their lengths and a fast battle is the
    /// same battle; the input of the real frame is read once, by the first.
    /// </summary>
    public void Frame(float deltaSeconds)
    {
        if (Clock is { } clock)
        {
            clock.Advance(this, deltaSeconds);
            return;
        }
        if (Time.PlaybackSpeed <= 1f)
        {
            RunFrame(deltaSeconds, deltaSeconds * Time.PlaybackSpeed, readInput: true);
            return;
        }
        // The speed is read again before each repeat, so a pause or a slow-down lands at once.
        for (var i = 0; i < (int)Time.PlaybackSpeed; i++) RunFrame(i == 0 ? deltaSeconds : 0f, deltaSeconds, readInput: i == 0);
    }

    /// <summary>
    /// The clocks as they stand: game and real time, the frame count and the game time not yet
    /// stepped by physics. A replay sets them back to where its recording began, so every timer
    /// compares the same numbers.
    /// </summary>
    public ClockState ClockState
    {
        get => new(Time.TimeAsDouble, Time.UnscaledTimeAsDouble, Time.FrameCount, fixedAccumulator);
        set
        {
            Time.TimeAsDouble = value.Time;
            Time.UnscaledTimeAsDouble = value.UnscaledTime;
            Time.FrameCount = value.FrameCount;
            fixedAccumulator = value.FixedRemainder;
        }
    }

    /// <summary>
    /// Decides the frames each real frame runs in place of the playback speed (a replay feeds the
    /// frames it recorded); none follows the playback speed.
    /// </summary>
    public IFrameClock? Clock { get; set; }

    /// <summary>Raised as each frame begins, with its real seconds and its game seconds before the time scale (recorders keep them).</summary>
    public event Action<float, float>? FrameBegun;

    /// <summary>Raised by <see cref="RunIdleFrame"/> after the interface has had the input.</summary>
    public event Action? IdleFrame;

    /// <summary>
    /// One frame of the world: physics ticks for its game time, then input (read from the window when
    /// <paramref name="readInput"/>, else only this frame's presses cleared), frame ticks, routines,
    /// late ticks and destruction.
    /// </summary>
    public void RunFrame(float realSeconds, float gameSeconds, bool readInput)
    {
        FrameBegun?.Invoke(realSeconds, gameSeconds);
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realSeconds;
        t.UnscaledTimeAsDouble += realSeconds;
        var scaled = gameSeconds * t.TimeScale;
        t.FrameDeltaTime = scaled;
        t.TimeAsDouble += scaled;

        RunStarts();
        fixedAccumulator += scaled;
        var step = t.FixedDeltaTime;
        while (fixedAccumulator >= step - GameTime.Tolerance)
        {
            fixedAccumulator -= step;
            FixedTick(step);
        }

        if (readInput) InputPolled?.Invoke();
        else Input.BeginFrame();
        Ui.RoutePointer();
        RunStarts();
        RunTick(updates, TickKind.Update);
        Tweens.Run();
        Scheduler.RunFrame();
        RunTick(lateUpdates, TickKind.LateUpdate);
        Audio.EndFrame();
        FrameEnded?.Invoke();
        LandDestruction();
        Scenes.ApplyPendingLoad();
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
    }

    /// <summary>
    /// A real frame in which the world stands entirely still (a replay held paused): the input is read
    /// and the interface takes it, nothing else runs, not even frame ticks.
    /// </summary>
    public void RunIdleFrame()
    {
        InputPolled?.Invoke();
        Ui.RoutePointer();
        IdleFrame?.Invoke();
    }

    /// <summary>Raised in each frame between the physics ticks and the frame ticks; the window reads its input here.</summary>
    public event Action? InputPolled;

    internal void Safely(Component c, string call, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportFault(c, call, e);
        }
    }

    internal static void ReportFault(Component c, string call, Exception e) =>
        Log.Error($"'{c.Name}' ({c.GetType().Name}.{call}) threw: {e}");

    internal void OnComponentAdded(Component c)
    {
        if (buildDepth > 0) pendingAwake.Add(c);
        else if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (buildDepth > 0 && !c.Awoken) continue;
                Activate(c);
            }
            else Deactivate(c);
        }
        if (!active) Scheduler.StopAllOn(obj);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.Awoken) return;
        if (c.IsActiveAndEnabled) Enable(c);
        else Deactivate(c);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception e) { ReportFault(c, nameof(Component.Awake), e); }
        }
        if (c.IsActiveAndEnabled) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnableDelivered) return;
        c.EnableDelivered = true;
        if (c.Hooks.Update) updates.Add(c);
        if (c.Hooks.FixedUpdate) fixedUpdates.Add(c);
        if (c.Hooks.LateUpdate) lateUpdates.Add(c);
        if (!c.Started) pendingStart.Add(c);
        try { c.OnEnable(); }
        catch (Exception e) { ReportFault(c, nameof(Component.OnEnable), e); }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnableDelivered) return;
        c.EnableDelivered = false;
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        try { c.OnDisable(); }
        catch (Exception e) { ReportFault(c, nameof(Component.OnDisable), e); }
    }

    private void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { ReportFault(c, nameof(Component.Start), e); }
        }
        pendingStart.Clear();
    }

    private void FixedTick(float step)
    {
        Time.InFixedStep = true;
        RunTick(fixedUpdates, TickKind.FixedUpdate);
        Physics.Step(step);
        Physics.DispatchContacts();
        Time.InFixedStep = false;
        Scheduler.AfterFixedStep();
    }

    private enum TickKind { Update, FixedUpdate, LateUpdate }

    private static void RunTick(TickList list, TickKind kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started) continue;
            try
            {
                switch (kind)
                {
                    case TickKind.Update: c.Update(); break;
                    case TickKind.FixedUpdate: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportFault(c, kind.ToString(), e);
            }
        }
    }

    private void LandDestruction()
    {
        if (timedDestroys.Count > 0)
        {
            var now = Time.TimeAsDouble;
            for (var i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].Due > now + GameTime.Tolerance) continue;
                Destroy(timedDestroys[i].Target);
                timedDestroys.RemoveAt(i);
            }
        }
        if (timedComponentDestroys.Count > 0)
        {
            var now = Time.TimeAsDouble;
            for (var i = timedComponentDestroys.Count - 1; i >= 0; i--)
            {
                if (timedComponentDestroys[i].Due > now + GameTime.Tolerance) continue;
                componentDestroyQueue.Add(timedComponentDestroys[i].Target);
                timedComponentDestroys.RemoveAt(i);
            }
        }
        for (var i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        // Destruction calls may ask for more destruction; that lands in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys at once, outside the frame order (scene unloading, tests).</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.DetachFromParent();
        DestroyTree(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        Scheduler.StopAllOn(obj);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c);
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        obj.MarkDestroyed();
        if (objectIndex.Remove(obj, out var index))
        {
            var last = objects[^1];
            objects[index] = last;
            objects.RemoveAt(objects.Count - 1);
            if (last != obj) objectIndex[last] = index;
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        Scheduler.StopAll(c);
        Scheduler.CancelInvoke(c, null);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportFault(c, nameof(Component.OnDestroy), e); }
        }
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
    }
}

public readonly record struct ClockState(double Time, double UnscaledTime, int FrameCount, double FixedRemainder);

public readonly record struct ScreenSize(int Width, int Height)
{
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
