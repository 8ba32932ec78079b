/*
 * Start launches two timers side by side: one holds gravity off for the set time and then raises
 * movedown, which Update turns into a fall; the other switches the object off. Both count from
 * Start, so a hang of 8 seconds or more leaves no time to fall.
 */
using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Lets a dead unit's body hang, then fall, and takes the body away after 8 seconds.</summary>
public sealed class DeathMovement : Component
{
    public float time;
    public RigidBody? body;
    public SceneObject? Particle;

    // Run-time state.
    public bool movedown;

    protected override void Start()
    {
        StartRoutine(StartMovement(time));
        StartRoutine(DeactiveDelay(8f));
    }

    protected override void Update()
    {
        if (movedown && body.IsAlive()) body.UseGravity = true;
    }

    public IEnumerator StartMovement(float time)
    {
        if (body.IsAlive()) body.UseGravity = false;
        yield return new WaitForSeconds(time);
        movedown = true;
    }

    public IEnumerator DeactiveDelay(float time)
    {
        yield return new WaitForSeconds(time);
        if (Particle is not null) World.Pools.Get(NPCManager.PoolName)?.Despawn(Particle);
        SceneObject.SetActive(false);
    }
}
