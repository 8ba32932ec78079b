using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Plays a flame and a smoke effect every <see cref="attacktime"/> seconds while its object is active.</summary>
public sealed class DoOnAnimationState : Component
{
    public ParticleEffect? Flame;
    public ParticleEffect? Smoke;
    public float attacktime = 0.3f;

    // Run-time state.
    private WaitForSeconds? wait;

    protected override void OnEnable()
    {
        wait ??= new WaitForSeconds(attacktime);
        StartRoutine(Burn());
    }

    private IEnumerator Burn()
    {
        while (true)
        {
            yield return wait;
            Flame?.Play();
            Smoke?.Play();
        }
    }
}
