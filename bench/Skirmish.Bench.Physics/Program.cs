/*
 * Times the physics of two marching capsule armies, first on one thread and then on several. Each
 * Run builds its own world with the same seed and layout, warms it up, and times every further
 * frame singly, while a Marcher on each unit drives it towards the other side. The temporary
 * storage folder is shared by both runs and deleted even if one throws.
 */
using System.Diagnostics;
using System.Numerics;
using Skirmish.Engine;

// Two armies of upright capsules on a static ground march into each other; each 0.02 s frame runs one physics tick.
const int UnitCount = 1000;
const int WarmFrames = 100;
const int MeasuredFrames = 500;

var data = Directory.CreateTempSubdirectory("skirmish-bench-").FullName;
try
{
    Console.WriteLine($"{UnitCount} capsules, {MeasuredFrames} frames of 0.02 s after {WarmFrames} warm-up frames");
    foreach (var multiThreaded in new[] { false, true })
        Run(multiThreaded);
}
finally
{
    Directory.Delete(data, recursive: true);
}

void Run(bool multiThreaded)
{
    var world = new World(seed: 1, storage: new PersistentData(data));
    world.Physics.MultiThreaded = multiThreaded;
    var host = new Host(world);
    var ground = world.CreateObject("ground");
    ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
    ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

    // Each team has 500 slots, so side is ceil(22.36) = 23 columns and the rows run from 0 to 21,
    // at distances from 8 to 50 on either side of z = 0.
    var side = (int)MathF.Ceiling(MathF.Sqrt(UnitCount / 2f));
    for (var i = 0; i < UnitCount; i++)
    {
        var team = i % 2;
        var slot = i / 2;
        var unit = world.CreateObject($"unit{i}");
        // Team 0 is on layer 10 and team 1 on layer 11.
        unit.Layer = 10 + team;
        unit.Transform.Position = new Vector3((slot % side - side / 2f) * 2f, 0f, (team == 0 ? -1f : 1f) * (8f + slot / side * 2f));
        var capsule = unit.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        var body = unit.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        body.Mass = 80f;
        // Of every four units the first two use MovePosition and the last two set a velocity. As
        // the team is i % 2, each army gets both ways in equal numbers.
        unit.AddComponent<Marcher>().ByMovePosition = i % 4 < 2;
    }

    for (var i = 0; i < WarmFrames; i++) host.Frame();
    var times = new double[MeasuredFrames];
    // Read after the times array is made, so the figure covers the frames and not the array.
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = new Stopwatch();
    for (var i = 0; i < MeasuredFrames; i++)
    {
        watch.Restart();
        host.Frame();
        times[i] = watch.Elapsed.TotalMilliseconds;
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    // Sorting makes the percentiles plain lookups: index 250 is the median and 475 the 95th
    // percentile of 500 frames.
    Array.Sort(times);
    Console.WriteLine(
        $"{(multiThreaded ? "multi-threaded " : "single-threaded")}: mean {times.Average():F2} ms, median {times[MeasuredFrames / 2]:F2} ms, " +
        $"95th percentile {times[MeasuredFrames * 95 / 100]:F2} ms per frame; {allocated / MeasuredFrames} bytes allocated per frame on the main thread; " +
        $"{world.Physics.BodyCount} bodies");
}

/// <summary>Walks its unit towards the other army at 4 units per second, the two ways the game's mover does; walkers sway their heading as they turn to targets.</summary>
internal sealed class Marcher : Component
{
    /// <summary>
    /// Filled in Awake, so the RigidBody has to be on the object by then; Run adds it before the
    /// Marcher.
    /// </summary>
    private RigidBody body = null!;

    public bool ByMovePosition { get; set; }

    protected override void Awake() => body = GetComponent<RigidBody>()!;

    protected override void FixedUpdate()
    {
        // Chosen anew each tick from the unit's own side of z = 0, so a unit that crosses the
        // middle turns back and the armies stay in contact.
        var heading = Transform.Position.Z < 0f ? Vector3.UnitZ : -Vector3.UnitZ;
        var step = heading * (4f * Time.DeltaTime);
        if (ByMovePosition)
        {
            // Swings up to 20 degrees either way, with the X position shifting the phase so
            // neighbours do not turn in step.
            Transform.Rotation = MathEx.Euler(0f, 20f * MathF.Sin(Time.Time + Transform.Position.X), 0f);
            body.MovePosition(body.Position + step);
        }
        else body.Velocity = new Vector3(heading.X * 4f, body.Velocity.Y, heading.Z * 4f);
    }
}
