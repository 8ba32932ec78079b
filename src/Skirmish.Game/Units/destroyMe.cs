using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Removes its object after <see cref="deathtimer"/> seconds: deactivated, destroyed or returned to the pool.</summary>
public sealed class destroyMe : Component
{
    public float timer;
    public float deathtimer = 10f;
    public bool wheels;
    public bool SetActive;

    protected override void OnSpawned() => GetComponent<AudioSource>()?.Play();

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < deathtimer) return;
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
