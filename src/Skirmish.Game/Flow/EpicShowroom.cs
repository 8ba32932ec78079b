using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Flow;

/// <summary>
/// The showroom's packaged content: ratings, level requirements and texts per epic unit, by catalogue
/// name. The showroom lists the catalogue's epic entries in catalogue order, so they pair with the
/// save record's epic list.
/// </summary>
public sealed class EpicShowroom
{
    public const string ResourceName = "EpicShowroom";

    /// <summary>Display names by catalogue name; any other unit keeps the label it had.</summary>
    public static readonly IReadOnlyDictionary<string, string> Labels = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Sentinal"] = "哨兵",
        ["Minigun"] = "特种兵",
        ["Zeplin"] = "飞艇",
        ["Kamikaze"] = "神风队",
        ["Mech Warrior"] = "机甲战士",
    };

    public List<PlayerAttributes> Players = [];

    /// <summary>One entry per epic catalogue entry, in catalogue order, with its ratings from the resource.</summary>
    public static List<PlayerAttributes> Load(Resources resources)
    {
        var authored = ContentFile.Load<EpicShowroom>(resources, ResourceName, "Showroom content")?.Players ?? [];
        var byName = new Dictionary<string, PlayerAttributes>(StringComparer.Ordinal);
        foreach (var entry in authored)
        {
            if (entry is null) continue;
            if (!Valid(entry)) continue;
            if (!byName.TryAdd(entry.CharacterName, entry)) Log.Error($"Showroom content '{ResourceName}': '{entry.CharacterName}' is listed twice; the first entry counts");
        }

        var catalogue = GameMeta.GetMetaList();
        var players = new List<PlayerAttributes>();
        foreach (var position in GameMeta.EpicPositions(catalogue))
        {
            var name = catalogue[position].CharacterName;
            if (!byName.Remove(name, out var player))
            {
                Log.Warning($"Showroom content '{ResourceName}' has no entry for the epic unit '{name}'; it is shown without ratings");
                player = new PlayerAttributes { CharacterName = name };
            }
            player.Name = Labels.GetValueOrDefault(name, name);
            player.characterId = position;
            players.Add(player);
        }
        foreach (var name in byName.Keys)
            Log.Error($"Showroom content '{ResourceName}': '{name}' is no epic unit of the catalogue; it is not shown");
        return players;
    }

    private static bool Valid(PlayerAttributes p)
    {
        if (p.Speed is >= 0 and <= 100 && p.Handling is >= 0 and <= 100 && p.Acceleration is >= 0 and <= 100 && p.LevelRequired >= 1) return true;
        Log.Error($"Showroom content '{ResourceName}': '{p.CharacterName}' needs ratings of 0 to 100 and a level requirement of 1 or more; it is not used");
        return false;
    }
}
