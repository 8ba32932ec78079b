using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Battlefield;

/// <summary>Fills every class panel with its unit buttons from the catalogue and the player's save record.</summary>
public sealed class ButtonsInstantiateManager : Component
{
    public InstantiateButtons[] AllPanels = [];
    public ShowSpecificationOfArmyMan? specification;
    public SceneObject? Locked;
    /// <summary>Handed to every button: where the information panel and the lock marker open.</summary>
    public SceneObject? InfoDock;

    // Run-time state.
    public List<SceneObject> Objs = [];
    public List<int> indices = [];
    public ClassContainer? Container;
    public int b, c;
    public bool checkCountOfEpic;
    public int epicNumber;

    protected override void Start()
    {
        var catalogue = GameMeta.GetMetaList();
        epicNumber = catalogue.Count;
        for (var p = 0; p < catalogue.Count && !checkCountOfEpic; p++)
        {
            if (GameMeta.GetCharacterMeta(p, 0)?.CharacterType != CharacterTypes.Epic) continue;
            epicNumber = p;
            checkCountOfEpic = true;
        }
        Container = GetComponent<ClassContainer>();
        if (SaveData.Instance is not { } save)
        {
            Log.Error("No save record is loaded; the unit buttons cannot be built");
            return;
        }
        foreach (var panel in AllPanels)
        {
            if (!panel.IsAlive()) continue;
            Objs = panel.InitiateObjects();
            indices = panel.index;
            for (var i = 0; i < Objs.Count; i++)
                if (Objs[i].GetComponent<ShowImageOnButtons>() is { } button) Fill(button, panel.type, i, save);
        }
    }

    /// <summary>
    /// After levels were bought on this screen: every ordinary button places its type at the saved level
    /// and shows that level's price, and a selected type is selected again at its new level.
    /// </summary>
    public void RefreshLevels()
    {
        if (SaveData.Instance is not { } save) return;
        var game = Flow.GameManager.Instance;
        foreach (var button in World.FindObjectsOfType<ShowImageOnButtons>(includeInactive: true))
        {
            if (button.characterId >= epicNumber || save.CharacterIDs.Find(c => c.CharacterID == button.characterId) is not { } saved) continue;
            if (saved.UpgradeID == button.UpgradeId) continue;
            button.UpgradeId = saved.UpgradeID;
            button.ShowFace();
            if (game.MetaOfPlayer is not null && game.characterId == button.characterId) specification?.ShowSpecification(button.characterId, button.UpgradeId);
        }
    }

    private void Fill(ShowImageOnButtons button, CharacterTypes type, int i, SaveData save)
    {
        if (type != CharacterTypes.Epic)
        {
            var p = indices[i];
            if (p >= save.CharacterIDs.Count)
            {
                Log.Error($"Save record lists {save.CharacterIDs.Count} ordinary units, but the catalogue has one at {p}; its button stays empty");
                return;
            }
            b = save.CharacterIDs[p].CharacterID;
            c = save.CharacterIDs[p].UpgradeID;
        }
        else
        {
            if (i >= save.EpicCharacters.Count)
            {
                Log.Error($"Save record lists {save.EpicCharacters.Count} epic units, but the epic panel has {i + 1}; its button stays empty");
                return;
            }
            // The button's own catalogue position, so a save whose epic ids went stale never places another unit.
            b = indices[i];
            c = 0;
            button.x = i;
            button.Locked = Locked;
        }
        button.characterId = b;
        button.UpgradeId = c;
        button.picture = GameMeta.GetCharacterMeta(b, 0)?.Icon;
        button.specification = specification;
        button.InfoDock = InfoDock;
        button.EpicStartingIndex = epicNumber;
    }
}
