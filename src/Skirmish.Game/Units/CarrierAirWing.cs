using Skirmish.Engine;
using Skirmish.Game.Battlefield;

namespace Skirmish.Game.Units;

/// <summary>
/// Puts a carrier's aircraft on its deck: one aircraft per parking spot, of the carrier's team,
/// landing on that spot after each attack run.
/// </summary>
public sealed class CarrierAirWing : Component
{
    public string? Aircraft;

    // Run-time state.
    public readonly List<NPCBehaviour> planes = [];

    // Runs after the carrier's statistics and team are in, before its own machine starts.
    protected override void Start()
    {
        if (Aircraft is null) return;
        var team = GetComponent<NPCBehaviour>()?.Team ?? NPCTeams.TeamA;
        foreach (var spot in GetComponentsInChildren<PlaneParking>())
        {
            var plane = World.Instantiate(Aircraft, spot.Transform.Position, spot.Transform.Rotation);
            if (plane?.GetComponent<NPCBehaviour>() is not { } behaviour) continue;
            behaviour.Team = team;
            if (plane.GetComponent<AttributesSetter>() is { } setter) setter.Team = team;
            plane.Name = $"{plane.Name} {spot.Name}";
            if (plane.GetComponentInChildren<Airstrip>() is { } strip) World.Destroy(strip.SceneObject);
            var type = behaviour.GetComponent<NPCBehaviourType>()!;
            type.LandingPoint = spot.Transform;
            spot.PlaneToPark = plane;
            spot.PlaneToParkBehaviour = behaviour;
            planes.Add(behaviour);
        }
    }
}
