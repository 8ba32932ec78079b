using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>An aircraft that crashes into a unit of the other team kills it.</summary>
public sealed class DestroyPlane : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var own = SceneObject.Layer;
        var other = collision.SceneObject;
        var enemies = (own == NPCStateManager.TeamALayer && other.Layer == NPCStateManager.TeamBLayer)
            || (own == NPCStateManager.TeamBLayer && other.Layer == NPCStateManager.TeamALayer);
        if (enemies) other.GetComponent<NPCStateManager>()?.ChangeNPCState(NPCStates.Dead);
    }
}
