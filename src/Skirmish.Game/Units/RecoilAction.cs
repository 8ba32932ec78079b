using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Kicks a body back along the negative up axis of this object, scaled by the body's mass.</summary>
public sealed class RecoilAction : Component
{
    public void RecoilForce(RigidBody body) => body.AddRelativeForce(-(Transform.Up * body.Mass), ForceMode.Impulse);
}
