using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// The first scene: it readies the process (save file loaded, unit lists seeded), loads the next
/// scene in the background and, once <see cref="WaitTime"/> has passed, lets a click or any key continue.
/// </summary>
public sealed class Qor_SplashScreen : Component
{
    public Scenes NextScene = Scenes.MainMenu;
    public float WaitTime = 1.5f;
    public SceneObject? TapToContinue;
    public bool UnLockEpicForTesting;
    public SceneLoader? Loader;
    public uichu? Consent;

    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        World.Audio.Paused = false;
        GameStart.EnsureInitialized(UnLockEpicForTesting);
        GraphicsSettings.ApplySaved(World);
        StartRoutine(StartGame());
        Loader?.Load(NextScene, holdActivation: true, showScreen: false);
    }

    // A click lands on the prompt's own button; a key anywhere does the same, once the terms are out of the way.
    protected override void Update()
    {
        if (TapToContinue is not { ActiveInHierarchy: true } || Consent?.IsOpen == true) return;
        if (World.Input.AnyKeyDown) TapToContinueScence();
    }

    public void TapToContinueScence() => Loader?.AllowActivation();

    private IEnumerator StartGame()
    {
        yield return new WaitForSecondsRealtime(WaitTime);
        TapToContinue?.SetActive(true);
    }
}
