using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// A screen's loading screen: shows its panel, loads a scene in the background and follows the
/// load on its bar. Only one load runs at a time; a second request while one runs is ignored.
/// </summary>
public sealed class SceneLoader : Component
{
    public SceneObject? LoadingScreen;
    public LoadingBar? FillBar;

    // Run-time state.
    private SceneLoad? load;

    /// <summary>A load was asked for (it may still be waiting out its delay).</summary>
    public bool IsLoading { get; private set; }

    public SceneLoad? Pending => load;

    /// <summary>Starts loading <paramref name="scene"/> after <paramref name="delay"/> seconds; false when a load already runs.</summary>
    public bool Load(Scenes scene, float delay = 0f, bool holdActivation = false, bool showScreen = true)
    {
        if (IsLoading) return false;
        IsLoading = true;
        if (showScreen) LoadingScreen?.SetActive(true);
        SetBar(0f);
        StartRoutine(LevelStart(scene, delay, holdActivation));
        return true;
    }

    /// <summary>Rebuilds the active scene at the end of this frame, behind the loading screen.</summary>
    public bool Reload()
    {
        if (IsLoading) return false;
        IsLoading = true;
        LoadingScreen?.SetActive(true);
        SetBar(1f);
        World.Scenes.Reload();
        return true;
    }

    /// <summary>Lets a load that was held back replace this scene as soon as it is ready.</summary>
    public void AllowActivation()
    {
        if (load is not null) load.AllowSceneActivation = true;
    }

    protected override void Update()
    {
        if (load is null) return;
        SetBar(load.Progress >= 0.9f && load.AllowSceneActivation ? 1f : load.Progress);
    }

    private IEnumerator LevelStart(Scenes scene, float delay, bool holdActivation)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        load = World.Scenes.LoadAsync(scene.ToString());
        load.AllowSceneActivation = !holdActivation;
    }

    private void SetBar(float progress)
    {
        if (FillBar.IsAlive()) FillBar.Progress = progress;
    }
}
