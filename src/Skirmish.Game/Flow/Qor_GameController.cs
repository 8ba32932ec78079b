using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// The level controller of a battle scene, on the object tagged "GameController". For now it only
/// takes the reports of the game state record; objectives, rewards and panels come with the level flow.
/// </summary>
public sealed class Qor_GameController : Component
{
    private readonly List<int> levelChecks = [];

    public bool TimerPaused;

    /// <summary>The reason of every <see cref="OnLevelCheck"/> received, in order.</summary>
    public IReadOnlyList<int> LevelChecks => levelChecks;

    public void OnLevelCheck(int reasonIndex)
    {
        levelChecks.Add(reasonIndex);
        Log.Info($"Level check with reason {reasonIndex}");
    }

    public void SwitchPlayer(int PlayerIndex, bool isActive) => Log.Info($"Switch to player {PlayerIndex} ({isActive})");
}
