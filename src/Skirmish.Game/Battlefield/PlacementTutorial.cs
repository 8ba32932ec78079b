using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// Dismisses the first level's tutorial steps as the player does what they teach: (1) choose a unit
/// type, (2) place a unit on a cell, (3) press START. A step not yet waiting ignores the call, so
/// each condition is simply offered every frame.
/// </summary>
public sealed class PlacementTutorial : Component
{
    public GameTutorial? Tutorial;
    public NPCSpawner? Spawner;

    private CharacterMeta? selectionAtStart;

    protected override void Start() => selectionAtStart = GameManager.Instance.MetaOfPlayer;

    protected override void Update()
    {
        if (Tutorial is null) return;
        var game = GameManager.Instance;
        var placed = Spawner.IsAlive() && Spawner.countA > 0;
        // A type chosen before the tutorial began is taught by placing it.
        if (game.MetaOfPlayer != selectionAtStart || placed) Tutorial.ShowInstruction(1);
        if (placed) Tutorial.ShowInstruction(2);
        if (game.BattleStarted) Tutorial.ShowInstruction(3);
    }
}
