using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Battlefield;

/// <summary>Binds a fixed row of class buttons to the unit types of the save record, in its order.</summary>
public sealed class ClassContainer : Component
{
    public ShowSpecificationOfArmyMan? specification;

    // Run-time state.
    public List<Button> ClassButtons = [];

    public void SetListener()
    {
        var saved = SaveData.Instance?.CharacterIDs ?? [];
        for (var i = 0; i < ClassButtons.Count && i < saved.Count; i++)
        {
            var (characterId, upgradeId) = (saved[i].CharacterID, saved[i].UpgradeID);
            ClassButtons[i].OnClick.AddListener(() => specification?.ShowSpecification(characterId, upgradeId));
        }
    }
}
