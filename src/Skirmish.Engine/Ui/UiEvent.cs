namespace Skirmish.Engine;

/// <summary>Actions run when a control fires; a throwing action is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly Listeners<Action> listeners = new();

    public void AddListener(Action action) => listeners.Add(action);
    public void RemoveListener(Action action) => listeners.Remove(action);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var action in listeners.Snapshot())
        {
            try { action(); }
            catch (Exception e) { Listeners<Action>.Report(action, e); }
        }
    }
}

/// <summary>Actions run with a control's new value; a throwing action is logged and the rest still run.</summary>
public sealed class UiEvent<T>
{
    private readonly Listeners<Action<T>> listeners = new();

    public void AddListener(Action<T> action) => listeners.Add(action);
    public void RemoveListener(Action<T> action) => listeners.Remove(action);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var action in listeners.Snapshot())
        {
            try { action(value); }
            catch (Exception e) { Listeners<Action<T>>.Report(action, e); }
        }
    }
}
