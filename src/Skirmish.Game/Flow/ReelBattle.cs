/*
 * Each Update adds the unscaled frame time to one clock, then moves the ranks, handles the tracer,
 * fells figures and places the camera from it. The fallen list is shared: a figure on it stops
 * advancing and is no longer picked as shooter, target or victim. TeamA advances towards +Z and
 * TeamB towards -Z, so they must start on opposite sides of Centre.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// The action of the reward reel: two ranks of the game's own figures close in, trade fire and fall one
/// by one while the camera circles them. It runs on real time, so a paused battle does not stop the reel.
/// </summary>
public sealed class ReelBattle : Component
{
    public const float AdvanceSpeed = 0.7f;
    public const float ClosestGap = 3f;
    public const float ShotInterval = 0.22f;
    public const float ShotFlash = 0.07f;
    public const float FallInterval = 0.9f;
    public const float OrbitSpeed = 9f;

    public List<Transform> TeamA = [];
    public List<Transform> TeamB = [];
    public LineRenderer? Tracer;
    public Transform? Eye;
    public Vector3 Centre;

    private readonly List<Transform> fallen = [];
    // The reel's own sequence, so watching it leaves the battle's seeded randomness untouched.
    private readonly Random dice = new(16);
    private float time;
    private float nextShot;
    private float nextFall = FallInterval;
    private bool teamAFallsNext;

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        time += dt;
        Advance(TeamA, +1f, dt);
        Advance(TeamB, -1f, dt);
        Shoot();
        Fall();
        Circle();
    }

    private void Advance(List<Transform> rank, float direction, float dt)
    {
        foreach (var figure in rank)
        {
            if (fallen.Contains(figure)) continue;
            var p = figure.Position;
            // Multiplying by direction makes the distance left positive for both ranks. With
            // Centre.Z at 0, a TeamA figure at -5 has 5 to go and stops once 1.5 or less remains,
            // half of ClosestGap.
            if ((Centre.Z - p.Z) * direction <= ClosestGap / 2f) continue;
            figure.Position = p with { Z = p.Z + direction * AdvanceSpeed * dt };
        }
    }

    private void Shoot()
    {
        if (Tracer is null) return;
        if (time >= nextShot)
        {
            nextShot = time + ShotInterval;
            var fromA = dice.Next(2) == 0;
            var shooter = Standing(fromA ? TeamA : TeamB);
            var target = Standing(fromA ? TeamB : TeamA);
            if (shooter is null || target is null) return;
            Tracer.SetPosition(0, shooter.Position + new Vector3(0f, 1.2f, 0f));
            Tracer.SetPosition(1, target.Position + new Vector3(0f, 1f, 0f));
            Tracer.Enabled = true;
        }
        else if (time >= nextShot - ShotInterval + ShotFlash) Tracer.Enabled = false;
    }

    private void Fall()
    {
        // Runs on every Update, ahead of the timer check, turning each fallen figure a fifth of
        // the remaining way towards lying down.
        foreach (var figure in fallen)
            figure.LocalRotation = Quaternion.Slerp(figure.LocalRotation, MathEx.Euler(-85f, Yaw(figure), 0f), 0.2f);
        if (time < nextFall) return;
        nextFall = time + FallInterval;
        var victim = Standing(teamAFallsNext ? TeamA : TeamB);
        // Flipped before the count below, which is why that test names the ranks the other way
        // round: after a TeamB victim the flag is true and TeamB is counted. The victim is still
        // in that count, hence more than 1.
        teamAFallsNext = !teamAFallsNext;
        // One of each rank stays up to the end.
        if (victim is not null && (teamAFallsNext ? TeamB : TeamA).Count(f => !fallen.Contains(f)) > 1) fallen.Add(victim);
    }

    private float Yaw(Transform figure) => TeamA.Contains(figure) ? 0f : 180f;

    private Transform? Standing(List<Transform> rank)
    {
        var count = rank.Count(f => !fallen.Contains(f));
        if (count == 0) return null;
        var pick = dice.Next(count);
        foreach (var figure in rank)
        {
            if (fallen.Contains(figure)) continue;
            // Counts down over standing figures alone: a pick of 1 passes the first one standing
            // and returns the second.
            if (pick-- == 0) return figure;
        }
        return null;
    }

    private void Circle()
    {
        if (Eye is null) return;
        // Starts at 60 degrees and gains 9 a second, so a full circle takes 40 seconds.
        var angle = (60f + OrbitSpeed * time) * MathEx.Deg2Rad;
        Eye.Position = Centre + new Vector3(MathF.Cos(angle) * 13f, 5.5f, MathF.Sin(angle) * 13f);
        Eye.LookAt(Centre + new Vector3(0f, 0.8f, 0f));
    }
}
