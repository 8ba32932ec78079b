namespace Skirmish.Engine;

/// <summary>Actions of an interface event, read through a snapshot so an action may add or remove others while it runs.</summary>
internal sealed class Listeners<TAction> where TAction : Delegate
{
    private readonly List<TAction> actions = [];
    private TAction[] snapshot = [];
    private bool changed;

    public void Add(TAction action)
    {
        actions.Add(action);
        changed = true;
    }

    public void Remove(TAction action) => changed |= actions.Remove(action);

    public void Clear()
    {
        actions.Clear();
        changed = true;
    }

    public TAction[] Snapshot()
    {
        if (changed)
        {
            snapshot = [.. actions];
            changed = false;
        }
        return snapshot;
    }

    public static void Report(Delegate action, Exception e) => Log.Error($"Interface action {action.Method.Name} threw: {e}");
}
