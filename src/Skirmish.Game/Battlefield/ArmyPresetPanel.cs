using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// The Sandbox presets panel: saves both placed armies under a name, lists the saved presets to load
/// again, and copies an army to the clipboard as its code or pastes one from there. A preset or code
/// that cannot be placed whole is refused with a message and the grids stay as they were. A preset
/// comes back on grids of the army size it was saved at.
/// </summary>
public sealed class ArmyPresetPanel : Component
{
    public InputField? NameField;
    public UiText? Message;
    /// <summary>The Sandbox's army size chooser, when the Sandbox offers grand sizes.</summary>
    public GrandSandbox? Grand;

    /// <summary>One button per listed preset, newest first; a button without a preset is hidden.</summary>
    public Button[] Slots = [];

    private List<ArmyPreset> presets = [];

    protected override void OnEnable()
    {
        presets = ArmyPresets.Load(World.Storage);
        ShowSlots();
        Say("");
    }

    public void SaveArmies()
    {
        if (Armies() is not var (manager, _)) return;
        var name = NameField?.Text.Trim() ?? "";
        if (name.Length == 0)
        {
            Say("请输入名称 · Give the preset a name");
            return;
        }
        var teamA = ArmyPlacement.Read(manager, NPCTeams.TeamA);
        var teamB = ArmyPlacement.Read(manager, NPCTeams.TeamB);
        if (teamA.Count + teamB.Count == 0)
        {
            Say("没有部队 · Place some units first");
            return;
        }
        try
        {
            presets = ArmyPresets.Save(World.Storage, name, ArmyCode.Encode(teamA), ArmyCode.Encode(teamB), Grand?.ArmySize ?? 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{ArmyPresets.FileName} could not be written: {e.Message}");
            Say("保存失败 · The preset could not be saved");
            return;
        }
        ShowSlots();
        Say("已保存 · Saved " + name);
    }

    public void LoadPreset(int slot)
    {
        if (slot < 0 || slot >= presets.Count) return;
        var preset = presets[slot];
        Say(PlaceBoth(preset.TeamA, preset.TeamB, preset.ArmySize) ?? "已载入 · Loaded " + preset.Name);
    }

    public void CopyArmy(NPCTeams team)
    {
        if (Armies() is not var (manager, _)) return;
        World.Clipboard.Text = ArmyCode.Encode(ArmyPlacement.Read(manager, team));
        Say("已复制 · Code copied: " + Side(team));
    }

    public void PasteArmy(NPCTeams team)
    {
        if (Armies() is not var (manager, spawner)) return;
        var army = ArmyCode.Decode(World.Clipboard.Text, out var refusal);
        refusal ??= ArmyPlacement.Place(manager, spawner, team, army!);
        Say(refusal ?? "已粘贴 · Pasted: " + Side(team));
    }

    // Both codes and both armies are checked, on the grids of the size they were saved at, before either grid changes.
    private string? PlaceBoth(string codeA, string codeB, int armySize)
    {
        if (Armies() is not var (manager, spawner)) return ArmyPlacement.BattleRunning;
        var teamA = ArmyCode.Decode(codeA, out var refusal);
        var teamB = refusal is null ? ArmyCode.Decode(codeB, out refusal) : null;
        // The chooser, when the preset's grids are not the ones standing.
        var resize = Grand is { } g && armySize != g.ArmySize && GrandSandbox.ArmySizes.Contains(armySize) ? g : null;
        var grids = resize?.GridsOf(armySize);
        refusal ??= ArmyPlacement.Refusal(manager, spawner, NPCTeams.TeamA, teamA!, grids)
                    ?? ArmyPlacement.Refusal(manager, spawner, NPCTeams.TeamB, teamB!, grids);
        if (refusal is not null) return refusal;
        resize?.ChooseArmySize(armySize);
        return ArmyPlacement.Place(manager, spawner, NPCTeams.TeamA, teamA!)
            ?? ArmyPlacement.Place(manager, spawner, NPCTeams.TeamB, teamB!);
    }

    private (NPCManager, NPCSpawner)? Armies()
    {
        if (NPCManager.Instance.IsAlive() && NPCSpawner.Instance.IsAlive()) return (NPCManager.Instance!, NPCSpawner.Instance!);
        Say(ArmyPlacement.BattleRunning);
        return null;
    }

    private void ShowSlots()
    {
        for (var i = 0; i < Slots.Length; i++)
        {
            var listed = i < presets.Count;
            Slots[i].SceneObject.SetActive(listed);
            if (listed && Slots[i].GetComponentInChildren<UiText>() is { } caption) caption.Text = presets[i].Name;
        }
    }

    private void Say(string text)
    {
        if (Message is not null) Message.Text = text;
    }

    private static string Side(NPCTeams team) => team == NPCTeams.TeamA ? "苏联 Soviet" : "德国 German";
}
