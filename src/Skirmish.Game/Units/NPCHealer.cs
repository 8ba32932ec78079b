using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>The healing pulse of a healer: every <see cref="TotalHealDealy"/> of unit ticks it heals its own team around it.</summary>
public sealed class NPCHealer : Component
{
    public float HealingRadius = 10f;
    public string? obj;
    public float TotalHealDealy = 2f;

    // Run-time state.
    public float HealDealy;
    private readonly List<Collider> inReach = [];

    protected override void Start() => HealDealy = TotalHealDealy;

    public void HealingRadiusUpdate()
    {
        if (GetComponent<NPCBehaviour>() is { } owner) HealingRadius = owner.AttackRange / 100f;
    }

    public void GiveHealing()
    {
        HealDealy += 0.1f;
        if (HealDealy < TotalHealDealy) return;
        inReach.Clear();
        World.Physics.OverlapSphere(Transform.Position, HealingRadius, inReach, Layers.MaskOf(SceneObject.Layer));
        foreach (var collider in inReach)
            if (collider.SceneObject.GetComponent<NPCBehaviour>() is { } unit) unit.ReceiveHeal(unit.TotalHealth / 100f * 50f, obj);
        HealDealy = 0f;
    }
}
