using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skirmish.Engine;

/// <summary>
/// Holds a point of its object's rigid body to the same point of another body, leaving them free
/// to turn about it (a shoulder, a hip). It acts while both bodies take part in the simulation.
/// </summary>
public sealed class BallJoint : Component
{
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The shared point, in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    private BallSocket? socket;
    private JBody? first;
    private JBody? second;

    protected internal override void FixedUpdate()
    {
        var own = GetComponent<RigidBody>();
        var a = own is { IsActiveAndEnabled: true } ? own.Body : null;
        var b = ConnectedBody is { IsActiveAndEnabled: true } other && other.IsAlive() ? other.Body : null;
        if (socket is not null && socket.IsValid && a == first && b == second) return;
        Release();
        if (a is null || b is null || World.Physics.JitterWorld is not { } jitter) return;
        socket = jitter.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(Transform.TransformPoint(Anchor).ToJ());
        first = a;
        second = b;
    }

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (socket is { IsValid: true } && World.Physics.JitterWorld is { } jitter) jitter.Remove(socket);
        socket = null;
        first = second = null;
    }
}
