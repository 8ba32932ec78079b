using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>A deadly hazard (a minefield strip): any unit that touches it dies.</summary>
public sealed class InstantDeath : Component
{
    protected override void OnCollisionEnter(Collision collision) =>
        collision.SceneObject.GetComponent<NPCStateManager>()?.ChangeNPCState(NPCStates.Dead);
}
