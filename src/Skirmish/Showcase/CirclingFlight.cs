using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Showcase;

/// <summary>Flies its aircraft round a wide circle above the field, banked into the turn, propeller spinning; its body follows instead of falling.</summary>
public sealed class CirclingFlight : Component
{
    public Vector3 Center { get; set; } = new(0f, 15f, 40f);
    public float Radius { get; set; } = 26f;
    public float Speed { get; set; } = 0.32f;

    private Transform? propeller;

    protected override void Start()
    {
        propeller = Transform.FindDeep("Propeller");
        if (GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
    }

    protected override void Update()
    {
        var a = Time.Time * Speed + 2.2f;
        var position = Center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * Radius;
        var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        Transform.Position = position;
        Transform.Rotation = MathEx.LookRotation(tangent) * MathEx.Euler(0f, 0f, 28f);
        if (propeller is not null) propeller.LocalRotation = MathEx.Euler(0f, 0f, Time.Time * 1400f);
    }
}
