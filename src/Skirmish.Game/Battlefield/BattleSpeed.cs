using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// The speed of a running battle: paused, or one of five speeds, chosen by its buttons and the keys
/// (Space pauses and resumes, 1 to 5 pick a speed, + and - step it) and shown on its label. Once the
/// battle is decided it goes back to normal speed, so the close-up and the result panel keep their pace.
/// </summary>
public sealed class BattleSpeed : Component
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public const int NormalSpeed = 2;

    private static readonly Key[] SpeedKeys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five];

    public UiText? Label;

    /// <summary>The caption of the speed bar's pause button, which offers to resume while paused.</summary>
    public UiText? PauseCaption;

    /// <summary>The speed buttons, shown while the battle runs.</summary>
    public UiGroup? Bar;

    /// <summary>The faces of the speed buttons, in the order of <see cref="Speeds"/>; the chosen speed's is lit.</summary>
    public List<UiImage> SpeedFaces = [];

    /// <summary>The face of the pause button, lit while the battle is paused.</summary>
    public UiImage? PauseFace;

    public int SpeedIndex { get; private set; } = NormalSpeed;
    public bool Paused { get; private set; }
    public float Speed => Speeds[SpeedIndex];

    private bool running;

    public void SetSpeed(int index)
    {
        if (!running || index < 0 || index >= Speeds.Length) return;
        SpeedIndex = index;
        Paused = false;
        Apply();
    }

    public void Faster() => SetSpeed(Math.Min(SpeedIndex + 1, Speeds.Length - 1));

    public void Slower() => SetSpeed(Math.Max(SpeedIndex - 1, 0));

    public void TogglePause()
    {
        if (!running) return;
        Paused = !Paused;
        Apply();
    }

    protected override void Start()
    {
        Show(false);
        // A replay held paused runs no frame ticks; the keys are still read, so Space can resume it.
        World.IdleFrame += ReadKeysWhileRunning;
    }

    protected override void Update()
    {
        var nowRunning = BattleRunning();
        if (nowRunning != running)
        {
            running = nowRunning;
            if (!running)
            {
                SpeedIndex = NormalSpeed;
                Paused = false;
            }
            Apply();
            Show(running);
        }
        if (running) ReadKeys();
    }

    protected override void OnDestroy()
    {
        World.IdleFrame -= ReadKeysWhileRunning;
        Time.PlaybackSpeed = 1f;
    }

    private void ReadKeysWhileRunning()
    {
        if (running) ReadKeys();
    }

    private void ReadKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Space)) TogglePause();
        for (var i = 0; i < SpeedKeys.Length; i++)
            if (input.GetKeyDown(SpeedKeys[i])) SetSpeed(i);
        if (input.GetKeyDown(Key.Plus)) Faster();
        if (input.GetKeyDown(Key.Minus)) Slower();
    }

    private static bool BattleRunning()
    {
        var manager = NPCManager.Instance;
        return GameManager.Instance.BattleStarted && manager.IsAlive() && manager.TeamACount > 0 && manager.TeamBCount > 0 && !manager.BattleDecided;
    }

    private void Apply()
    {
        Time.PlaybackSpeed = Paused ? 0f : Speed;
        World.Audio.Paused = Paused;
        var caption = Caption(Paused, Speed);
        if (Label is not null) Label.Text = caption;
        Log.Info("Battle speed: " + caption);
        if (PauseCaption is not null) PauseCaption.Text = Paused ? "继续" : "暂停";
        for (var i = 0; i < SpeedFaces.Count; i++) Light(SpeedFaces[i], !Paused && i == SpeedIndex);
        if (PauseFace is not null) Light(PauseFace, Paused);
    }

    /// <summary>Whether a button face is lit as the one chosen.</summary>
    public static bool IsLit(UiImage face) => face.Color == UiPalette.Brass;

    private static void Light(UiImage face, bool lit)
    {
        face.Color = lit ? UiPalette.Brass : UiPalette.Olive;
        if (face.SceneObject.GetComponentInChildren<UiText>() is { } caption) caption.Color = lit ? UiPalette.Ink : UiPalette.KhakiLight;
    }

    private void Show(bool visible)
    {
        if (Bar is not null) Bar.SetShown(visible);
    }

    /// <summary>What the label reads: the speed, or that the battle is paused.</summary>
    public static string Caption(bool paused, float speed) =>
        paused ? "暂停 Paused" : "速度 " + speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
}
