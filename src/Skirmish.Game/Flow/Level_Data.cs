using System.Text.Json.Serialization;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

public enum RewardTypes
{
    Coins = 0,
    Other = 1,
}

/// <summary>What one level asks of the player and pays: its objectives, its countdown, its reward tiers.</summary>
public sealed class Level_Data
{
    [JsonIgnore] public SceneObject? LevelObject;
    public Objectives_Info[] Objectives = [];
    public bool isTimeBased;
    public int Minutes;
    public int Seconds;
    public bool GiveReward;
    public Reward_Data[] RewardLevels = [];

    /// <summary>The countdown's full length in seconds.</summary>
    [JsonIgnore] public int TotalSeconds => Seconds + 60 * Minutes;
}

/// <summary>One objective: the place to reach (none in a battle) and the instruction shown while it is open.</summary>
public sealed class Objectives_Info
{
    [JsonIgnore] public SceneObject? FinishPoint;
    public string Instruction = "";
}

/// <summary>A reward tier: it pays when the share of the countdown left at the win (percent) lies in MinTime..MaxTime.</summary>
public sealed class Reward_Data
{
    public int MinTime;
    public int MaxTime;
    public Reward_Info[] RewardInfo = [];
}

public sealed class Reward_Info
{
    public RewardTypes RewardType;
    public int RewardAmount;
}
