/*
 * Gives a test its own catalogue by writing it to a new folder and pointing the static GameMeta at
 * it. The text comes from the caller or from Build, and Dispose restores the default resources. As
 * GameMeta is shared, a fixture must be disposed before code that expects the default catalogue
 * runs.
 */
using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Tests.Data;

/// <summary>A catalogue resource written to a temporary folder and made the one <see cref="GameMeta"/> reads.</summary>
public sealed class CatalogueFixture : IDisposable
{
    /// <summary>
    /// With null text the folder stays empty, so GameMeta is pointed at a place with no catalogue
    /// file; an empty string would still write a file.
    /// </summary>
    public CatalogueFixture(string? text = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "skirmish-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        if (text is not null) File.WriteAllText(FilePath, text);
        GameMeta.UseResources(new Resources(Root));
    }

    public CatalogueFixture(int ordinary, int epic, int levels = 4) : this(GameMetaFile.Serialize(Build(ordinary, epic, levels))) { }

    public string Root { get; }
    public string FilePath => Path.Combine(Root, "GameMeta.json");

    public static GameMetaAsset Build(int ordinary, int epic, int levels)
    {
        var asset = new GameMetaAsset();
        for (var i = 0; i < ordinary + epic; i++)
        {
            // Epics come after the ordinary units and have one level: Build(3, 2, 4) makes Unit0
            // to Unit2 with four levels priced 10, 20, 30 and 40, then Unit3 and Unit4 with one
            // level at 10.
            var isEpic = i >= ordinary;
            asset.MetaData.Add(new GameMetaData
            {
                CharacterName = $"Unit{i}",
                Prefab = $"Unit{i}",
                CharacterType = isEpic ? CharacterTypes.Epic : (CharacterTypes)(i % 6),
                CharacterAttributes = Enumerable.Range(0, isEpic ? 1 : levels)
                    .Select(k => new CharacterAttribute { UpgradeLevel = (UpgradeLevels)k, Health = 100 + k, AttackDelay = 1, CoinsPrice = 10 * (k + 1) })
                    .ToList(),
            });
        }
        return asset;
    }

    public void Dispose()
    {
        // GameMeta is moved back to the default resources before the folder it was reading goes.
        GameMeta.UseResources(Resources.Default());
        Directory.Delete(Root, recursive: true);
    }
}
