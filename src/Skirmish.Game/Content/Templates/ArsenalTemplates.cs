using Skirmish.Engine;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The heavy weapons, machines, aircraft and ships, registered under the catalogue's unit names,
/// with the projectiles, effects and remains they use.
/// </summary>
public static class ArsenalTemplates
{
    private static readonly (UnitKind Kind, Func<World, UnitKind, SceneObject> Build)[] Kinds =
    [
        (FootArsenal.Sniper, FootArsenal.BuildSniper),
        (FootArsenal.Grenadier, FootArsenal.BuildGrenadier),
        (FootArsenal.Mortar, FootArsenal.BuildMortar),
        (FootArsenal.Minigun, FootArsenal.BuildMinigun),
        (FootArsenal.MechWarrior, FootArsenal.BuildMechWarrior),
        (VehicleTemplates.Jeep, VehicleTemplates.BuildJeep),
        (VehicleTemplates.ArmouredCar, VehicleTemplates.BuildArmouredCar),
        (VehicleTemplates.LightTank, (w, k) => VehicleTemplates.BuildTank(w, k, heavy: false)),
        (VehicleTemplates.HeavyTank, (w, k) => VehicleTemplates.BuildTank(w, k, heavy: true)),
        (VehicleTemplates.RocketTruck, VehicleTemplates.BuildRocketTruck),
        (VehicleTemplates.Sentinal, VehicleTemplates.BuildSentinal),
        (AircraftTemplates.Fighter, (w, k) => AircraftTemplates.BuildFighter(w, k, patrol: true)),
        (AircraftTemplates.Bomber, AircraftTemplates.BuildBomber),
        (AircraftTemplates.Zeplin, AircraftTemplates.BuildZeplin),
        (AircraftTemplates.Carrier, AircraftTemplates.BuildCarrier),
    ];

    /// <summary>The catalogue unit names registered here.</summary>
    public static IEnumerable<string> Names => Kinds.Select(k => k.Kind.Name);

    /// <summary>A fighter that stays in the air; outside the catalogue, for scenes and levels of the designers' own.</summary>
    public const string EscortFighter = "Escort Fighter";

    public static void Register(World world)
    {
        ArsenalPaints.Register(world);
        ArsenalEffects.Register(world);
        BattlefieldPieces.Register(world);
        foreach (var (kind, build) in Kinds)
        {
            var authored = UnitTemplates.WithCatalogueStatistics(kind);
            world.Templates.Register(kind.Name, w => Stocked(build(w, authored)));
        }
        // It flies the catalogue fighter's statistics; only its machine and markings differ.
        var escort = UnitTemplates.WithCatalogueStatistics(AircraftTemplates.Fighter) with { Name = EscortFighter };
        world.Templates.Register(escort.Name, w => Stocked(AircraftTemplates.BuildFighter(w, escort, patrol: false)));
    }

    private static SceneObject Stocked(SceneObject unit)
    {
        PoolStock.Fit(unit);
        return unit;
    }
}
