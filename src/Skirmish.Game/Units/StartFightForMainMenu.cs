using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Units;

/// <summary>Starts the main menu's demonstration battle when it first runs.</summary>
public sealed class StartFightForMainMenu : Component
{
    /// <summary>Let the demonstration units run at each other even when no battle ran before in this process.</summary>
    public bool MoveUnits = true;

    protected override void Start()
    {
        if (MoveUnits) GameManager.Instance.BattleStarted = true;
        NPCManager.Instance?.StartBattleForMainMenu();
    }

    // The flag was the demonstration's alone: the next scene starts with no battle running.
    protected override void OnDestroy() => GameManager.Instance.BattleStarted = false;
}
