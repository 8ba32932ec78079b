using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

// The name is the game's own, lower case as it stands.
#pragma warning disable CS8981
/// <summary>The drawn line of an instant-hit beam.</summary>
public sealed class rayshoot : Component
{
    public LineRenderer? Trail;

    // Run-time state.
    public Vector3 StartPoint;
    public Vector3 AimPoint;

    public void DrawRay()
    {
        if (Trail is null) return;
        Trail.SetPosition(0, StartPoint);
        Trail.SetPosition(1, AimPoint);
    }
}
