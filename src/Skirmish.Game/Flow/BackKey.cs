using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>The back key (Escape) of a screen that has no controller of its own: one screen back, on the press.</summary>
public sealed class BackKey : Component
{
    public Action? OnBack;

    protected override void Update()
    {
        if (World.Input.BackPressed) OnBack?.Invoke();
    }
}
