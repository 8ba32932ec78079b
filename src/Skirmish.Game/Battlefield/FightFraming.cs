using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// A key for the battle camera: it flies to where the fight is thickest (most units of both sides
/// close together) and looks down on it from the side it looked from before.
/// </summary>
public sealed class FightFraming : Component
{
    public Key FrameKey = Key.F;
    /// <summary>Units this close to a unit count as one fight with it: about a rifle's reach.</summary>
    public float FightRadius = 20f;
    public float ViewDistance = 26f;
    public float ViewHeight = 16f;
    public float GlideSeconds = 0.6f;
    public CameraBounds Bounds;

    // Run-time state.
    private Vector3 fromPosition, toPosition;
    private Quaternion fromRotation, toRotation;
    private float glide = -1f;

    protected override void Update()
    {
        if (glide >= 0f) Glide();
        if (!World.Input.GetKeyDown(FrameKey) || GetComponent<CameraMovement>() is not { Enabled: true, Initialized: true }) return;
        if (NPCManager.Instance is not { } manager || ThickestFight(manager) is not { } centre) return;
        var heading = Transform.Forward with { Y = 0f };
        heading = heading.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(heading);
        fromPosition = Transform.Position;
        fromRotation = Transform.Rotation;
        toPosition = Bounds.Clamp(centre - heading * ViewDistance + Vector3.UnitY * ViewHeight);
        toRotation = MathEx.LookRotation(centre - toPosition, Vector3.UnitY);
        glide = 0f;
    }

    /// <summary>The middle of the densest group of units in which both sides stand, or none when the sides are nowhere near.</summary>
    public Vector3? ThickestFight(NPCManager manager)
    {
        var bestScore = 0;
        var best = Vector3.Zero;
        Score(manager.TeamA_NPC, manager, ref bestScore, ref best);
        Score(manager.TeamB_NPC, manager, ref bestScore, ref best);
        return bestScore > 0 ? best : null;
    }

    private void Score(List<NPCs> team, NPCManager manager, ref int bestScore, ref Vector3 best)
    {
        foreach (var entry in team)
        {
            if (!Alive(entry)) continue;
            var at = entry.AITransform.Position;
            var (a, sumA) = Near(manager.TeamA_NPC, at);
            var (b, sumB) = Near(manager.TeamB_NPC, at);
            if (a == 0 || b == 0 || a + b <= bestScore) continue;
            bestScore = a + b;
            best = (sumA + sumB) / (a + b);
        }
    }

    private (int Count, Vector3 Sum) Near(List<NPCs> team, Vector3 at)
    {
        var count = 0;
        var sum = Vector3.Zero;
        var reach = FightRadius * FightRadius;
        foreach (var entry in team)
        {
            if (!Alive(entry)) continue;
            var p = entry.AITransform.Position;
            if (Vector3.DistanceSquared(p, at) > reach) continue;
            count++;
            sum += p;
        }
        return (count, sum);
    }

    private static bool Alive(NPCs entry) => entry.AI.IsAlive() && entry.AITransform.IsAlive() && entry.AI.Health > 0f;

    private void Glide()
    {
        glide += Time.UnscaledDeltaTime;
        var t = Math.Clamp(glide / GlideSeconds, 0f, 1f);
        t = t * t * (3f - 2f * t);
        Transform.Position = Vector3.Lerp(fromPosition, toPosition, t);
        Transform.Rotation = Quaternion.Slerp(fromRotation, toRotation, t);
        if (t >= 1f) glide = -1f;
    }
}
