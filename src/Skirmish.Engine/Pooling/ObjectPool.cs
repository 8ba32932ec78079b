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
    private readonly Dictionary<string, int> made = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Holders, int Total)> reservations = new(StringComparer.Ordinal);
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

    /// <summary>
    /// Holds the copies a holder (a unit) may need at once ready, made now so that none is made when they are
    /// needed. The first <see cref="FullHolders"/> holders of a template are stocked in full; past them each
    /// further holder adds half its reservation, as many holders never need all of theirs at once.
    /// </summary>
    public void Reserve(string template, int count)
    {
        var (holders, total) = reservations.GetValueOrDefault(template);
        reservations[template] = (holders + 1, total + count);
        for (var stock = StockFor(holders + 1, total + count); MadeOf(template) < stock;)
        {
            var copy = Make(template);
            if (copy is null) return;
            copy.SetActive(false);
            Idle(template).Push(copy);
        }
    }

    /// <summary>Gives up a holder's reservation (a unit taken off the field): idle copies past the stock left go.</summary>
    public void Release(string template, int count)
    {
        if (!reservations.TryGetValue(template, out var reserved)) return;
        var (holders, total) = (reserved.Holders - 1, Math.Max(0, reserved.Total - count));
        reservations[template] = (holders, total);
        var stack = Idle(template);
        for (var stock = StockFor(holders, total); MadeOf(template) > stock && stack.Count > 0;)
        {
            var copy = stack.Pop();
            made[template]--;
            templateOf.Remove(copy);
            roundOf.Remove(copy);
            World.Destroy(copy);
        }
    }

    /// <summary>Holders of a template whose reservations are stocked in full.</summary>
    public const int FullHolders = 100;

    // Each holder past the first hundred adds half its reservation. Ranks that open fire together have nearly
    // every holder's first round and flash out at once (500 riflemen had 450 of their 1,000 flashes out); in a
    // mixed battle of 1,000 a side, no template with more holders had over a sixth of its reservations out.
    private const int ShareBeyondFull = 2;

    private static int StockFor(int holders, int total)
    {
        if (holders <= FullHolders) return total;
        var full = (int)((long)total * FullHolders / holders);
        return full + (total - full + ShareBeyondFull - 1) / ShareBeyondFull;
    }

    private int MadeOf(string template) => made.GetValueOrDefault(template);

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
        made[template] = MadeOf(template) + 1;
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
