using Skirmish.Engine;

namespace Skirmish.Game.Units;

#pragma warning disable CS8981
/// <summary>Plays a timed chain of effects, over and over: each link appears once per cycle at its moment and place.</summary>
public sealed class instantiateEffectCaller : Component
{
    public float timeLimit = 1f;
    public chainEffect[] chainEffectList = [];

    // Run-time state.
    public bool fired;
    public float timer;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        foreach (var link in chainEffectList)
        {
            if (link.isPlayed || link.activateTimer > timer) continue;
            if (link.Effect is not null && link.effectLocator.IsAlive())
                World.Instantiate(link.Effect, link.effectLocator.Transform.Position, link.effectLocator.Transform.Rotation);
            link.isPlayed = true;
        }
        if (timer < timeLimit) return;
        fired = false;
        foreach (var link in chainEffectList) link.isPlayed = false;
        timer = 0f;
    }
}
