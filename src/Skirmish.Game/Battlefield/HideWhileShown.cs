using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>Hides other controls while its panel shows (the pause button behind a result panel), and gives back those it hid when it closes.</summary>
public sealed class HideWhileShown : Component
{
    public SceneObject[] Hidden = [];

    // Run-time state.
    private readonly List<SceneObject> hiddenHere = [];

    protected override void OnEnable()
    {
        foreach (var control in Hidden)
        {
            if (!control.IsAlive() || !control.ActiveSelf) continue;
            control.SetActive(false);
            hiddenHere.Add(control);
        }
    }

    protected override void OnDisable()
    {
        foreach (var control in hiddenHere)
            if (control.IsAlive()) control.SetActive(true);
        hiddenHere.Clear();
    }
}
