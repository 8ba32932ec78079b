namespace Skirmish.Game.Data;

/// <summary>One level's enemy army: entries "cell, character id, upgrade id" split by the level manager's delimiter characters.</summary>
public sealed class TotalLevels
{
    /// <summary>The designer's label of the level; not read by the game.</summary>
    public string LevelNo = "";
    /// <summary>None when the data leaves the list out, which the level data's check refuses.</summary>
    public string[]? Levels;
}
