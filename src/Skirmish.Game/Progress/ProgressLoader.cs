using Skirmish.Game.Data;

namespace Skirmish.Game.Progress;

/// <summary>
/// Any screen may be the first one opened, and screens index the save record's unit lists: this loads
/// the record when nothing has yet and brings its lists in line with the catalogue.
/// </summary>
public static class ProgressLoader
{
    public static void EnsureLoaded(bool unlockEpicForTesting = false)
    {
        if (SaveData.Instance is null)
        {
            SaveData.Instance = new SaveData();
            Qor_SaveLoad.LoadProgress();
        }
        if (GameMeta.Instance is not null && !IsInLine(SaveData.Instance)) GameMeta.InitializeMetaList(unlockEpicForTesting);
    }

    private static bool IsInLine(SaveData save)
    {
        var catalogue = GameMeta.GetMetaList();
        var epics = catalogue.Count(m => m.CharacterType == CharacterTypes.Epic);
        return save.CharacterIDs.Count == catalogue.Count - epics && save.EpicCharacters.Count == epics;
    }
}
