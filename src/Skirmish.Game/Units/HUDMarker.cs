using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>An on-screen marker that follows a unit and shows its upgrade number.</summary>
public sealed class HUDMarker : Component
{
    public Transform? Target;
    public int UpgradeNumber;
}
