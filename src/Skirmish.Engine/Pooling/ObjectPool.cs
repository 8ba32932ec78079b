using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// Copies of templates kept for reuse. Spawning hands out an idle copy (making one only when none
/// is idle), despawning takes it back, at once or after a delay. Components of a copy hear
/// <see cref="Component.OnSpawned"/> and <see cref="Component.OnDespawned"/>.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly Dictionary<string, Stack<SceneObject>> idle = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> templateOf = [];
    private readonly HashSet<SceneObject> spawned = [];
    private readonly List<(SceneObject Target, double Due, int Round)> timed = [];
    private readonly List<(SceneObject Target, int Round)> due = [];

    // A copy's round moves on each time it is taken back: delayed take-backs asked for in an earlier round no longer apply.
    private readonly Dictionary<SceneObject, int> roundOf = [];
    private readonly List<Component> scratch = [];

    public ObjectPool(string poolName) => PoolName = poolName;

    public string PoolName { get; }

    /// <summary>Copies made from templates over the pool's life.</summary>
    public int Created { get; private set; }
    public int SpawnCount { get; private set; }
    public int DespawnCount { get; private set; }
    public int ActiveCount => spawned.Count;

    /// <summary>Makes idle copies ahead of use.</summary>
    public void Preload(string template, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var copy = Make(template);
            if (copy is null) return;
            copy.SetActive(false);
            Idle(template).Push(copy);
        }
    }

    public SceneObject? Spawn(string template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject? copy = null;
        var stack = Idle(template);
        while (stack.Count > 0 && copy is null)
        {
            var candidate = stack.Pop();
            if (candidate.IsAlive()) copy = candidate;
        }
        copy ??= Make(template);
        if (copy is null) return null;

        copy.Transform.SetParent(parent ?? Transform, keepWorld: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        spawned.Add(copy);
        SpawnCount++;
        copy.SetActive(true);
        Notify(copy, spawning: true);
        return copy;
    }

    /// <summary>Takes a copy back at once, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Despawn(SceneObject? copy, float delay = 0f)
    {
        if (!copy.IsAlive() || !spawned.Contains(copy))
        {
            if (copy is not null && !templateOf.ContainsKey(copy))
                Log.Error($"'{copy.Name}' does not belong to the pool '{PoolName}'");
            return;
        }
        if (delay > 0f)
        {
            timed.Add((copy, Time.TimeAsDouble + delay, RoundOf(copy)));
            return;
        }
        spawned.Remove(copy);
        roundOf[copy] = RoundOf(copy) + 1;
        DespawnCount++;
        Notify(copy, spawning: false);
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, keepWorld: false);
        Idle(templateOf[copy]).Push(copy);
    }

    public bool IsSpawned(SceneObject copy) => spawned.Contains(copy);

    protected internal override void Update()
    {
        if (timed.Count == 0) return;
        var now = Time.TimeAsDouble + GameTime.Tolerance;
        var kept = 0;
        for (var i = 0; i < timed.Count; i++)
        {
            var entry = timed[i];
            if (entry.Due > now) timed[kept++] = entry;
            else due.Add((entry.Target, entry.Round));
        }
        timed.RemoveRange(kept, timed.Count - kept);
        // In the order they were asked for; a take-back on the way may have ended a later one's round.
        foreach (var (target, round) in due)
            if (round == RoundOf(target)) Despawn(target);
        due.Clear();
    }

    private int RoundOf(SceneObject copy) => roundOf.GetValueOrDefault(copy);

    private SceneObject? Make(string template)
    {
        var copy = World.Instantiate(template, parent: Transform);
        if (copy is null) return null;
        Created++;
        templateOf[copy] = template;
        return copy;
    }

    private Stack<SceneObject> Idle(string template)
    {
        if (!idle.TryGetValue(template, out var stack)) idle[template] = stack = new Stack<SceneObject>();
        return stack;
    }

    private void Notify(SceneObject copy, bool spawning)
    {
        scratch.Clear();
        copy.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var c in scratch)
        {
            try
            {
                if (spawning) c.OnSpawned();
                else c.OnDespawned();
            }
            catch (Exception e)
            {
                World.ReportFault(c, spawning ? nameof(OnSpawned) : nameof(OnDespawned), e);
            }
        }
    }
}
