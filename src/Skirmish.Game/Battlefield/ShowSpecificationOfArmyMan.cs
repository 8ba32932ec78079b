/*
 * Turns a character id and upgrade id into a catalogue entry, writes its figures to the labels and
 * copies the entry into the shared GameManager state. Other components read that state to learn
 * what the next placement uses.
 */
using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Battlefield;

/// <summary>The unit information panel: shows a unit type's statistics and makes it the placement selection.</summary>
public sealed class ShowSpecificationOfArmyMan : Component
{
    public UiText? damage;
    public UiText? speed;
    public UiText? health;
    public UiText? damageRate;
    public string? Prefab;

    public void ShowSpecification() => Log.Info("Unlock First");

    public void ShowSpecification(int characterid, int upgradeid)
    {
        // The lookup comes first, so an unknown pair leaves the labels and the previous selection
        // untouched.
        if (GameMeta.GetCharacterMeta(characterid, upgradeid) is not { } v)
        {
            Log.Error($"Catalogue {GameMeta.DatabaseAssetName} has no character {characterid} at upgrade {upgradeid}; nothing is selected");
            return;
        }
        var a = v.CharacterAttributes;
        // Damage, speed and health are shown in hundredths, so 250 reads 2.5; the attack delay is
        // shown undivided.
        Write(damage, a.Damage / 100f);
        Write(speed, a.Speed / 100f);
        Write(damageRate, a.AttackDelay);
        Write(health, a.Health / 100f);
        Prefab = v.Prefab;

        var game = GameManager.Instance;
        // These fields describe one selection and must change together: SelectedUnitHighlight
        // compares template, id and upgrade, while UnitFigures watches MetaOfPlayer.
        game.Prefab_to_Instantiate = v.Prefab;
        game.MetaOfPlayer = v;
        game.characterId = characterid;
        game.PriceOfObjectToInstantiate = a.CoinsPrice;
        game.UpgradeId = upgradeid;
    }

    private static void Write(UiText? label, float value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
