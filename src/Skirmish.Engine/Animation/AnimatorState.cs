namespace Skirmish.Engine;

/// <summary>One state of an animation controller: its length in seconds at speed 1, whether it loops,
/// and, for a state that plays once, whether it holds its last pose or returns to the state it interrupted.</summary>
public sealed record AnimatorState(string Name, float Length, bool Loop, bool HoldAtEnd = false);

/// <summary>The states of a controller by name, and its entry state.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);

    public AnimatorController(string entryState, params AnimatorState[] states)
    {
        foreach (var s in states) this.states[s.Name] = s;
        if (!this.states.ContainsKey(entryState)) throw new ArgumentException($"entry state '{entryState}' is not among the states", nameof(entryState));
        EntryState = entryState;
    }

    public string EntryState { get; }

    public AnimatorState? Get(string name) => states.GetValueOrDefault(name);

    public bool Has(string name) => states.ContainsKey(name);

    public IEnumerable<string> StateNames => states.Keys;
}
