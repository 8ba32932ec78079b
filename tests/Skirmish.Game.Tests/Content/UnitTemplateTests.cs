/*
 * Registers the unit templates against a catalogue that holds just one entry, to see how numbers
 * reach a unit and what happens to templates without an entry. The fixture serialises the entry
 * and makes it the catalogue before Register reads it; a unit is then instantiated and its
 * components are compared with the entry.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Data;
using Skirmish.Game.Tests.Data;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Content;

public sealed class UnitTemplateTests
{
    [Fact]
    public void A_template_takes_its_numbers_from_the_catalogue_and_one_without_an_entry_is_logged_by_name_and_skipped()
    {
        var asset = new GameMetaAsset();
        asset.MetaData.Add(new GameMetaData
        {
            CharacterName = "Rifleman",
            Prefab = "Rifleman",
            CharacterType = CharacterTypes.Ranged,
            CharacterAttributes = [new CharacterAttribute { Health = 40f, Damage = 7f, Speed = 2f, AttackRange = 100f, AttackDelay = 0.5f }],
        });
        // Disposing the fixture puts the default catalogue back, so the one-entry catalogue does
        // not leak into later tests.
        using var catalogue = new CatalogueFixture(GameMetaFile.Serialize(asset));
        var world = new World(seed: 1);
        using var log = Log.Capture();

        UnitTemplates.Register(world);

        var rifleman = world.Instantiate("Rifleman")!;
        var behaviour = rifleman.GetComponent<NPCBehaviour>()!;
        // Health 40 becomes 100, scaled by 2.5, while damage, attack range and delay pass
        // unchanged. The strafe range of 600 is not given in the entry.
        Assert.Equal((100f, 7f, 100f, 0.5f, 600f), (behaviour.Health, behaviour.Damage, behaviour.AttackRange, behaviour.AttackDelay, behaviour.StrafeRange));
        Assert.Equal(2f, rifleman.GetComponent<NPCMovement>()!.MoveSpeed);
        foreach (var name in UnitTemplates.Names.Where(n => n != "Rifleman").Append(UnitTemplates.EscortFighter))
        {
            // A missing entry must not stop registration: each such template is left out and gets
            // an error with its quoted name.
            Assert.False(world.Templates.Contains(name), name);
            Assert.True(log.Contains(LogLevel.Error, $"'{name}'"), name);
        }
    }
}
