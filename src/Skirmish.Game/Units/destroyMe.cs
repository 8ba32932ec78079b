using Skirmish.Engine;

namespace Skirmish.Game.Units;

// The name is the game's own, lower case as it stands.
#pragma warning disable CS8981
/// <summary>
/// Removes its object after <see cref="deathtimer"/> seconds: a dead vehicle or loose wheel is
/// deactivated (or destroyed), a pooled copy goes back to the pool. A pooled copy counts its time
/// afresh at every hand-out, so each use lives its full time.
/// </summary>
public sealed class destroyMe : Component
{
    public float deathtimer = 10f;
    public bool wheels;
    public bool SetActive;

    // Run-time state.
    public float timer;

    protected override void OnSpawned()
    {
        timer = 0f;
        GetComponent<AudioSource>()?.Play();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer + 1e-4f < deathtimer) return;
        if (!wheels)
        {
            World.Pools.Get(NPCManager.PoolName)?.Despawn(SceneObject);
            return;
        }
        if (SetActive)
        {
            SceneObject.SetActive(false);
            World.Destroy(this);
        }
        else World.Destroy(SceneObject);
    }
}
