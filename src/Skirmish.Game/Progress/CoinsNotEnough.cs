using Skirmish.Engine;

namespace Skirmish.Game.Progress;

/// <summary>The not-enough-coins notice; its close button hides it.</summary>
public sealed class CoinsNotEnough : Component
{
    public void myhide() => SceneObject.SetActive(false);
}
