/*
 * Start builds the list of level buttons from the panels, sets which of them can be clicked and
 * highlights the first. From then on index is the shared state: ShowNext and ShowPrevious check
 * the ends of the strip and switch the arrow buttons, while Page moves the highlight and slides
 * the strip. A click on a level button goes through PlayLevel, which records the choice in
 * GameManager before asking the loader for the next scene.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The level strip: one button per level, named by its number, open up to the stored level; the
/// highlighted button pages left and right, and a click starts that level behind the loading screen.
/// While it is shown the host bridge shows its banner.
/// </summary>
public sealed class Qor_LevelSelection : BannerWhileShown
{
    public const float PageWidth = 288f;
    public const float HighlightScale = 1.2f;
    public const float TweenSeconds = 0.1f;

    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    public bool Locked = true;
    public int PlayableLevels = 6;
    public SceneObject[] LevelsPanel = [];
    public Button? Right;
    public Button? Left;
    public SceneLoader? Loader;
    public AudioSource? ButtonClick;
    public bool LoadingSequence;

    // Run-time state.
    public readonly List<Button> LevelButtons = [];
    public int index;
    /// <summary>
    /// Resting X of the first panel, read once in Awake before any paging moves it; StripPosition
    /// measures every target from here.
    /// </summary>
    private float stripOrigin;

    protected override void Awake()
    {
        if (LevelsPanel.Length > 0) stripOrigin = LevelsPanel[0].Transform.LocalPosition.X;
    }

    protected override void Start()
    {
        Analytics.ProgressionStart("Level Selection");
        World.Time.TimeScale = 1f;
        World.Audio.Paused = false;
        GameStart.EnsureInitialized();
        // Collecting comes first because OpenLevels and the highlight below both work on the
        // sorted list.
        CollectButtons();
        OpenLevels();
        if (LevelButtons.Count > 0) LevelButtons[0].Transform.LocalScale = Vector3.One * HighlightScale;
        if (Left is not null) Left.Interactable = false;
        if (Right is not null) Right.Interactable = LevelButtons.Count > 1;
    }

    protected override void Update()
    {
        if (World.Input.BackPressed) BackBtn();
    }

    /// <summary>
    /// Must run once per instance: clearing the list does not remove listeners already added, so a
    /// second run would make one click act twice.
    /// </summary>
    private void CollectButtons()
    {
        var found = new List<(int Level, Button Button)>();
        foreach (var panel in LevelsPanel)
        {
            foreach (var button in panel.GetComponentsInChildren<Button>())
            {
                // NumberStyles.None accepts digits alone, so a name with a sign, a space or a
                // suffix is logged and skipped.
                if (int.TryParse(button.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) found.Add((number, button));
                else Log.Error($"Level button '{button.Name}' is not named by a level number; it is left out of the strip");
            }
        }
        LevelButtons.Clear();
        LevelButtons.AddRange(found.OrderBy(f => f.Level).Select(f => f.Button));
        for (var i = 0; i < LevelButtons.Count; i++)
        {
            // The level comes from the sorted position, not from the parsed name: buttons named 1,
            // 2 and 4 start levels 1, 2 and 3. The local copy also gives each listener its own
            // value, where capturing i would leave them all with the final count.
            var level = i + 1;
            LevelButtons[i].OnClick.AddListener(() =>
            {
                ButtonClick?.Play();
                PlayLevel(level);
            });
        }
    }

    private void OpenLevels()
    {
        if (!Locked)
        {
            for (var i = 0; i < LevelButtons.Count; i++) LevelButtons[i].Interactable = i < PlayableLevels;
            return;
        }
        foreach (var button in LevelButtons) SetOpen(button, false);
        var stored = SaveData.Instance?.Level ?? 1;
        // The smallest of the three limits wins: with 10 buttons, a stored level of 3 and 6
        // playable levels, buttons 0 to 2 open. Without a save the stored level counts as 1.
        for (var i = 0; i < LevelButtons.Count && i < stored && i < PlayableLevels; i++) SetOpen(LevelButtons[i], true);
    }

    private static void SetOpen(Button button, bool open)
    {
        if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).SceneObject.SetActive(open);
        button.Interactable = open;
    }

    public void PlayLevel(int level)
    {
        // A second click during a load must not change the level already chosen.
        if (Loader is null || Loader.IsLoading) return;
        var game = GameManager.Instance;
        game.CurrentLevel = level;
        game.Sandbox = false;
        game.SessionStatus = 1;
        Loader.Load(NextScene, LoadingSequence ? 3f : 0f);
    }

    public void BackBtn() => Loader?.Load(PreviousScene);

    public void ShowNext()
    {
        // With no buttons this reads 0 >= -1 and returns, so Page never indexes an empty list.
        if (index >= LevelButtons.Count - 1) return;
        if (Left is not null) Left.Interactable = true;
        Page(+1);
        // Tested after the move: with 6 buttons, stepping from 4 to 5 gives 5 > 4 and switches
        // Right off.
        if (Right is not null && index > LevelButtons.Count - 2) Right.Interactable = false;
    }

    public void ShowPrevious()
    {
        if (index <= 0) return;
        if (Right is not null) Right.Interactable = true;
        Page(-1);
        if (Left is not null && index <= 0) Left.Interactable = false;
    }

    /// <summary>
    /// Callers guarantee that index + step lies inside LevelButtons.
    /// </summary>
    private void Page(int step)
    {
        var tweens = World.Tweens;
        tweens.Scale(LevelButtons[index].Transform, Vector3.One, TweenSeconds);
        index += step;
        tweens.Scale(LevelButtons[index].Transform, Vector3.One * HighlightScale, TweenSeconds);
        if (LevelsPanel.Length == 0) return;
        var strip = LevelsPanel[0].Transform;
        // Drops a slide still running, so that two tweens do not pull the strip to different
        // places. The new target depends on index alone, so quick paging adds no drift.
        tweens.Cancel(strip);
        var to = StripPosition(index);
        tweens.LocalMove(strip, new Vector3(to, strip.LocalPosition.Y, strip.LocalPosition.Z), TweenSeconds).SetEase(Ease.InOutBounce);
    }

    /// <summary>Where the strip stands with button <paramref name="highlighted"/> in the middle.</summary>
    public float StripPosition(int highlighted) => stripOrigin - PageWidth * highlighted;
}
