using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>The level controller's panels and texts on the battle screen.</summary>
public sealed class Game_Dialogues
{
    public SceneObject? LevelComplete;
    public SceneObject? FinalComplete;
    public SceneObject? LevelFailed;
    public SceneObject? ReasonObject;
    public SceneObject? GameExit;
    public SceneObject? PauseMenu;
    public SceneObject? SettingsPanel;
    public SceneObject? HelpScreen;
    public SceneObject? LoadingScreen;
    public SceneObject? Timer;
    public UiImage? GameOverLogo;
    public UiText? GameOverText;
    public UiText? Timer_txt;
    public UiText? InstructionText;
    public LoadingBar? FillBar;

    /// <summary>Where each result panel shows the coins the level paid.</summary>
    public UiText[] RewardTexts = [];
}

/// <summary>The level controller's sounds: the music to silence at the end, the result clips, and the last-seconds warning.</summary>
public sealed class SFX_Objects
{
    public SceneObject[] BGMusicLoops = [];
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    public SceneObject? CountDown;
}

/// <summary>Why a level was lost, as the defeat panel shows it.</summary>
public sealed class GameOver
{
    public string Icon = "";
    public string Reason = "";
}
