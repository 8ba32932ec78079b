namespace Skirmish.Engine;

/// <summary>
/// Opacity and touch switches for a whole subtree: opacity multiplies every graphic below it;
/// without <see cref="Interactable"/> the controls below do not react; without
/// <see cref="BlocksTouches"/> touches pass through the subtree to what lies behind it.
/// Nested groups combine (opacities multiply, switches must all be on).
/// </summary>
public sealed class UiGroup : Component, IFadeable
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksTouches { get; set; } = true;

    /// <summary>Shown, interactive and catching touches; or hidden and inert.</summary>
    public void SetShown(bool shown)
    {
        Alpha = shown ? 1f : 0f;
        Interactable = shown;
        BlocksTouches = shown;
    }
}
