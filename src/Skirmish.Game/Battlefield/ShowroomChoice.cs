using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// A battle opened from the showroom's Play starts with the epic panel shown and the unit chosen
/// there selected, ready to be placed. Runs once, the frame after the unit buttons are made.
/// </summary>
public sealed class ShowroomChoice : Component
{
    public ButtonsInstantiateManager? Buttons;
    public ArmySelection? Tabs;

    protected override void Update()
    {
        Enabled = false;
        var game = GameManager.Instance;
        if (game.ShowroomChoice is not { } choice) return;
        game.ShowroomChoice = null;
        if (Buttons?.AllPanels.FirstOrDefault(p => p.IsAlive() && p.type == CharacterTypes.Epic) is not { } panel) return;
        var button = panel.GetComponentsInChildren<ShowImageOnButtons>(includeInactive: true).FirstOrDefault(b => b.x == choice);
        if (button is null)
        {
            Log.Warning($"The showroom chose epic unit {choice}, which has no button here; nothing is selected");
            return;
        }
        if (Tabs is not null)
        {
            Tabs.ShowClass(panel.SceneObject);
            World.Ui.Selected = Tabs.Transform.FindDeep("Tab " + CharacterTypes.Epic)?.SceneObject;
            Tabs.SwitchHighlighted();
        }
        button.Onclick();
    }
}
