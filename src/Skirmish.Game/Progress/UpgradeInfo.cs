using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Progress;

/// <summary>One row of the upgrade panel: a unit type's name, icon, and health, damage and speed at its saved level.</summary>
public sealed class UpgradeInfo : Component
{
    public UiText? TroopName;
    public UiText? Health;
    public UiText? Damage;
    public UiText? Speed;
    public UiImage? Icon;

    /// <summary>Lit briefly when a level is bought, so the purchase is seen on the row itself.</summary>
    public UiImage? Flash;

    // Run-time state.
    public int characterId;
    public int upgradeid;
    public bool tmp;

    protected override void Start()
    {
        if (TroopName is not null && GameMeta.GetCharacterMeta(characterId, upgradeid) is { } meta) TroopName.Text = meta.CharacterName;
        UpdateData();
    }

    public void UpdateData()
    {
        if (GameMeta.GetCharacterMeta(characterId, upgradeid) is not { } meta)
        {
            Log.Error($"Catalogue {GameMeta.DatabaseAssetName} has no unit type {characterId} at level {upgradeid}; its upgrade row keeps its last figures");
            return;
        }
        var a = meta.CharacterAttributes;
        Write(Health, a.Health);
        Write(Damage, a.Damage);
        Write(Speed, a.Speed);
        if (Icon is not null) Icon.SpriteName = meta.Icon;
    }

    /// <summary>A short brass flash and swell of the row.</summary>
    public void Celebrate()
    {
        World.Tweens.Cancel(Transform);
        Transform.LocalScale = new Vector3(1.06f, 1.06f, 1f);
        World.Tweens.Scale(Transform, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
        if (Flash is null) return;
        World.Tweens.Cancel(Flash);
        Flash.Alpha = 0.8f;
        World.Tweens.Fade(Flash, 0f, 0.6f).SetEase(Ease.OutQuad).SetUnscaled();
    }

    private static void Write(UiText? label, float value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
