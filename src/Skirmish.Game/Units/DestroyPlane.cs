using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>An aircraft that crashes into a unit of the other team kills it.</summary>
public sealed class DestroyPlane : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var own = SceneObject.Layer;
        var other = collision.SceneObject;
        var enemies = (own == BattleLayers.TeamA && other.Layer == BattleLayers.TeamB)
            || (own == BattleLayers.TeamB && other.Layer == BattleLayers.TeamA);
        if (enemies) other.GetComponent<NPCStateManager>()?.ChangeNPCState(NPCStates.Dead);
    }
}
