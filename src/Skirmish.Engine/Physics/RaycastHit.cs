/*
 * Holds one ray hit by value; its properties ask the collider at each read, not when the ray
 * struck.
 */
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>What a ray struck.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>
    /// Can be null, so check before adding forces.
    /// </summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
