using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy.
/// World values are derived from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    // One clock for every transform: each change takes a newer stamp, so a change costs the same however many descendants there are.
    private static long changeClock;
    private long changeStamp;

    /// <summary>Changes on every change of this transform or an ancestor and never takes an earlier value; lets observers cache world values.</summary>
    public long Version
    {
        get
        {
            deferred?.Settle();
            // Remembered until any transform changes, so the parts of one figure read their shared chain once.
            var clock = changeClock;
            if (versionClock == clock) return version;
            version = Parent is null ? changeStamp : Math.Max(changeStamp, Parent.Version);
            versionClock = clock;
            return version;
        }
    }

    private long version;
    private long versionClock = -1;

    /// <summary>The stamp of the newest change to any transform: equal readings mean no transform anywhere changed in between.</summary>
    public static long NewestChange => Interlocked.Read(ref changeClock);

    public Vector3 LocalPosition
    {
        get { deferred?.Settle(); return localPosition; }
        set { deferred?.Settle(); localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get { deferred?.Settle(); return localRotation; }
        set { deferred?.Settle(); localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles { get => MathEx.ToEuler(LocalRotation); set => LocalRotation = MathEx.Euler(value); }

    public Vector3 Position
    {
        get
        {
            deferred?.Settle();
            return Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            deferred?.Settle();
            return Parent is null ? localRotation : Parent.Rotation * localRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathEx.ToEuler(Rotation); set => Rotation = MathEx.Euler(value); }

    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward { get => Rotation.Rotate(Vector3.UnitZ); set => Rotation = MathEx.LookRotation(value); }
    public Vector3 Right => Rotation.Rotate(Vector3.UnitX);
    public Vector3 Up => Rotation.Rotate(Vector3.UnitY);

    private Matrix4x4 cachedLocalToWorld;
    private long cachedVersion = -1;

    /// <summary>Local-to-world matrix (row-vector convention: <c>Vector3.Transform(p, m)</c>); kept until this transform or an ancestor changes.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var version = Version;
            if (cachedVersion == version) return cachedLocalToWorld;
            var local = LocalMatrix();
            cachedLocalToWorld = Parent is null ? local : local * Parent.LocalToWorld;
            cachedVersion = version;
            return cachedLocalToWorld;
        }
    }

    /// <summary>Scale, then rotation, then translation, composed directly rather than by multiplying three matrices.</summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(localRotation);
        m.M11 *= localScale.X; m.M12 *= localScale.X; m.M13 *= localScale.X;
        m.M21 *= localScale.Y; m.M22 *= localScale.Y; m.M23 *= localScale.Y;
        m.M31 *= localScale.Z; m.M32 *= localScale.Z; m.M33 *= localScale.Z;
        m.M41 = localPosition.X; m.M42 = localPosition.Y; m.M43 = localPosition.Z;
        return m;
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Rotation.Rotate(local * LossyScale);
    public Vector3 TransformDirection(Vector3 local) => Rotation.Rotate(local);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var local = Quaternion.Inverse(Rotation).Rotate(world - Position);
        return new Vector3(Div(local.X, scale.X), Div(local.Y, scale.Y), Div(local.Z, scale.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation).Rotate(world);

    /// <summary>Sets both at once as one change (the physics does this for every body each step).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        deferred?.Settle();
        localPosition = Parent is null ? position : Parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(Parent is null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        Touch();
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * MathEx.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(direction, up);
    }

    /// <summary>Re-parents, keeping the world pose when <paramref name="keepWorld"/> is set.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        else Touch();
        SceneObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant by name at any depth (depth first).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public Transform Root => Parent is null ? this : Parent.Root;

    internal void DetachFromParent()
    {
        deferred?.Settle();
        Parent?.children.Remove(this);
        Parent = null;
        Touch();
    }

    private ITransformObserver? observer;
    private int observerTag;
    private IDeferredPose? deferred;

    /// <summary>
    /// Ties this transform to an owner that may owe it a pose: the owner settles before this
    /// transform's pose, version or world values are read or written, and so before any descendant's
    /// world values are. One owner at a time; null unties it.
    /// </summary>
    public void DeferPoseTo(IDeferredPose? owner) => deferred = owner;

    /// <summary>Counts a pose put off as a change: version memos and <see cref="NewestChange"/> move on as if it had been applied.</summary>
    public static void PoseDeferred() => Interlocked.Increment(ref changeClock);

    /// <summary>
    /// Tells <paramref name="watcher"/> of every later change to this transform's own pose or parent,
    /// by <paramref name="tag"/>; a change of an ancestor alone is not told. One watcher at a time;
    /// null stops it.
    /// </summary>
    public void Observe(ITransformObserver? watcher, int tag = 0)
    {
        observer = watcher;
        observerTag = tag;
    }

    /// <summary>Whether <paramref name="watcher"/> is the one told of this transform's changes.</summary>
    public bool IsObservedBy(ITransformObserver watcher) => observer == watcher;

    private void Touch()
    {
        changeStamp = Interlocked.Increment(ref changeClock);
        observer?.TransformChanged(observerTag);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
