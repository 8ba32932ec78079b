using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Battlefield;

/// <summary>Frames the unit button of the current placement selection, so the player sees what the next touch places.</summary>
public sealed class SelectedUnitHighlight : Component
{
    public SceneObject? Marker;
    public InstantiateButtons[] Panels = [];

    // Run-time state.
    private string? selectedTemplate;
    private int selectedId = -1;
    private int selectedUpgrade = -1;

    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        if (game.Prefab_to_Instantiate == selectedTemplate && game.characterId == selectedId && game.UpgradeId == selectedUpgrade) return;
        selectedTemplate = game.Prefab_to_Instantiate;
        selectedId = game.characterId;
        selectedUpgrade = game.UpgradeId;
        if (!Marker.IsAlive()) return;
        var button = selectedTemplate is null ? null : ButtonOf(selectedId, selectedUpgrade);
        Marker.SetActive(button is not null);
        if (button is null) return;
        // The last child is drawn after the button's picture and labels, so the frame lies on top.
        Marker.Transform.SetParent(button.Transform, keepWorld: false);
        Marker.Transform.LocalPosition = Vector3.Zero;
    }

    private ShowImageOnButtons? ButtonOf(int characterId, int upgradeId)
    {
        foreach (var panel in Panels)
        {
            if (!panel.IsAlive()) continue;
            foreach (var button in panel.GetComponentsInChildren<ShowImageOnButtons>(includeInactive: true))
                if (button.characterId == characterId && button.UpgradeId == upgradeId) return button;
        }
        return null;
    }
}
