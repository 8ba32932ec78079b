using System.Collections;
using System.Diagnostics;
using Skirmish.Engine;

namespace Skirmish.Bench.Battle;

/// <summary>Splits each physics tick into the fixed ticks (unit movement) and the physics step with its contacts.</summary>
public sealed class PhaseClock
{
    private long fixedStart;
    private long fixedEnd;

    public TimeSpan FixedTicks { get; private set; }
    public TimeSpan PhysicsStep { get; private set; }

    /// <summary>Call before any unit exists, so the first marker ticks before the battle manager.</summary>
    public void AttachFirst(World world) => world.CreateObject("Phase Start").AddComponent(new Marker(() => fixedStart = Stopwatch.GetTimestamp()));

    /// <summary>Call after the battle manager exists, so this marker ticks after it.</summary>
    public void AttachLast(World world)
    {
        var end = world.CreateObject("Phase End").AddComponent(new Marker(() => fixedEnd = Stopwatch.GetTimestamp()));
        end.StartRoutine(AfterPhysics());
    }

    private IEnumerator AfterPhysics()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            var now = Stopwatch.GetTimestamp();
            if (fixedEnd <= fixedStart) continue;
            FixedTicks += Stopwatch.GetElapsedTime(fixedStart, fixedEnd);
            PhysicsStep += Stopwatch.GetElapsedTime(fixedEnd, now);
        }
    }

    private sealed class Marker(Action mark) : Component
    {
        protected override void FixedUpdate() => mark();
    }
}
