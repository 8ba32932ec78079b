using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>A barrier: a unit that runs into it stops and searches again until a chase or strafe gives it speed.</summary>
public sealed class CollisionEnter : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        var isUnit = other.Layer is BattleLayers.TeamA or BattleLayers.TeamB
            || other.GetComponent<NPCBehaviourType>() is { Type: NPCTypes.AirWithContinueFire };
        if (!isUnit) return;
        var driver = other.GetComponent<NPCStateManager>();
        var mover = other.GetComponent<NPCMovement>();
        if (driver is null || mover is null) return;
        driver.ChangeNPCState(NPCStates.Search);
        mover.MoveSpeed = 0f;
    }
}
