using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Battlefield;

/// <summary>A unit button: shows the unit's picture and price, and selects the unit (or shows the lock of a locked epic unit).</summary>
public sealed class ShowImageOnButtons : Component
{
    /// <summary>Epic units not yet unlocked show this in place of their price.</summary>
    public const string LockedText = "锁定";

    /// <summary>Where the information panel and the lock marker sit on the pressed button when there is no <see cref="InfoDock"/>.</summary>
    public static readonly Vector3 PanelOffset = new(0f, -280f, 0f);

    public UiImage? img;
    public ShowSpecificationOfArmyMan? specification;
    public SceneObject? Locked;
    public UiText? PriceTextBox;
    /// <summary>The button's caption: the unit's catalogue name, so units with alike pictures and prices are told apart.</summary>
    public UiText? NameTextBox;
    /// <summary>Where the information panel and the lock marker open; a place clear of the grids. None: on the pressed button.</summary>
    public SceneObject? InfoDock;

    // Run-time state.
    public string? picture;
    public int characterId;
    public int UpgradeId;
    public int EpicStartingIndex;
    public int x;

    protected override void Start() => ShowFace();

    /// <summary>Picture, name and price label for the unit and level the button places.</summary>
    public void ShowFace()
    {
        if (img is not null) img.SpriteName = picture;
        SceneObject.Name = $"Character Id {characterId} Upgrade Id {UpgradeId}";
        if (NameTextBox is not null) NameTextBox.Text = GameMeta.GetCharacterMeta(characterId, UpgradeId)?.CharacterName ?? "";
        if (PriceTextBox is null) return;
        if (characterId < EpicStartingIndex) PriceTextBox.Text = Price(characterId, UpgradeId);
        else PriceTextBox.Text = IsUnlocked() ? Price(characterId, UpgradeId) : LockedText;
    }

    public void Onclick()
    {
        if (IsOnEpicPanel())
        {
            specification?.SceneObject.SetActive(false);
            Locked?.SetActive(false);
            if (!IsUnlocked())
            {
                if (Locked is not null)
                {
                    Locked.SetActive(true);
                    AttachHere(Locked);
                    if (Locked.GetComponent<Unlock>() is { } unlock) unlock.Button = this;
                }
                Log.Info("Unlock First");
                return;
            }
        }
        if (specification is null) return;
        specification.SceneObject.SetActive(true);
        specification.ShowSpecification(characterId, UpgradeId);
        AttachHere(specification.SceneObject);
    }

    public void ToogleUI() => NPCSpawner.Instance?.ToggleUI();

    private bool IsOnEpicPanel() =>
        Transform.Parent?.SceneObject.GetComponent<InstantiateButtons>() is { type: CharacterTypes.Epic };

    private bool IsUnlocked() =>
        SaveData.Instance?.EpicCharacters is { } epics && x >= 0 && x < epics.Count && epics[x].Unlock;

    private void AttachHere(SceneObject panel)
    {
        var docked = InfoDock.IsAlive();
        panel.Transform.SetParent(docked ? InfoDock!.Transform : Transform, keepWorld: false);
        panel.Transform.LocalPosition = docked ? Vector3.Zero : PanelOffset;
    }

    private static string Price(int characterId, int upgradeId) =>
        GameMeta.GetCharacterMeta(characterId, upgradeId)?.CharacterAttributes.CoinsPrice.ToString(CultureInfo.InvariantCulture) ?? "";
}
