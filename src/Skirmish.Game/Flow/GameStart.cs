using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The load step every screen repeats when it is the first of the process: the live save record
/// is loaded from the file with its unit lists in line with the catalogue, and the game state
/// records that the process is initialised.
/// </summary>
public static class GameStart
{
    public static void EnsureInitialized(bool unlockEpicForTesting = false)
    {
        var game = GameManager.Instance;
        if (game.Initialized && SaveData.Instance is not null) return;
        ProgressLoader.EnsureLoaded(unlockEpicForTesting);
        game.Initialized = true;
    }
}
