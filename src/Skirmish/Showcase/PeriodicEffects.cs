using Skirmish.Engine;

namespace Skirmish.Showcase;

/// <summary>Replays every particle effect under its object at a fixed interval (gun fire, shell bursts).</summary>
public sealed class PeriodicEffects : Component
{
    public float Interval { get; set; } = 3f;

    protected override void Start() => InvokeRepeating(Fire, Interval * 0.3f, Interval);

    private void Fire()
    {
        foreach (var effect in GetComponentsInChildren<ParticleEffect>()) effect.Play();
    }
}
