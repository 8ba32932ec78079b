/*
 * Assembles tanks, cars, aircraft and ships from model-kit primitives, one independent method for
 * each. A method creates a root, hangs the fixed parts straight from it, and puts parts that turn
 * under a joint placed at their pivot, so that rotating the joint carries everything below it.
 * Positions under a joint are relative to that joint, not to the ground. Bodywork takes the side's
 * paint, and the rest mostly takes common paints. The land vehicles and the aircraft also get a
 * blob shadow; the ship does not.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>
/// Builds vehicles from the model kit in a side's colours, each with its root on the ground (ships on
/// the water line) facing +Z. Moving parts are named joints: "Turret" and "Barrel" on tanks,
/// "Wheel" on cars, "Propeller" on aircraft, "Parking0".. on carriers; tank treads are the renderers
/// "TrackLeft" and "TrackRight", textured with the frames of <see cref="ProceduralTextures.TrackFrames"/>.
/// </summary>
public static class VehicleBuilder
{
    public static SceneObject Tank(World world, TeamColors team, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Tank", parent);
        var t = root.Transform;
        var paint = team.VehiclePaint(world);
        var dark = CommonPaints.Gunmetal(world);
        var rubber = CommonPaints.Rubber(world);

        // The hull runs from z -1.8 to 1.5 and the glacis from 1.5 to 2.2, so they meet at 1.5.
        // The hull's top is 0.85 + 0.31 = 1.16, the height at which the turret joint sits;
        // resizing the hull means moving both.
        ModelKit.Part(t, "Hull", ModelKit.Box, new Vector3(0f, 0.85f, -0.15f), new Vector3(2.0f, 0.62f, 3.3f), paint);
        ModelKit.Part(t, "Glacis", ModelKit.Wedge, new Vector3(0f, 0.85f, 1.85f), new Vector3(2.0f, 0.62f, 0.7f), paint);
        ModelKit.Part(t, "Engine", ModelKit.Box, new Vector3(0f, 1.2f, -1.4f), new Vector3(1.5f, 0.12f, 0.8f), dark);
        // Side is the sign of x, so one body of code builds both tracks as mirror images, with -1
        // on the left.
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "TrackLeft" : "TrackRight";
            var track = ModelKit.Part(t, name, ModelKit.Box, new Vector3(side * 1.15f, 0.45f, 0f), new Vector3(0.55f, 0.8f, 4.0f), CommonPaints.Track(world));
            // The part must have a renderer with a material, or this line throws. Both passes
            // write the same tiling, so the result is the same even if the two tracks share one
            // material.
            track.GetComponent<MeshRenderer>()!.Material!.TextureTiling = new Vector2(4f, 1f);
            ModelKit.Part(t, name + "Fender", ModelKit.Box, new Vector3(side * 1.15f, 0.88f, 0f), new Vector3(0.6f, 0.06f, 4.1f), paint);
            // Five wheels stand at z -1.4, -0.7, 0, 0.7 and 1.4. The roll of 90 degrees lays their
            // axles along X, and their outer faces at 1.49 stand just clear of the track's side at
            // 1.425, so they stay visible.
            for (var i = 0; i < 5; i++)
                ModelKit.Part(t, name + "Wheel" + i, ModelKit.Cylinder, new Vector3(side * 1.45f, 0.4f, -1.4f + i * 0.7f), new Vector3(0.55f, 0.08f, 0.55f), rubber, new Vector3(0f, 0f, 90f));
        }

        // The joint lies on the hull's top, and the turret body is raised by half its 0.54 height
        // to stand on it. Yawing the joint turns the body, hatch, star and barrel together.
        var turret = ModelKit.Joint(t, "Turret", new Vector3(0f, 1.16f, -0.1f));
        ModelKit.Part(turret, "TurretBody", ModelKit.Box, new Vector3(0f, 0.27f, 0f), new Vector3(1.35f, 0.54f, 1.6f), paint);
        ModelKit.Part(turret, "TurretFront", ModelKit.Wedge, new Vector3(0f, 0.27f, 1.0f), new Vector3(1.35f, 0.54f, 0.4f), paint);
        ModelKit.Part(turret, "Hatch", ModelKit.Cylinder, new Vector3(0.25f, 0.58f, -0.25f), new Vector3(0.5f, 0.1f, 0.5f), dark);
        // Turning the square by 45 degrees about X makes it a diamond. It sits just outside the
        // turret's right face, at x 0.68 against 0.675, so the two surfaces do not flicker; the
        // left face has none.
        ModelKit.Part(turret, "Star", ModelKit.Box, new Vector3(0.69f, 0.3f, 0f), new Vector3(0.02f, 0.26f, 0.26f), team.AccentPaint(world), new Vector3(45f, 0f, 0f));
        // A child of the turret, so it follows the yaw and can pitch on its own. The pivot is at
        // the front of the turret, 1.16 + 0.3 = 1.46 above the ground.
        var barrel = ModelKit.Joint(turret, "Barrel", new Vector3(0f, 0.3f, 0.9f));
        ModelKit.Part(barrel, "Mantlet", ModelKit.Box, new Vector3(0f, 0f, 0.1f), new Vector3(0.45f, 0.34f, 0.3f), dark);
        // The gun is centred at 1.1 with a length of 2, so it runs from 0.1, inside the mantlet,
        // to 2.1, where the muzzle brake is centred.
        ModelKit.Part(barrel, "Gun", ModelKit.Cylinder, new Vector3(0f, 0f, 1.1f), new Vector3(0.15f, 2.0f, 0.15f), dark, new Vector3(90f, 0f, 0f));
        ModelKit.Part(barrel, "MuzzleBrake", ModelKit.Cylinder, new Vector3(0f, 0f, 2.1f), new Vector3(0.22f, 0.2f, 0.22f), dark, new Vector3(90f, 0f, 0f));

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 1.5f;
        shadow.Length = 1.6f;
        shadow.Opacity = 0.55f;
        return root;
    }

    public static SceneObject Car(World world, TeamColors team, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Car", parent);
        var t = root.Transform;
        var paint = team.VehiclePaint(world);
        ModelKit.Part(t, "Chassis", ModelKit.Box, new Vector3(0f, 0.62f, 0f), new Vector3(1.5f, 0.45f, 3.2f), paint);
        ModelKit.Part(t, "Hood", ModelKit.Wedge, new Vector3(0f, 0.95f, 0.95f), new Vector3(1.4f, 0.22f, 1.1f), paint);
        ModelKit.Part(t, "Windscreen", ModelKit.Box, new Vector3(0f, 1.15f, 0.3f), new Vector3(1.35f, 0.4f, 0.05f), CommonPaints.Glass(world), new Vector3(-15f, 0f, 0f));
        ModelKit.Part(t, "Seats", ModelKit.Box, new Vector3(0f, 0.95f, -0.4f), new Vector3(1.3f, 0.25f, 0.9f), CommonPaints.Boots(world));
        ModelKit.Part(t, "Spare", ModelKit.Cylinder, new Vector3(0f, 0.75f, -1.65f), new Vector3(0.6f, 0.18f, 0.6f), CommonPaints.Rubber(world), new Vector3(90f, 0f, 0f));
        // The joint height of 0.38 is half the tyre's 0.76 diameter, which puts the tyres on the
        // ground. All four joints are named "Wheel", so a search by name has to expect several
        // matches.
        foreach (var (x, z) in new[] { (-0.8f, 1.05f), (0.8f, 1.05f), (-0.8f, -1.05f), (0.8f, -1.05f) })
        {
            var wheel = ModelKit.Joint(t, "Wheel", new Vector3(x, 0.38f, z));
            ModelKit.Part(wheel, "Tyre", ModelKit.Cylinder, Vector3.Zero, new Vector3(0.76f, 0.26f, 0.76f), CommonPaints.Rubber(world), new Vector3(0f, 0f, 90f));
            // The hub goes on the side facing away from the car. Its outer face is 0.14 from the
            // joint and the tyre's is 0.13, so it shows.
            ModelKit.Part(wheel, "Hub", ModelKit.Cylinder, new Vector3(x > 0 ? 0.12f : -0.12f, 0f, 0f), new Vector3(0.34f, 0.04f, 0.34f), CommonPaints.Gunmetal(world), new Vector3(0f, 0f, 90f));
        }
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 1.1f;
        shadow.Length = 1.7f;
        return root;
    }

    public static SceneObject Aircraft(World world, TeamColors team, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Aircraft", parent);
        var t = root.Transform;
        var paint = team.VehiclePaint(world);
        var accent = team.AccentPaint(world);
        ModelKit.Part(t, "Fuselage", ModelKit.Capsule, new Vector3(0f, 1.2f, 0f), new Vector3(0.95f, 5.4f, 0.95f), paint, new Vector3(90f, 0f, 0f));
        ModelKit.Part(t, "Wings", ModelKit.Box, new Vector3(0f, 1.05f, 0.4f), new Vector3(7.6f, 0.12f, 1.3f), paint);
        // The tips end where the wings do, at 3.5 + 0.3 = 3.8. They are slightly thicker and set
        // 0.01 higher, so their top at 1.125 covers the wing's at 1.11 and the accent shows from
        // above.
        ModelKit.Part(t, "WingTipLeft", ModelKit.Box, new Vector3(-3.5f, 1.06f, 0.4f), new Vector3(0.6f, 0.13f, 1.31f), accent);
        ModelKit.Part(t, "WingTipRight", ModelKit.Box, new Vector3(3.5f, 1.06f, 0.4f), new Vector3(0.6f, 0.13f, 1.31f), accent);
        ModelKit.Part(t, "Tailplane", ModelKit.Box, new Vector3(0f, 1.3f, -2.35f), new Vector3(2.6f, 0.08f, 0.7f), paint);
        // The half turn about Y points the wedge the opposite way to the tank's glacis, which uses
        // the same shape unturned.
        ModelKit.Part(t, "Fin", ModelKit.Wedge, new Vector3(0f, 1.85f, -2.35f), new Vector3(0.1f, 0.95f, 0.8f), paint, new Vector3(0f, 180f, 0f));
        ModelKit.Part(t, "Canopy", ModelKit.Sphere, new Vector3(0f, 1.65f, 0.1f), new Vector3(0.6f, 0.5f, 1.2f), CommonPaints.Glass(world));
        ModelKit.Part(t, "Cowling", ModelKit.Cylinder, new Vector3(0f, 1.2f, 2.45f), new Vector3(1.0f, 0.4f, 1.0f), CommonPaints.Gunmetal(world), new Vector3(90f, 0f, 0f));
        foreach (var x in new[] { -0.9f, 0.9f })
            ModelKit.Part(t, "Gear", ModelKit.Cylinder, new Vector3(x, 0.3f, 0.7f), new Vector3(0.45f, 0.15f, 0.45f), CommonPaints.Rubber(world), new Vector3(0f, 0f, 90f));
        // The pivot is on the fuselage's axis at height 1.2, ahead of the cowling's front at z
        // 2.65, so the blades clear it. The blade box is centred on the joint and spins about Z;
        // its lower tip passes 1.2 - 1.15 = 0.05 above the ground.
        var propeller = ModelKit.Joint(t, "Propeller", new Vector3(0f, 1.2f, 2.72f));
        ModelKit.Part(propeller, "Spinner", ModelKit.Cone, new Vector3(0f, 0f, 0.12f), new Vector3(0.35f, 0.3f, 0.35f), accent, new Vector3(90f, 0f, 0f));
        ModelKit.Part(propeller, "Blades", ModelKit.Box, Vector3.Zero, new Vector3(0.16f, 2.3f, 0.05f), CommonPaints.Gunmetal(world));
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 2.2f;
        shadow.Length = 1.3f;
        return root;
    }

    public static SceneObject Ship(World world, TeamColors team, int parkingSpots = 0, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Ship", parent);
        var t = root.Transform;
        var hull = CommonPaints.Hull(world);
        var paint = team.VehiclePaint(world);
        // The root is at the water line: the hull reaches from 0.5 below it to 1.1 above. The bow
        // continues it from z 7.5, and the deck lies on its top.
        ModelKit.Part(t, "Hull", ModelKit.Box, new Vector3(0f, 0.3f, 0f), new Vector3(4.2f, 1.6f, 15f), hull);
        ModelKit.Part(t, "Bow", ModelKit.Wedge, new Vector3(0f, 0.3f, 9.0f), new Vector3(4.2f, 1.6f, 3f), hull);
        // Made 0.05 wider and longer than the hull, so the stripe stands 0.025 proud on each side
        // instead of sharing the hull's surface.
        ModelKit.Part(t, "WaterLine", ModelKit.Box, new Vector3(0f, -0.35f, 0f), new Vector3(4.25f, 0.3f, 15.05f), team.AccentPaint(world));
        ModelKit.Part(t, "Deck", ModelKit.Box, new Vector3(0f, 1.15f, 0.5f), new Vector3(4.0f, 0.1f, 16f), CommonPaints.Deck(world));
        ModelKit.Part(t, "Bridge", ModelKit.Box, new Vector3(1.2f, 2.2f, -1f), new Vector3(1.3f, 2.0f, 3f), paint);
        // The funnel and mast both start at height 2.8, inside the bridge whose top is at 3.2, so
        // no gap shows at their feet.
        ModelKit.Part(t, "Funnel", ModelKit.Cylinder, new Vector3(1.2f, 3.6f, -2f), new Vector3(0.9f, 1.6f, 0.9f), CommonPaints.Gunmetal(world));
        ModelKit.Part(t, "Mast", ModelKit.Cylinder, new Vector3(1.2f, 4.2f, 0f), new Vector3(0.1f, 2.8f, 0.1f), CommonPaints.Gunmetal(world));
        // Spots run aft along the left side, clear of the bridge, at z 5, 0.5 and -4. Up to three
        // stay on the deck, which ends at -7.5; a fourth would be at -8.5. Zero or a negative
        // count makes none.
        for (var i = 0; i < parkingSpots; i++)
            ModelKit.Joint(t, "Parking" + i, new Vector3(-0.9f, 1.2f, 5f - i * 4.5f));
        // The guns hang straight from the turret with no "Barrel" joint, so unlike the tank's they
        // have no elevation pivot of their own.
        var turret = ModelKit.Joint(t, "Turret", new Vector3(0f, 1.2f, 6.5f));
        ModelKit.Part(turret, "GunHouse", ModelKit.Box, new Vector3(0f, 0.35f, 0f), new Vector3(1.4f, 0.7f, 1.6f), paint);
        ModelKit.Part(turret, "Guns", ModelKit.Cylinder, new Vector3(0f, 0.4f, 1.6f), new Vector3(0.16f, 1.8f, 0.16f), CommonPaints.Gunmetal(world), new Vector3(90f, 0f, 0f));
        return root;
    }
}
