using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skirmish.Engine;

/// <summary>
/// The physics of a world: rigid bodies and colliders simulated in fixed steps, the layer
/// collision matrix, contacts delivered to components, and ray and sphere queries. Each step
/// takes the poses game code gave the transforms, simulates, writes the bodies' poses back and
/// then delivers the contacts that some component listens to, in the order the shapes were made.
/// Single-threaded and repeatable steps repeat exactly; other multi-threaded ones are fastest and may
/// differ in detail.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float SmallMove = 0.5f;

    /// <summary>Most that friction under a walking body takes off one step's travel (friction 1, two supports).</summary>
    private const float FrictionSlack = 0.01f;
    private const float SmallTurnCosine = 0.996f;

    private readonly int[] collisionMasks = new int[Layers.Count];
    private readonly CollisionFilter filter;
    private readonly ContactTracker contacts = new();
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> statics = [];
    private readonly Dictionary<ulong, ColliderShape> shapes = [];
    private Jitter2.World? jitter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private bool multiThreaded;
    private bool repeatable;
    private bool workersStayAwake;

    internal PhysicsWorld()
    {
        Array.Fill(collisionMasks, ~0);
        filter = new CollisionFilter(collisionMasks);
    }

    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; if (jitter is not null) jitter.Gravity = value.ToJ(); }
    }

    /// <summary>Steps on several threads (the window); tests keep it off for exact repeats.</summary>
    public bool MultiThreaded
    {
        get => multiThreaded;
        set
        {
            multiThreaded = value;
            if (jitter is not null) jitter.SolveMode = SolveMode;
        }
    }

    /// <summary>
    /// Solves in a fixed order even on several threads, so a seeded world repeats step for step as a
    /// single-threaded one does (a recorded battle); slower than the free order of <see cref="MultiThreaded"/> alone.
    /// </summary>
    public bool Repeatable
    {
        get => repeatable;
        set
        {
            repeatable = value;
            if (jitter is not null) jitter.SolveMode = SolveMode;
        }
    }

    /// <summary>
    /// Keeps the solver's worker threads spinning between steps on several threads instead of parked, so each
    /// step's parallel work starts at once: a headless battle that has the machine to itself runs about 7 %
    /// faster, and the workers hold their cores between steps. Turning it off parks them. The workers are the
    /// process's own: another world's ordinary step parks them too, until the next step here wakes them.
    /// </summary>
    public bool WorkersStayAwake
    {
        get => workersStayAwake;
        set
        {
            var wasAwake = workersStayAwake;
            workersStayAwake = value;
            if (jitter is not null) jitter.ThreadModel = ThreadModel;
            // Only workers kept awake here are parked: the pool is shared, and a world that never woke them leaves it be.
            if (wasAwake && !value && Jitter2.Parallelization.ThreadPool.InstanceInitialized) Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
        }
    }

    /// <summary>How long the solver's steps took, by stage.</summary>
    public SolverTimes SolverTimes { get; } = new();

    /// <summary>Bodies taking part in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Keeps two layers from touching each other (no contacts, no collisions).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        var bitA = Layers.MaskOf(layerA);
        var bitB = Layers.MaskOf(layerB);
        if (ignore)
        {
            collisionMasks[layerA] &= ~bitB;
            collisionMasks[layerB] &= ~bitA;
            DropIgnoredContacts();
        }
        else
        {
            collisionMasks[layerA] |= bitB;
            collisionMasks[layerB] |= bitA;
        }
    }

    /// <summary>The layers that objects on <paramref name="layer"/> touch, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => collisionMasks[layer];

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (collisionMasks[layerA] & Layers.MaskOf(layerB)) == 0;

    /// <summary>The Jitter world, made when the first shape or body arrives.</summary>
    private Jitter2.World Jitter => jitter ??= CreateJitter();

    /// <summary>The Jitter world for joints between bodies, or null before the first body.</summary>
    internal Jitter2.World? JitterWorld => jitter;

    /// <summary>
    /// Once every body and collider is gone (a scene unloaded), the next one starts a new Jitter world,
    /// so a reloaded scene simulates exactly as it did when it was first loaded.
    /// </summary>
    internal void StartAfreshWhenEmpty()
    {
        if (bodies.Count == 0 && statics.Count == 0 && shapes.Count == 0) jitter = null;
    }

    private Jitter2.World CreateJitter()
    {
        var world = new Jitter2.World
        {
            Gravity = gravity.ToJ(),
            BroadPhaseFilter = filter,
            NarrowPhaseFilter = filter,
            SolveMode = SolveMode,
            ThreadModel = ThreadModel,
        };
        filter.Registration.World = world;
        return world;
    }

    // Parallel solving is fastest in arbitrary order; single-threaded runs repeat exactly.
    private SolveMode SolveMode => multiThreaded && !repeatable ? SolveMode.Regular : SolveMode.Deterministic;

    private Jitter2.World.ThreadModelType ThreadModel =>
        workersStayAwake ? Jitter2.World.ThreadModelType.Persistent : Jitter2.World.ThreadModelType.Regular;

    internal void Step(float dt)
    {
        if (jitter is null || dt <= 0f) return;
        var anyKinematic = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            anyKinematic |= rb.IsKinematic;
            PrepareBody(rb, dt);
        }
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            c.Shape!.RefreshListeners();
            FollowStaticTransform(c);
        }
        filter.TriggerHits.Clear();
        jitter.Step(dt, MultiThreaded);
        SolverTimes.Add(jitter.DebugTimings);
        FinishBodies(dt);
        FindRestingTriggerOverlaps(anyKinematic);
        contacts.Collect(jitter, shapes, filter.TriggerHits);
    }

    internal void DispatchContacts()
    {
        if (jitter is not null) contacts.Dispatch();
    }

    private void PrepareBody(RigidBody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        FollowColliders(rb);
        // A kinematic body without shapes touches nothing: it only needs placing once it gets some or turns dynamic.
        if (rb.IsKinematic && rb.Colliders.Count == 0 && !rb.MassDirty && rb.MoveTarget is null && rb.RotationTarget is null) return;
        if (rb.MassDirty) RefreshMass(rb);
        else if (t.Version != rb.SyncedVersion) PlaceAtTransform(rb);
        if (rb.DampingStep != dt)
        {
            body.Damping = rb.DampingFor(dt);
            rb.DampingStep = dt;
        }
        if (rb.IsKinematic) PrepareKinematic(rb, body, dt);
        else PrepareDynamic(rb, body, dt);
        rb.StepVelocity = body.Velocity.ToV();
    }

    private static void PrepareDynamic(RigidBody rb, Jitter2.Dynamics.RigidBody body, float dt)
    {
        if (rb.RotationTarget is { } rotation)
        {
            SetPose(body, body.Position.ToV(), rotation);
            rb.RotationTarget = null;
        }
        var change = rb.PendingVelocity;
        rb.AppliedMoveVelocity = Vector3.Zero;
        rb.PositionBeforeStep = body.Position.ToV();
        if (rb.MoveTarget is { } target)
        {
            // The body travels to its goal during the step, so it meets and pushes what lies between.
            rb.AppliedMoveVelocity = (CenterOfMassAt(rb, target, body.Orientation.ToV()) - rb.PositionBeforeStep) / dt;
            change += rb.AppliedMoveVelocity;
            rb.MoveTarget = null;
        }
        if (change != Vector3.Zero) body.Velocity = (body.Velocity.ToV() + change).ToJ();
        var angular = rb.PendingAngularVelocity + InverseInertiaWorld(body, rb.PendingAngularImpulse);
        if (angular != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToV() + angular).ToJ();
        rb.PendingVelocity = rb.PendingAngularImpulse = rb.PendingAngularVelocity = Vector3.Zero;
    }

    private static void PrepareKinematic(RigidBody rb, Jitter2.Dynamics.RigidBody body, float dt)
    {
        rb.AppliedMoveVelocity = rb.AppliedTurnVelocity = Vector3.Zero;
        var orientation = body.Orientation.ToV();
        if (rb.RotationTarget is { } rotation)
        {
            rb.AppliedTurnVelocity = TurnVelocity(orientation, rotation, dt);
            body.AngularVelocity = (body.AngularVelocity.ToV() + rb.AppliedTurnVelocity).ToJ();
            orientation = rotation;
            rb.RotationTarget = null;
        }
        if (rb.MoveTarget is { } target)
        {
            rb.AppliedMoveVelocity = (CenterOfMassAt(rb, target, orientation) - body.Position.ToV()) / dt;
            body.Velocity = (body.Velocity.ToV() + rb.AppliedMoveVelocity).ToJ();
            rb.MoveTarget = null;
        }
    }

    private void FinishBodies(float dt)
    {
        var nestedWritten = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var moved = rb.AppliedMoveVelocity != Vector3.Zero || rb.AppliedTurnVelocity != Vector3.Zero;
            if (rb.AppliedMoveVelocity != Vector3.Zero)
            {
                if (rb.IsKinematic) body.Velocity = (body.Velocity.ToV() - rb.AppliedMoveVelocity).ToJ();
                else EndDynamicMove(rb, body, dt);
            }
            if (rb.AppliedTurnVelocity != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToV() - rb.AppliedTurnVelocity).ToJ();
            rb.AppliedMoveVelocity = rb.AppliedTurnVelocity = Vector3.Zero;
            // A resting kinematic body stays where its transform put it, following its parent's motion.
            if (rb.IsKinematic && !moved && body.Velocity.LengthSquared() == 0f && body.AngularVelocity.LengthSquared() == 0f) continue;
            if (!body.IsActive && !moved) continue;
            WritePose(rb);
            nestedWritten |= rb.Transform.Parent is not null;
        }
        // A body written before its moving ancestor was displaced by that write; nested dynamic bodies move on their own.
        // Only a body under another can be displaced, and every active one was just written: without one, none was.
        for (var pass = 0; nestedWritten && pass < 8; pass++)
        {
            var rewritten = false;
            for (var i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.Transform.Version == rb.SyncedVersion || rb.IsKinematic || !rb.Body!.IsActive) continue;
                WritePose(rb);
                rewritten = true;
            }
            if (!rewritten) break;
        }
    }

    /// <summary>
    /// Ends a move-to-position: a move that only ground friction held back lands exactly on its
    /// goal; then the body keeps the velocity it had of its own, without the move's.
    /// </summary>
    private static void EndDynamicMove(RigidBody rb, Jitter2.Dynamics.RigidBody body, float dt)
    {
        var move = rb.AppliedMoveVelocity;
        var direction = Vector3.Normalize(move);
        ref var data = ref body.Data;
        var travelled = Vector3.Dot(data.Position.ToV() - rb.PositionBeforeStep, direction);
        var free = Vector3.Dot(rb.StepVelocity, direction) * dt;
        var shortfall = free - travelled;
        if (shortfall > 0f && shortfall <= FrictionSlack) data.Position = (data.Position.ToV() + direction * shortfall).ToJ();
        var after = data.Velocity.ToV();
        var kept = Math.Clamp(1f + Vector3.Dot(after - rb.StepVelocity, move) / move.LengthSquared(), 0f, 1f);
        body.Velocity = (after - move * kept).ToJ();
    }

    private static void WritePose(RigidBody rb)
    {
        var body = rb.Body!;
        var position = body.Position.ToV();
        var rotation = body.Orientation.ToV();
        var t = rb.Transform;
        if (t.Version == rb.SyncedVersion && position == rb.WrittenPosition && rotation == rb.WrittenRotation) return;
        t.SetPositionAndRotation(position - rotation.Rotate(rb.EffectiveCenterOfMass), rotation);
        rb.WrittenPosition = position;
        rb.WrittenRotation = rotation;
        rb.SyncedVersion = t.Version;
    }

    private static Vector3 TurnVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    internal static Vector3 InverseInertiaWorld(Jitter2.Dynamics.RigidBody body, Vector3 impulse)
    {
        if (impulse == Vector3.Zero) return Vector3.Zero;
        var local = JVector.ConjugatedTransform(impulse.ToJ(), body.Orientation);
        var turned = JVector.Transform(local, body.InverseInertia);
        return JVector.Transform(turned, body.Orientation).ToV();
    }

    private static Vector3 CenterOfMassAt(RigidBody rb, Vector3 origin, Quaternion rotation) =>
        origin + rotation.Rotate(rb.EffectiveCenterOfMass);

    private static void PlaceAtTransform(RigidBody rb)
    {
        var t = rb.Transform;
        var rotation = t.Rotation;
        SetPose(rb.Body!, CenterOfMassAt(rb, t.Position, rotation), rotation);
        rb.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Places a body. A small step (a unit's walk or turn each tick) writes the pose directly, keeping
    /// its contacts warm; the step refreshes its bounds. A jump goes through Jitter's own setters.
    /// </summary>
    private static void SetPose(Jitter2.Dynamics.RigidBody body, Vector3 position, Quaternion rotation)
    {
        ref var data = ref body.Data;
        var jumped = (position - data.Position.ToV()).LengthSquared() > SmallMove * SmallMove
            || MathF.Abs(Quaternion.Dot(rotation, data.Orientation.ToV())) < SmallTurnCosine;
        if (jumped || body.MotionType == MotionType.Static)
        {
            body.Position = position.ToJ();
            body.Orientation = rotation.ToJ();
            return;
        }
        data.Position = position.ToJ();
        data.Orientation = rotation.ToJ();
        if (!data.IsActive) body.SetActivationState(true);
    }

    private void FollowStaticTransform(Collider c)
    {
        var t = c.Transform;
        if (t.Version == c.SyncedVersion) return;
        if (c.Shape!.Scale != t.LossyScale)
        {
            RefreshCollider(c);
            return;
        }
        var body = c.StaticBody!;
        body.Position = t.TransformPoint(c.Center).ToJ();
        body.Orientation = t.Rotation.ToJ();
        c.SyncedVersion = t.Version;
    }
}
