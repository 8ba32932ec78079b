/*
 * Relays moments of a unit's life to subscribed listeners: each Raise method runs its event's
 * handlers at once, in subscription order, and does nothing when there are none.
 */
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Hooks of one unit that its template binds listeners to.</summary>
public sealed class NPCEvents : Component
{
    public event Action? OnStartSearching;
    public event Action? OnStartAttacking;
    public event Action? OnRecieveDamage;
    public event Action? OnDead;

    public void RaiseStartSearching() => OnStartSearching?.Invoke();
    public void RaiseStartAttacking() => OnStartAttacking?.Invoke();
    public void RaiseRecieveDamage() => OnRecieveDamage?.Invoke();
    public void RaiseDead() => OnDead?.Invoke();
}
