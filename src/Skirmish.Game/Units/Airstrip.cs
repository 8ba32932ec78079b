using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>
/// The home spot of a land-based patrol aircraft: it stays on the ground where the aircraft was
/// placed, and goes when its aircraft is lost, since nothing will land there again.
/// </summary>
public sealed class Airstrip : Component
{
    private NPCBehaviour? aircraft;

    protected override void Start()
    {
        // The spot knows its aircraft by name, so each aircraft with a strip of its own gets a name of its own.
        foreach (var spot in GetComponentsInChildren<PlaneParking>())
        {
            if (spot.PlaneToPark is { } plane) plane.Name = $"{plane.Name} {spot.InstanceId}";
            aircraft ??= spot.PlaneToParkBehaviour;
        }
        Transform.SetParent(null, keepWorld: true);
        // Off and on again, so its colliders leave the aircraft's body and become scenery.
        foreach (var area in GetComponentsInChildren<Collider>())
        {
            area.Enabled = false;
            area.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (aircraft is not null && !aircraft.IsAlive()) SceneObject.SetActive(false);
    }
}
