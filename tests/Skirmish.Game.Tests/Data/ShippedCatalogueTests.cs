/*
 * Holds the shipped catalogue to the rules the rest of the game relies on: its order, its naming
 * scheme, its links to templates, materials and icons, and its price balance. Each test points
 * GameMeta at the default resources first, since another test may have left a different catalogue
 * in that static. Tests that need models also register the unit templates in a world of their own.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Data;

namespace Skirmish.Game.Tests.Data;

public class ShippedCatalogueTests
{
    /// <summary>
    /// The order is part of the contract, because a type's position is its id in saves and level
    /// entries. Flattened, the list gives ids 0 to 19 to the ordinary types and 20 to 24 to the
    /// epic ones. Inserting a name in the middle would shift every id after it.
    /// </summary>
    private static readonly (CharacterTypes Type, string[] Names)[] Roster =
    [
        (CharacterTypes.Ranged, ["Rifleman", "Sniper", "Machine Gunner", "Grenadier", "Mortar"]),
        (CharacterTypes.Melee, ["Bayonet", "Sapper", "Flamethrower"]),
        (CharacterTypes.Cavalry, ["Cavalryman", "Lancer"]),
        (CharacterTypes.Heavy, ["Jeep", "Armoured Car", "Light Tank", "Heavy Tank", "Rocket Truck"]),
        (CharacterTypes.Healer, ["Medic"]),
        (CharacterTypes.Special, ["Fighter", "Bomber", "Carrier", "Giant"]),
        (CharacterTypes.Epic, ["Sentinal", "Minigun", "Zeplin", "Kamikaze", "Mech Warrior"]),
    ];

    [Fact]
    public void The_shipped_catalogue_loads_and_lists_the_roster_ordinary_types_first()
    {
        GameMeta.UseResources(Resources.Default());
        using var log = Log.Capture();

        var entries = GameMeta.GetMetaList();

        Assert.Empty(log.Errors);
        Assert.Equal(Roster.SelectMany(r => r.Names.Select(n => (n, r.Type))), entries.Select(e => (e.CharacterName, e.CharacterType)));
        Assert.Empty(GameMetaFile.Check(GameMeta.Instance!));
    }

    [Fact]
    public void Every_entry_names_its_template_icon_and_team_materials_and_labels_its_levels_in_order()
    {
        GameMeta.UseResources(Resources.Default());

        foreach (var entry in GameMeta.GetMetaList())
        {
            Assert.Equal(entry.CharacterName, entry.Prefab);
            Assert.Equal("Icons/" + entry.CharacterName, entry.Icon);
            Assert.Equal(("TeamA", "TeamB"), (entry.TeamA, entry.TeamB));
            Assert.Equal(entry.CharacterType == CharacterTypes.Epic ? 1 : 4, entry.CharacterAttributes.Count);
            // Each level's label must equal its index, so reordering levels without relabelling
            // them fails here.
            Assert.Equal(Enumerable.Range(0, entry.CharacterAttributes.Count).Select(k => (UpgradeLevels)k), entry.CharacterAttributes.Select(a => a.UpgradeLevel));
        }
    }

    [Fact]
    public void Catalogue_entries_and_unit_templates_name_each_other_and_every_team_material_exists()
    {
        GameMeta.UseResources(Resources.Default());
        var world = new World(seed: 1);

        UnitTemplates.Register(world);

        var prefabs = GameMeta.GetMetaList().Select(e => e.Prefab).ToHashSet();
        // The link is checked both ways: a template without a catalogue entry fails here, and an
        // entry without a template fails below.
        Assert.All(UnitTemplates.Names, name => Assert.Contains(name, prefabs));
        Assert.All(UnitTemplates.Names, name => Assert.True(world.Templates.Contains(name), name));
        Assert.All(GameMeta.GetMetaList(), e => Assert.True(world.Templates.Contains(e.Prefab), $"{e.CharacterName} names the missing template '{e.Prefab}'"));
        Assert.All(GameMeta.GetMetaList(), e => Assert.True(world.Render.Materials.Contains(e.TeamA) && world.Render.Materials.Contains(e.TeamB), e.CharacterName));
    }

    [Fact]
    public void Every_entry_gets_an_icon_painted_from_its_own_model()
    {
        GameMeta.UseResources(Resources.Default());
        var world = new World(seed: 1);
        UnitTemplates.Register(world);

        // Icons are painted from the unit models, so the templates have to be registered first.
        Skirmish.Game.Battlefield.UnitIconPainter.RegisterAll(world);

        Assert.All(GameMeta.GetMetaList(), e =>
        {
            var icon = world.Ui.Sprites.Get(e.Icon);
            Assert.True(icon is not null, e.Icon);
            // The icon is painted a second time and compared pixel by pixel, which holds only
            // while painting the same model gives the same result each time.
            Assert.Equal(Skirmish.Game.Battlefield.UnitIconPainter.Paint(world, e.Prefab, e.Icon)!.Pixels, icon!.Pixels);
        });
    }

    [Fact]
    public void Each_upgrade_level_gives_more_fighting_power_per_placement_coin_and_costs_more_to_reach()
    {
        GameMeta.UseResources(Resources.Default());

        foreach (var entry in GameMeta.GetMetaList().Where(e => e.CharacterType != CharacterTypes.Epic))
        {
            var levels = entry.CharacterAttributes;
            for (var k = 1; k < levels.Count; k++)
            {
                // The ratio must rise strictly. If a level has power 20 at 50 coins, it gives 0.4
                // per coin, and a next level at 60 coins needs a power above 24.
                Assert.True(Power(levels[k]) / levels[k].CoinsPrice > Power(levels[k - 1]) / levels[k - 1].CoinsPrice, $"{entry.CharacterName} level {k}");
                Assert.True(levels[k].GemsPrice > levels[k - 1].GemsPrice, $"{entry.CharacterName} level {k} upgrade price");
            }
        }
    }

    [Fact]
    public void Epic_types_cost_coins_to_unlock()
    {
        GameMeta.UseResources(Resources.Default());

        // The unlock price is the GemsPrice of level 0, the one level an epic type has.
        Assert.All(GameMeta.GetMetaList().Where(e => e.CharacterType == CharacterTypes.Epic), e => Assert.True(e.CharacterAttributes[0].GemsPrice > 0, e.CharacterName));
    }

    /// <summary>
    /// Damage per second times health, under a root so that doubling both doubles the power. Damage
    /// 10 every 2 seconds with 80 health gives the root of 400, which is 20.
    /// </summary>
    private static float Power(CharacterAttribute a) => MathF.Sqrt(a.Damage / a.AttackDelay * a.Health);
}
