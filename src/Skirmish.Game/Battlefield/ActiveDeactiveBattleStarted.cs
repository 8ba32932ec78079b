using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>Switches between the placement panel and the in-battle panel.</summary>
public sealed class ActiveDeactiveBattleStarted : Component
{
    public UiGroup? BattlePanel;
    public UiGroup? OtherPanel;

    public void HideBattlePanel(bool check)
    {
        Show(BattlePanel, !check);
        Show(OtherPanel, check);
    }

    /// <summary>Hides both panels (the result panels take the screen).</summary>
    public void ShowBattlePanel()
    {
        Show(BattlePanel, false);
        Show(OtherPanel, false);
    }

    private static void Show(UiGroup? group, bool visible)
    {
        if (group is null) return;
        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksTouches = visible;
    }
}
