namespace Skirmish.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform in the hierarchy and
/// the components that give it behaviour. Destroyed objects stay as dead references that
/// <see cref="Liveness.IsAlive(SceneObject?)"/> reads as none.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (the physics keeps its filters in step).</summary>
    public event Action<SceneObject>? LayerChanged;

    /// <summary>Set when the object has been destroyed (after the frame in which destruction was asked).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Set from the moment destruction is asked until it lands.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Survives scene loads.</summary>
    public bool Persistent { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => CollectInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the named public or private parameterless (or one-argument) operation on every live component that has it.</summary>
    public void SendMessage(string method, object? argument = null) => World.Messages.Send(this, method, argument);

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed");
        if (c.SceneObjectOrNull is not null) throw new InvalidOperationException("a component belongs to one scene object");
        c.Attach(this);
        components.Add(c);
        ComponentVersion++;
        World.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        ComponentVersion++;
    }

    /// <summary>Bumped whenever a component is added or removed; lets the physics cache who listens to contacts.</summary>
    internal int ComponentVersion { get; private set; }

    /// <summary>Routines and delayed calls the scheduler holds for this object's components, ended ones included until it lets them go.</summary>
    internal int ScheduledCount { get; set; }

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        var parent = Transform.Parent?.SceneObject;
        var now = activeSelf && (parent is null || parent.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            World.OnActiveChanged(this, now);
        }
        foreach (var child in Transform.Children) child.SceneObject.RefreshActive();
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(results, includeInactive);
    }
}
