using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The player's graphics and sound settings, kept in the save record: the quality slider's three
/// positions select render quality levels 0, 2 and 4, the post-processing switch turns the screen's
/// colour grade and vignette on, and the sound switch mutes every sound. Each change is saved at once.
/// </summary>
public sealed class GraphicsSettings : Component
{
    private static readonly int[] QualityLevels = [0, 2, 4];

    private static SaveData Record
    {
        get
        {
            GameStart.EnsureInitialized();
            return SaveData.Instance!;
        }
    }

    /// <summary>The quality level a slider position selects; none for a position off the slider.</summary>
    public static int? QualityLevelOf(int position) => position >= 0 && position < QualityLevels.Length ? QualityLevels[position] : null;

    /// <summary>Puts the saved quality, post-processing and sound into the world's drawing and audio; every screen that can be the first calls it.</summary>
    public static void ApplySaved(World world)
    {
        var record = Record;
        if (QualityLevelOf(record.qualitysetting) is { } level) world.Render.Quality = RenderQuality.ForLevel(level);
        world.Render.PostProcessing = record.Postprocessing;
        world.Audio.MasterVolume = record.Sound ? 1f : 0f;
    }

    public void SetSliderValueToLastTime(Slider graphicsSlider) => graphicsSlider.SetValueWithoutNotify(Record.qualitysetting);

    public void value(Slider slider) => value(slider.Value);

    public void value(float value)
    {
        if (QualityLevelOf((int)value) is { } level) ChangeQuality(level);
    }

    public void ChangeQuality(int level) => World.Render.Quality = RenderQuality.ForLevel(level);

    public void SaveQuality(Slider qualityslider)
    {
        Record.qualitysetting = (int)qualityslider.Value;
        Qor_SaveLoad.SaveProgress();
    }

    public void Toggle(Toggle toggle) => toggle.SetIsOnWithoutNotify(Record.Postprocessing);

    public void ToggleChange(Toggle toggle)
    {
        Record.Postprocessing = toggle.IsOn;
        World.Render.PostProcessing = toggle.IsOn;
        Qor_SaveLoad.SaveProgress();
    }

    /// <summary>Sound switch state := the saved <c>Sound</c>.</summary>
    public void SoundToggle(Toggle toggle) => toggle.SetIsOnWithoutNotify(Record.Sound);

    public void SoundChange(Toggle toggle)
    {
        Record.Sound = toggle.IsOn;
        World.Audio.MasterVolume = toggle.IsOn ? 1f : 0f;
        Qor_SaveLoad.SaveProgress();
    }
}
