namespace Skirmish.Engine;

/// <summary>
/// Scenes registered by name and build index. Loading replaces every object not marked to survive
/// loads with what the scene's builder makes. A load asked during a frame lands at its end.
/// A scene may name preparation work that creates no scene objects (painting sprites, reading
/// data); a background load runs one step of it per frame and reports its real progress.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, Action<World> Build, Func<World, IEnumerable<float>>? Prepare)> scenes = [];
    private SceneLoad? pending;

    internal SceneManager(World world) => this.world = world;

    public string ActiveName { get; private set; } = "";
    public int ActiveIndex { get; private set; } = -1;
    public int Count => scenes.Count;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<string>? Loaded;

    /// <summary>
    /// Adds a scene; its build index is its position in the order of registration. Each step of
    /// <paramref name="prepare"/> yields the share of the preparation done so far (0 to 1).
    /// </summary>
    public void Register(string name, Action<World> build, Func<World, IEnumerable<float>>? prepare = null) =>
        scenes.Add((name, build, prepare));

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public string? NameOf(int index) => index >= 0 && index < scenes.Count ? scenes[index].Name : null;

    /// <summary>Loads at the end of the current frame (logs and does nothing for an unknown name).</summary>
    public void Load(string name) => QueueLoad(IndexOf(name), name, allowActivation: true, immediate: true);

    public void Load(int buildIndex) => QueueLoad(buildIndex, $"#{buildIndex}", allowActivation: true, immediate: true);

    public void Reload()
    {
        if (ActiveIndex < 0) Log.Error("Reload asked with no active scene");
        else Load(ActiveIndex);
    }

    /// <summary>Prepares over the next frames, then builds; with <see cref="SceneLoad.AllowSceneActivation"/> false it holds at 0.9 progress.</summary>
    public SceneLoad LoadAsync(string name) => QueueLoad(IndexOf(name), name, allowActivation: true, immediate: false);

    public SceneLoad LoadAsync(int buildIndex) => QueueLoad(buildIndex, $"#{buildIndex}", allowActivation: true, immediate: false);

    /// <summary>Builds a scene now, outside the frame order (program start, tests).</summary>
    public void LoadNow(string name)
    {
        var index = IndexOf(name);
        if (index < 0) { Log.Error($"Scene '{name}' is not registered"); return; }
        PrepareAll(index);
        Activate(index);
    }

    internal void ApplyPendingLoad()
    {
        if (pending is null) return;
        var load = pending;
        if (load.Immediate) PrepareAll(load.Index);
        else if (load.Preparation is { } steps)
        {
            if (PrepareStep(load, steps)) return;
            load.Preparation = null;
        }
        load.Progress = 0.9f;
        if (!load.AllowSceneActivation) return;
        pending = null;
        Activate(load.Index);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private SceneLoad QueueLoad(int index, string label, bool allowActivation, bool immediate)
    {
        if (index < 0 || index >= scenes.Count)
        {
            Log.Error($"Scene '{label}' is not registered");
            return SceneLoad.Failed();
        }
        if (pending is not null) Log.Warning($"Scene '{pending.Name}' was still loading; '{scenes[index].Name}' replaces it");
        pending = new SceneLoad(index, scenes[index].Name, immediate) { AllowSceneActivation = allowActivation };
        if (!immediate) pending.Preparation = scenes[index].Prepare?.Invoke(world).GetEnumerator();
        return pending;
    }

    // One step of a background preparation; false once it has no more (or failed, which is logged and the build goes on).
    private bool PrepareStep(SceneLoad load, IEnumerator<float> steps)
    {
        try
        {
            if (!steps.MoveNext()) return false;
            load.Progress = 0.9f * Math.Clamp(steps.Current, 0f, 1f);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{load.Name}' failed to prepare: {e}");
            return false;
        }
    }

    private void PrepareAll(int index)
    {
        if (scenes[index].Prepare is not { } prepare) return;
        try
        {
            foreach (var _ in prepare(world)) { }
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{scenes[index].Name}' failed to prepare: {e}");
        }
    }

    private void Activate(int index)
    {
        foreach (var obj in world.Objects.ToArray())
            if (obj.IsAlive() && obj.Transform.Parent is null && !obj.Persistent) world.DestroyNow(obj);
        world.Pools.ForgetDestroyed();
        world.Physics.StartAfreshWhenEmpty();
        ActiveIndex = index;
        ActiveName = scenes[index].Name;
        world.BeginBuild();
        try
        {
            scenes[index].Build(world);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{ActiveName}' failed to build: {e}");
        }
        finally
        {
            world.EndBuild();
        }
        Loaded?.Invoke(ActiveName);
    }
}

/// <summary>A scene load in progress; yield it from a routine to wait until it is done.</summary>
public sealed class SceneLoad : ISceneLoadWait
{
    internal SceneLoad(int index, string name, bool immediate)
    {
        Index = index;
        Name = name;
        Immediate = immediate;
    }

    internal static SceneLoad Failed() => new(-1, "", true) { IsDone = true, HasFailed = true };

    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool HasFailed { get; private init; }

    /// <summary>While false, a background load stops at 0.9 progress and does not replace the scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int Index { get; }
    internal bool Immediate { get; }
    internal IEnumerator<float>? Preparation { get; set; }
}
