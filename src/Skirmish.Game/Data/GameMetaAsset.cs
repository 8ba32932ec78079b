namespace Skirmish.Game.Data;

/// <summary>The stored unit catalogue: list position is the character id.</summary>
public sealed class GameMetaAsset
{
    public List<GameMetaData> MetaData = [];

    /// <summary>Replaces the entries with a copy of the given list (the entries themselves are shared).</summary>
    public void SetMeta(List<GameMetaData> givenMeta) => MetaData = [.. givenMeta];
}
