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

    /// <summary>Where the information panel and the lock marker sit on the pressed button.</summary>
    public static readonly Vector3 PanelOffset = new(0f, -280f, 0f);

    public UiImage? img;
    public ShowSpecificationOfArmyMan? specification;
    public SceneObject? Locked;
    public UiText? PriceTextBox;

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
        panel.Transform.SetParent(Transform, keepWorld: false);
        panel.Transform.LocalPosition = PanelOffset;
    }

    private static string Price(int characterId, int upgradeId) =>
        GameMeta.GetCharacterMeta(characterId, upgradeId)?.CharacterAttributes.CoinsPrice.ToString(CultureInfo.InvariantCulture) ?? "";
}
