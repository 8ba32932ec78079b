using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// The back key of an overlay drawn over a screen: while the overlay is shown, the key closes it and
/// goes no further, so the screen behind does not act on the same press.
/// </summary>
public sealed class OverlayBackKey : Component
{
    public Action? OnBack;

    protected override void OnEnable() => World.InputPolled += TakeBackKey;

    protected override void OnDisable() => World.InputPolled -= TakeBackKey;

    // Read as the input arrives, before any screen's frame tick sees it.
    private void TakeBackKey()
    {
        if (!World.Input.BackPressed) return;
        World.Input.ConsumePress(Key.Escape);
        OnBack?.Invoke();
    }
}
