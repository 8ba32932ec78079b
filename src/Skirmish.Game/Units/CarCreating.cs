/*
 * Keeps a car body's centre of mass on a marker object and, when asked, builds one wheel collider
 * per wheel. The colliders sit on holder objects under a child named "Wheels", and index i of
 * WheelCollider belongs to index i of Wheels.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>The body of a car: its wheels in order, its centre of mass marker and the wheel colliders it can build.</summary>
public sealed class CarCreating : Component
{
    public RigidBody? rb;
    public SceneObject? com;
    public Transform[] Wheels = [];

    // Run-time state.
    public WheelCollider[] WheelCollider = [];
    public SceneObject? WheelColliderParent;
    public bool trigger;

    protected override void FixedUpdate()
    {
        if (!rb.IsAlive() || !com.IsAlive()) return;
        // The marker's world position is converted to the body's local space at each physics step,
        // so moving the marker on the car shifts the balance.
        rb.CenterOfMass = Transform.InverseTransformPoint(com.Transform.Position);
    }

    public void CreateWheelColliders()
    {
        WheelCollider = new WheelCollider[Wheels.Length];
        WheelColliderParent = null;
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].SceneObject.Name != "Wheels") continue;
            WheelColliderParent = children[i].SceneObject;
            // Clearing the old holders lets a repeated call rebuild the set instead of doubling
            // it; looping over a copy keeps the loop steady while children are destroyed.
            foreach (var old in WheelColliderParent.Transform.Children.ToArray()) World.DestroyNow(old.SceneObject);
            break;
        }
        if (WheelColliderParent is null)
        {
            WheelColliderParent = World.CreateObject("Wheels", Transform);
            WheelColliderParent.Transform.Position = Vector3.Zero;
        }
        for (var i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            var holder = World.CreateObject(wheel.SceneObject.Name, WheelColliderParent.Transform);
            // Placed by world position, so where the parent stands does not matter.
            holder.Transform.Position = wheel.Position;
            holder.Transform.LocalScale = wheel.LocalScale;
            WheelCollider[i] = holder.AddComponent<WheelCollider>();
            UpdateWheelColliderInfo(WheelCollider[i]);
        }
    }

    public void UpdateWheelColliderInfo(WheelCollider col)
    {
        col.Mass = 50f;
        col.Radius = 4.5f;
        col.WheelDampingRate = 5f;
        col.SuspensionDistance = 4.5f;
        col.Center = new Vector3(0f, 2.2f, 0f);
        col.SuspensionSpring = new JointSpring(35000f, 3000f, 0.5f);
    }
}
