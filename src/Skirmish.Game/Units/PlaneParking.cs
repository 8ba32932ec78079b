using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>A parking spot on a carrier ship: its own plane that lands here stands idle, rests and takes off again.</summary>
public sealed class PlaneParking : Component
{
    public SceneObject? PlaneToPark;
    public NPCBehaviour? PlaneToParkBehaviour;
    public float DelayBetweenNextFly = 2f;

    // Run-time state.
    public NPCAnimator? NPCAnim;
    public NPCStateManager? NPCState;
    public WaitForSeconds? Wait;

    protected override void Start()
    {
        Wait = new WaitForSeconds(DelayBetweenNextFly);
        FindPlane();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlaneToPark.IsAlive() || other.SceneObject.Name != PlaneToPark.Name) return;
        if (NPCState is null) FindPlane();
        // Only a landing parks the plane: standing on its spot when placed is no reason for a second take-off.
        if (!NPCAnim.IsAlive() || !NPCState.IsAlive() || NPCState.State != NPCStates.FlyDown) return;
        NPCAnim.UpdateAnimator(NPCAnim.IdleState);
        StartRoutine(AgainMovePlane());
    }

    // A carrier hands its spots their aircraft when it first runs, which may be after the spots have.
    private void FindPlane()
    {
        if (!PlaneToParkBehaviour.IsAlive()) return;
        NPCAnim = PlaneToParkBehaviour.GetComponent<NPCAnimator>();
        NPCState = PlaneToParkBehaviour.GetComponent<NPCStateManager>();
    }

    public IEnumerator AgainMovePlane()
    {
        yield return Wait;
        if (NPCState.IsAlive()) NPCState.ChangeNPCState(NPCStates.FlyUp);
    }
}
