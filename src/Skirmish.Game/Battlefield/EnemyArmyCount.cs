using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>In a level, the German side of the counters: how many units the enemy army has, as they stand on the field.</summary>
public sealed class EnemyArmyCount : Component
{
    public UiText? Label;

    // Run-time state.
    private int shown = -1;

    protected override void LateUpdate()
    {
        if (Label is null || NPCManager.Instance is not { } manager || manager.TeamBCount == shown) return;
        shown = manager.TeamBCount;
        Label.Text = shown.ToString(CultureInfo.InvariantCulture) + " 敌军 enemy units";
    }
}
