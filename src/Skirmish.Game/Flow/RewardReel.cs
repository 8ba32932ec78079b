using System.Globalization;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// A rewarded video on the desktop: a short reel the game draws itself, over the whole screen, with a
/// countdown and a close button. Watched to the end it reports <see cref="Watched"/>; closed early
/// (button or back key) it reports nothing. Either way it gives the screen back as it found it.
/// </summary>
public sealed class RewardReel : Component
{
    public const float DefaultLength = 5f;

    public float Length = DefaultLength;
    public UiText? Countdown;
    public Camera? ReelCamera;
    public SceneObject? Stage;

    /// <summary>Called once when the reel ran to its end.</summary>
    public Action? Watched;

    private readonly List<Camera> hiddenCameras = [];
    private readonly List<Canvas> hiddenCanvases = [];
    private float watchedSeconds;
    private bool finished;

    public float Remaining => MathF.Max(0f, Length - watchedSeconds);

    public bool IsPlaying => !finished && SceneObject.ActiveSelf;

    /// <summary>Takes the screen: every other camera and interface is put away until the reel ends.</summary>
    protected override void Start()
    {
        foreach (var camera in World.FindObjectsOfType<Camera>())
        {
            if (camera == ReelCamera || !camera.Enabled) continue;
            camera.Enabled = false;
            hiddenCameras.Add(camera);
        }
        var own = GetComponent<Canvas>();
        foreach (var canvas in World.FindObjectsOfType<Canvas>())
        {
            if (canvas == own || !canvas.Enabled) continue;
            canvas.Enabled = false;
            hiddenCanvases.Add(canvas);
        }
        ShowCountdown();
    }

    protected override void Update()
    {
        if (finished) return;
        watchedSeconds += World.Time.UnscaledDeltaTime;
        ShowCountdown();
        if (watchedSeconds >= Length) End(watched: true);
    }

    /// <summary>Closes the reel before its end: nothing is earned.</summary>
    public void Close()
    {
        if (!finished) End(watched: false);
    }

    protected override void OnDestroy() => GiveScreenBack();

    private void End(bool watched)
    {
        finished = true;
        GiveScreenBack();
        World.Destroy(SceneObject);
        if (Stage.IsAlive()) World.Destroy(Stage);
        Log.Info(watched ? "The reward reel was watched to its end" : "The reward reel was closed early; nothing is earned");
        if (watched) Watched?.Invoke();
    }

    private void GiveScreenBack()
    {
        foreach (var camera in hiddenCameras)
            if (camera.IsAlive()) camera.Enabled = true;
        foreach (var canvas in hiddenCanvases)
            if (canvas.IsAlive()) canvas.Enabled = true;
        hiddenCameras.Clear();
        hiddenCanvases.Clear();
    }

    private void ShowCountdown()
    {
        if (Countdown is not null) Countdown.Text = MathF.Ceiling(Remaining).ToString(CultureInfo.InvariantCulture);
    }
}
