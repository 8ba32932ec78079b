/*
 * Fills a world with a fixed battle picture that keeps moving without a battle. Build lays the
 * battle ground, sets sky, camera, light and scenery, then places the units and the effects. Units
 * go through Unit, which leaves the turning to a Facing component; movement comes from components
 * such as AnimationCycler, TurretSweep and CirclingFlight that run once the world ticks. Repeated
 * shots and blasts pair effects that don't play by themselves with a PeriodicEffects that replays
 * them.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Units;

namespace Skirmish.Showcase;

/// <summary>
/// The drawing showcase, made of the game's own unit templates on its battle ground: a lit
/// battlefield at noon, the red side on the left and the blue side on the right of the camera, a
/// tank, an aircraft overhead, and fire and smoke. The armies stand placed; no battle starts.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// The unit and grave marker templates named here must be registered in the world beforehand,
    /// since Instantiate returns null for an unknown name and the results are used without a check.
    /// </summary>
    public static void Build(World world)
    {
        BattleGround.Build(world);
        Sky(world);
        Camera(world);
        Sun(world);
        Terrain(world);

        // The squads mirror each other in x and yaw. Seeds 0 and 3 give cycler offsets 0 to 4 and
        // 3 to 7, so soldiers in the same place of the two squads start at different points.
        Squad(world, NPCTeams.TeamA, new Vector3(-5.5f, 0f, 6f), yaw: 70f, seed: 0);
        Squad(world, NPCTeams.TeamB, new Vector3(5.5f, 0f, 6f), yaw: -70f, seed: 3);

        Unit(world, "Giant", NPCTeams.TeamB, new Vector3(11f, 0f, 16f), -110f).AddComponent<AnimationCycler>().Offset = 2;
        Unit(world, "Cavalryman", NPCTeams.TeamA, new Vector3(-9f, 0f, 15f), 120f).AddComponent<AnimationCycler>().Offset = 1;

        var tank = Unit(world, "Light Tank", NPCTeams.TeamA, new Vector3(-12f, 0f, 24f), 40f);
        tank.AddComponent<TurretSweep>();
        // The tank template must contain a part named Barrel at some depth; renaming it there
        // breaks this call.
        GunFire(world, tank.Transform.FindDeep("Barrel")!);

        Unit(world, "Armoured Car", NPCTeams.TeamB, new Vector3(15f, 0f, 30f), -150f);
        Unit(world, UnitTemplates.EscortFighter, NPCTeams.TeamB, new Vector3(0f, 15f, 40f), 0f).AddComponent<CirclingFlight>();

        Burning(world, new Vector3(3f, 0f, 26f));
        Burning(world, new Vector3(-22f, 0f, 40f));
        Blast(world, new Vector3(8f, 0f, 34f));
        Place(world.Instantiate(ArsenalEffects.GraveMarker)!, new Vector3(-2.5f, 0f, 11f), 15f);
        Place(world.Instantiate(ArsenalEffects.GraveMarker)!, new Vector3(1.8f, 0f, 12.5f), -20f);
    }

    /// <summary>A unit placed for a side as the placement grid places it, turned to face the camera's way once it has initialised.</summary>
    private static SceneObject Unit(World world, string template, NPCTeams team, Vector3 at, float yaw)
    {
        var unit = BattleGround.Place(world, template, team, at).SceneObject;
        // Facing applies the yaw in its Start, after this assignment. A rotation written here
        // directly would be lost when the unit initialises and turns to its side's front.
        unit.AddComponent<Facing>().Yaw = yaw;
        return unit;
    }

    /// <summary>A muzzle flash and a puff of smoke at the end of the gun, fired every few seconds.</summary>
    private static void GunFire(World world, Transform barrel)
    {
        // A child of the barrel, so the flash and smoke follow wherever the gun points.
        var gun = world.CreateObject("Gun Fire", barrel);
        var flash = world.CreateObject("MuzzleFlash", gun.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 2.3f);
        ParticlePresets.Add(flash, "MuzzleFlash", playOnEnable: false);
        var smoke = world.CreateObject("GunSmoke", gun.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 0f, 2.4f);
        ParticlePresets.Add(smoke, "Smoke", playOnEnable: false).Burst = 10;
        // PeriodicEffects reads Interval once, in Start, so it has to be set now. The first shot
        // comes after 3.2 * 0.3 = 0.96 seconds, then one every 3.2.
        gun.AddComponent<PeriodicEffects>().Interval = 3.2f;
    }

    private static void Sky(World world)
    {
        var r = world.Render;
        r.SkyTop = new Color(0.26f, 0.47f, 0.82f);
        r.SkyHorizon = new Color(0.8f, 0.86f, 0.92f);
        r.FogColor = new Color(0.76f, 0.82f, 0.88f);
        // The farthest trees stand about 190 from the camera, so they fade with distance but stay
        // short of full fog at 230.
        r.FogStart = 45f;
        r.FogEnd = 230f;
        r.Ambient = new Color(0.46f, 0.5f, 0.58f);
    }

    private static void Camera(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var c = camera.AddComponent<Engine.Camera>();
        c.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 7.5f, -12f);
        // From height 7.5 down to 1 over 24 units of depth, a downward tilt of about 15 degrees.
        camera.Transform.LookAt(new Vector3(0f, 1f, 12f));
        var music = camera.AddComponent<AudioSource>();
        music.Clip = AudioClips.Get(AudioClips.PlacementMusic);
        music.Group = "Music";
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;
    }

    private static void Sun(World world)
    {
        var sun = world.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.94f, 0.82f);
        light.Intensity = 0.85f;
        sun.Transform.Rotation = MathEx.Euler(52f, -35f, 0f);
    }

    private static void Terrain(World world)
    {
        var ground = world.CreateObject("Scenery");
        var dirt = ModelKit.Paint(world, "Road", new Color(0.95f, 0.9f, 0.85f), ProceduralTextures.Dirt);
        dirt.TextureTiling = new Vector2(2f, 70f);
        // Lifted by 0.01 so that the road doesn't lie in the same plane as ground at height 0 and
        // flicker against it.
        ModelKit.Part(ground.Transform, "Road", ModelKit.Plane, new Vector3(0f, 0.01f, 60f), new Vector3(4.5f, 1f, 160f), dirt);

        // A fixed seed gives the same scenery on every run. Trees and rocks draw from this one
        // sequence, so adding or removing a draw moves everything placed after it.
        var random = new Random(5);
        var pine = ModelKit.Paint(world, "Pine", new Color(0.16f, 0.34f, 0.18f));
        var bark = ModelKit.Paint(world, "Bark", new Color(0.35f, 0.24f, 0.15f));
        for (var i = 0; i < 70; i++)
        {
            // Trees alternate between left and right, 35 a side, at 24 to 84 from the middle and
            // 20 to 160 deep, which keeps the view down the centre open.
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (24f + (float)random.NextDouble() * 60f);
            var z = 20f + (float)random.NextDouble() * 140f;
            var height = 5f + (float)random.NextDouble() * 5f;
            var tree = world.CreateObject("Tree", ground.Transform);
            tree.Transform.LocalPosition = new Vector3(x, 0f, z);
            // The centre at 0.15 of the height is half the scale of 0.3, so a cylinder one unit
            // tall stands with its foot on the ground.
            ModelKit.Part(tree.Transform, "Trunk", ModelKit.Cylinder, new Vector3(0f, height * 0.15f, 0f), new Vector3(0.4f, height * 0.3f, 0.4f), bark);
            ModelKit.Part(tree.Transform, "Crown", ModelKit.Cone, new Vector3(0f, height * 0.55f, 0f), new Vector3(height * 0.45f, height * 0.8f, height * 0.45f), pine);
            tree.AddComponent<BlobShadow>().Radius = height * 0.25f;
        }

        var sand = ModelKit.Paint(world, "Sandbag", new Color(0.72f, 0.64f, 0.46f));
        foreach (var (x, z, yaw) in new[] { (-7f, 2f, 10f), (7f, 2.5f, -12f), (-15f, 9f, 30f), (14f, 10f, -25f) })
        {
            var wall = world.CreateObject("Sandbags", ground.Transform);
            wall.Transform.LocalPosition = new Vector3(x, 0f, z);
            wall.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
            // The lower row has five bags and the upper four, both centred on the wall: x runs
            // from -1.24 to 1.24 below and from -0.93 to 0.93 above, so upper bags rest over the
            // joints. The 90 degree turn lays each capsule along the wall.
            for (var row = 0; row < 2; row++)
            for (var k = 0; k < 5 - row; k++)
                ModelKit.Part(wall.Transform, "Bag", ModelKit.Capsule, new Vector3((k - (4 - row) * 0.5f) * 0.62f, 0.14f + row * 0.26f, 0f),
                    new Vector3(0.3f, 0.65f, 0.36f), sand, new Vector3(0f, 0f, 90f));
        }

        var rock = ModelKit.Paint(world, "Showcase Rock", new Color(0.55f, 0.55f, 0.53f));
        for (var i = 0; i < 25; i++)
        {
            var p = new Vector3(((float)random.NextDouble() - 0.5f) * 60f, 0f, 8f + (float)random.NextDouble() * 60f);
            // Keeps rocks off the road and its edges, so fewer than 25 may appear. A skipped rock
            // has used two random numbers, a placed one four.
            if (MathF.Abs(p.X) < 4.5f) continue;
            var s = 0.4f + (float)random.NextDouble() * 1.1f;
            ModelKit.Part(ground.Transform, "Rock", ModelKit.Sphere, p, new Vector3(s * 1.4f, s * 0.7f, s), rock, new Vector3(0f, (float)random.NextDouble() * 180f, 0f));
        }
    }

    /// <summary>Five soldiers of one side in a loose wedge, each cycling through the animation states from a different point.</summary>
    private static void Squad(World world, NPCTeams team, Vector3 at, float yaw, int seed)
    {
        string[] soldiers = ["Rifleman", "Bayonet", "Machine Gunner", "Rifleman", "Medic"];
        // Matched to soldiers by index, so both arrays need the same length. The offsets are along
        // the world's axes and don't turn with yaw.
        Vector3[] offsets = [new(0f, 0f, 0f), new(-1.3f, 0f, 1.6f), new(1.3f, 0f, 1.4f), new(-0.6f, 0f, 3.4f), new(1.0f, 0f, 3.9f)];
        for (var i = 0; i < soldiers.Length; i++)
        {
            // Fans the squad out by 6 degrees a soldier, from -12 to +12: a yaw of 70 gives 58 to
            // 82.
            var soldier = Unit(world, soldiers[i], team, at + offsets[i], yaw + (i - 2) * 6f);
            soldier.AddComponent<AnimationCycler>().Offset = seed + i;
            if (soldiers[i] == "Medic") ParticlePresets.Add(soldier, "Heal", loop: true);
        }
    }

    private static void Burning(World world, Vector3 at)
    {
        var wreck = world.CreateObject("Wreck");
        wreck.Transform.Position = at;
        var scorch = ModelKit.Paint(world, "Scorch", new Color(0.13f, 0.11f, 0.1f));
        // A flattened sphere centred on the ground, so just its upper half shows, as a low dark
        // mound.
        ModelKit.Part(wreck.Transform, "Crater", ModelKit.Sphere, Vector3.Zero, new Vector3(4f, 0.35f, 4f), scorch);
        var fire = world.CreateObject("Fire", wreck.Transform);
        // Tips the fire's forward axis to the vertical.
        fire.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        var flame = ParticlePresets.Add(fire, "Flame", loop: true);
        flame.Speed = 2.2f;
        flame.Rate = 45f;
        flame.Spread = 0.35f;
        var smoke = world.CreateObject("Smoke", wreck.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var plume = ParticlePresets.Add(smoke, "Smoke", loop: true);
        plume.Speed = 2.4f;
        plume.Size = 1.4f;
    }

    private static void Blast(World world, Vector3 at)
    {
        var spot = world.CreateObject("Blast");
        spot.Transform.Position = at;
        ParticlePresets.Add(spot, "Explosion", playOnEnable: false);
        ParticlePresets.Add(spot, "Smoke", playOnEnable: false).Burst = 16;
        // The effects sit on this same object, so the replay relies on the child search including
        // the object itself. The first blast comes after 4.5 * 0.3 = 1.35 seconds.
        spot.AddComponent<PeriodicEffects>().Interval = 4.5f;
    }

    /// <summary>
    /// For props without a Facing component: nothing turns them later, so the rotation can be set
    /// at once.
    /// </summary>
    private static void Place(SceneObject obj, Vector3 position, float yaw)
    {
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
    }
}
