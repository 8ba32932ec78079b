/*
 * Runs one battle from scene start to result panel. Start clears what an earlier battle left in
 * the shared GameManager and in the world's clock, then prepares either a Sandbox battle or the
 * current level. Reports arrive through OnLevelCheck, which reads GameStatus and Objectives from
 * GameManager, so both must be up to date before it is called. A report with objectives still open
 * moves the finish point on; a loss, or a count of zero, sets Won and starts the routines that
 * play the clip, show the panel and stop time. An expired countdown does not set Won itself but
 * calls GameManager.GameLoose.
 */
using System.Collections;
using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Flow;

/// <summary>
/// The level controller of the battle scene, on the object tagged "GameController": it sets the
/// level up, runs its countdown, counts objectives down as the game reports them, decides victory
/// or defeat once, pays the level's rewards, raises the stored level, shows the result panels and
/// leaves for other scenes behind the loading screen.
/// </summary>
public sealed class Qor_GameController : Component
{
    /// <summary>
    /// The GameStatus value that marks a defeat; GameTimer and OnLevelCheck compare against it.
    /// </summary>
    public const string Loose = "Loose";
    public const int CoinsPerReward = 10;
    public const float WarningSeconds = 15f;

    public Scenes PreviousScene = Scenes.MainMenu;
    /// <summary>
    /// By default the battle scene again: NextLevel raises GameManager.CurrentLevel and loads this
    /// scene, whose Start then reads the new number.
    /// </summary>
    public Scenes NextScene = Scenes.GamePlay;
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public string audio_group = "Effects";
    /// <summary>
    /// Number of the last level on offer: winning it shows FinalComplete instead of LevelComplete,
    /// and NextLevel refuses to go past it.
    /// </summary>
    public int PlayableLevels = 6;
    public Level_Data[] Levels = [];
    public bool ReasonBased = true;
    public GameOver[] States = [];
    public float GameWinDelay = 1f;
    public float GameLooseDelay = 1f;
    public SceneObject? LevelCompleteTitle;
    public SceneObject? SandboxCompleteTitle;
    public bool UnLockEpicForTesting;
    public SceneLoader? Loader;

    // Run-time state.
    public int currentLevel;
    public int currentPlayer;
    public int StartLevel = 1;
    /// <summary>
    /// How many objectives have been opened so far, which also makes it the index of the next one
    /// to open. ShowInstruction raises it.
    /// </summary>
    public int FinishCount;
    public bool isTimerEnabled;
    public bool TimerPaused;
    /// <summary>
    /// Seconds left on the countdown. ActivateLevel fills it, GameTimer lowers it, and
    /// CalculateRewardAmount turns what is left into a percentage.
    /// </summary>
    public float LevelTime;
    public int minutes;
    public int seconds;
    public string time = "";
    public int ObjectivesLeft;
    public float TimePerct;
    public int reward;

    private readonly List<int> levelChecks = [];
    private AudioSource? effects;
    /// <summary>
    /// True only for a pause made through PauseGame. The stopped clock behind a result panel does
    /// not set it, so a TimeScale of 0 alone does not mean paused.
    /// </summary>
    private bool paused;

    /// <summary>The reason of every <see cref="OnLevelCheck"/> received, in order.</summary>
    public IReadOnlyList<int> LevelChecks => levelChecks;

    /// <summary>Set by the first outcome of the battle; nothing reported later changes it.</summary>
    public bool? Won { get; private set; }

    /// <summary>Coins this battle paid the player, as the result panel shows them.</summary>
    public int CoinsGranted { get; private set; }

    public bool IsPaused => paused;

    /// <summary>Tutorials finished in this battle; they count apart from the objectives and decide no result.</summary>
    public int TutorialTasksCompleted { get; private set; }

    public void OnTutorialComplete()
    {
        TutorialTasksCompleted++;
        Log.Info("Tutorial complete");
    }

    /// <summary>
    /// Level numbers start at 1 and the array at 0, so level 1 is Levels[0]. A number outside
    /// 1..Levels.Length gives null, and callers then go on without objectives, countdown or
    /// rewards.
    /// </summary>
    private Level_Data? Level => currentLevel >= 1 && currentLevel <= Levels.Length ? Levels[currentLevel - 1] : null;

    private static bool Sandbox => GameManager.Instance.Sandbox;

    /// <summary>
    /// Levels must not be read here: HeadlessBattle assigns it only after AddComponent, so level
    /// set-up waits for Start.
    /// </summary>
    protected override void Awake() => GameManager.Instance.World = World;

    protected override void Start()
    {
        World.Find("Environment")?.SetActive(true);
        var game = GameManager.Instance;
        // GameManager is shared between battles; a "Loose" left from the last one would turn this
        // battle's first report into a defeat.
        game.GameStatus = null;
        // OnLevelStatus and PauseGame both leave the scale at 0, so a new battle has to start the
        // clock again.
        World.Time.TimeScale = 1f;
        World.Audio.Paused = false;
        if (Game_Elements.FillBar.IsAlive()) Game_Elements.FillBar.Progress = 0f;
        currentLevel = game.CurrentLevel;
        currentPlayer = game.CurrentPlayer;
        StartLevel = game.CurrentLevel;
        GameStart.EnsureInitialized(UnLockEpicForTesting);
        GraphicsSettings.ApplySaved(World);

        InitializeLevel();
        if (Sandbox)
        {
            // Nothing of a level is set up in Sandbox; a count left open by an earlier level must not hold its result back.
            game.Objectives = 0;
            isTimerEnabled = false;
            LevelCompleteTitle?.SetActive(false);
            SandboxCompleteTitle?.SetActive(true);
        }
        else
        {
            isTimerEnabled = Level?.isTimeBased ?? false;
            // Must come before the first GameTimer call: with LevelTime still 0 and objectives
            // open, that call would report the level lost at once.
            ActivateLevel();
            if (Level is { Objectives.Length: > 0 }) ActivateFinishPoint();
            LevelCompleteTitle?.SetActive(true);
            SandboxCompleteTitle?.SetActive(false);
            if (isTimerEnabled)
            {
                // The direct call puts the full time on the label at once; the repeating one first
                // runs a second later.
                GameTimer();
                InvokeRepeating(GameTimer, 1f, 1f);
            }
        }
        Game_Elements.Timer?.SetActive(isTimerEnabled);
        InitializeAudio();
        Log.Info(Sandbox ? "Sandbox battle started" : $"Level {currentLevel} started");
    }

    // Back pauses and resumes the battle (closing the settings first when they are open over the pause menu); on a result panel it goes back to the menu.
    protected override void Update()
    {
        // The order of the cases matters: settings lie over the pause menu and close first, so the
        // next press resumes. Once Won is set, the key does nothing until a result panel is
        // visible.
        if (!World.Input.BackPressed || Loader?.IsLoading == true) return;
        if (Won is not null)
        {
            var e = Game_Elements;
            if (e.LevelComplete is { ActiveSelf: true } || e.FinalComplete is { ActiveSelf: true } || e.LevelFailed is { ActiveSelf: true }) MainMenu();
        }
        else if (Game_Elements.SettingsPanel is { ActiveSelf: true } settings) settings.SetActive(false);
        else if (paused) ResumeGame();
        else PauseGame();
    }

    private void InitializeAudio()
    {
        var anchor = World.Find("SFXController");
        var source = World.CreateObject("FX_AudioSource", anchor?.Transform);
        effects = source.AddComponent<AudioSource>();
        effects.Group = audio_group;
    }

    private void InitializeLevel()
    {
        World.Time.TimeScale = 1f;
        var e = Game_Elements;
        foreach (var panel in new[] { e.LevelComplete, e.FinalComplete, e.LevelFailed, e.GameExit, e.LoadingScreen, e.PauseMenu, e.SettingsPanel, e.HelpScreen, e.ReasonObject })
            panel?.SetActive(false);
        // The panels are hidden for both kinds of battle; the checks below concern only a level's
        // definition.
        if (Sandbox) return;
        if (Level is not { } level)
        {
            Log.Error($"Level {currentLevel} has no definition; it is played without objectives, countdown or rewards");
            return;
        }
        if (level.Objectives.Length == 0) Log.Error("No Objectives have been defined in the inspector !");
        for (var i = 0; i < level.Objectives.Length; i++)
        {
            level.Objectives[i].FinishPoint?.SetActive(false);
            if (string.IsNullOrEmpty(level.Objectives[i].Instruction))
                Log.Warning($"Please write insctruction for Level->{GameManager.Instance.CurrentLevel} Objective->{i + 1} in the inspector !");
        }
        if (level.GiveReward && level.RewardLevels.Length == 0) Log.Error("No Rewards have been defined in the inspector !");
    }

    private void ActivateLevel()
    {
        for (var i = 0; i < Levels.Length; i++)
        {
            // Only the current level's object stays in the world. The IsAlive test skips entries
            // that have no object.
            if (i == currentLevel - 1) Levels[i].LevelObject?.SetActive(true);
            else if (Levels[i].LevelObject.IsAlive()) World.Destroy(Levels[i].LevelObject);
        }
        var count = Level?.Objectives.Length ?? 0;
        GameManager.Instance.Objectives = count;
        ObjectivesLeft = count;
        LevelTime = Level?.TotalSeconds ?? 0;
    }

    /// <summary>
    /// Needs a level with at least one objective, which callers check. With two objectives, Start
    /// opens the first (FinishCount 1), the next report with one still open closes it and opens the
    /// second (FinishCount 2), and the winning report closes the second.
    /// </summary>
    private void ActivateFinishPoint()
    {
        var objectives = Level!.Objectives;
        if (FinishCount == 0)
        {
            objectives[0].FinishPoint?.SetActive(true);
            ShowInstruction();
        }
        else if (FinishCount >= objectives.Length)
        {
            objectives[^1].FinishPoint?.SetActive(false);
        }
        else
        {
            objectives[FinishCount - 1].FinishPoint?.SetActive(false);
            objectives[FinishCount].FinishPoint?.SetActive(true);
            ShowInstruction();
        }
    }

    private void ShowInstruction()
    {
        if (Game_Elements.InstructionText is { } text) text.Text = Level!.Objectives[FinishCount].Instruction;
        // Counts even when there is no text to fill, because ActivateFinishPoint chooses its step
        // by this number.
        FinishCount++;
    }

    /// <summary>One second of the countdown. It runs while the battle is fought: placing the army has no clock.</summary>
    public void GameTimer()
    {
        var game = GameManager.Instance;
        if (TimerPaused) return;
        // Time stands still once no objective is open or the level is lost, so the rest that the
        // rewards are measured by is kept.
        if (game.BattleStarted && LevelTime >= 0f && game.GameStatus != Loose && game.Objectives >= 1) LevelTime -= 1f;
        // Splits whole seconds for the label: 75 gives 1 and 15, shown as "01:15".
        var whole = (int)LevelTime;
        minutes = whole / 60;
        seconds = whole % 60;
        time = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
        var text = Game_Elements.Timer_txt;
        if (text is not null) text.Text = time;
        // From 15 seconds down to 1 the label turns to the alarm colour and the warning sounds.
        // Zero belongs to the next branch, where the status test stops a lost level from being
        // reported again.
        if (LevelTime > 0f && LevelTime <= WarningSeconds)
        {
            if (text is not null) text.Color = UiPalette.AlarmLight;
            SFX_Elements.CountDown?.SetActive(game.Objectives > 0);
        }
        else if (LevelTime <= 0f && game.GameStatus != Loose && game.Objectives >= 1)
        {
            SFX_Elements.CountDown?.SetActive(false);
            game.GameLoose(0);
        }
    }

    public void OnLevelCheck(int reasonIndex)
    {
        // Recorded before the Won test, so late reports are listed too. HeadlessBattle takes a
        // non-empty list as the end of the battle and reads a level's winner from the last entry.
        levelChecks.Add(reasonIndex);
        if (Won is not null)
        {
            Log.Info($"The level is decided already; the report with reason {reasonIndex} changes nothing");
            return;
        }
        var game = GameManager.Instance;
        ObjectivesLeft = game.Objectives;
        var hasObjectives = Level is { Objectives.Length: > 0 } && !Sandbox;
        // Tested before the objective count, so a lost status wins even when no objective is left.
        if (game.GameStatus == Loose)
        {
            Won = false;
            Log.Info($"Level {currentLevel} lost (reason {reasonIndex})");
            DisableAudio();
            if (ReasonBased) SetGameOverReason(reasonIndex);
            StartRoutine(SoundDelay(SFX_Elements.LevelFailedSFX));
            StartRoutine(OnLevelStatus());
            return;
        }
        if (game.Objectives >= 1)
        {
            if (hasObjectives) ActivateFinishPoint();
            else Log.Warning("No Objectives have been defined in the inspector !");
            return;
        }
        // In Sandbox this says only that the battle ended without a lost status, not which side
        // won.
        Won = true;
        Log.Info(Sandbox ? "Sandbox battle over" : $"Level {currentLevel} won");
        if (hasObjectives) ActivateFinishPoint();
        // Sets only the figure for the panel; no coins are granted here. Either branch must finish
        // before OnLevelStatus starts, since that routine writes CoinsGranted to the panels.
        if (Sandbox) CoinsGranted = NPCManager.SandboxReward;
        else if (Level?.GiveReward == true) GiveRewards();
        DisableAudio();
        StartRoutine(SoundDelay(SFX_Elements.LevelCompleteSFX));
        StartRoutine(OnLevelStatus());
    }

    private void SetGameOverReason(int reasonIndex)
    {
        // An index without an entry is logged and leaves the reason display hidden; the defeat
        // itself still goes ahead.
        if (States.Length == 0 || reasonIndex < 0 || reasonIndex >= States.Length)
        {
            Log.Error($"Game over reason for index {reasonIndex} does not exist !");
            return;
        }
        Game_Elements.ReasonObject?.SetActive(true);
        if (Game_Elements.GameOverLogo is { } logo && States[reasonIndex].Icon.Length > 0) logo.SpriteName = States[reasonIndex].Icon;
        if (Game_Elements.GameOverText is { } text) text.Text = States[reasonIndex].Reason;
    }

    private void DisableAudio()
    {
        foreach (var music in SFX_Elements.BGMusicLoops) music.SetActive(false);
    }

    private IEnumerator SoundDelay(AudioClip? clip)
    {
        yield return new WaitForSeconds(1f);
        if (clip is not null) effects?.PlayOneShot(clip);
    }

    private IEnumerator OnLevelStatus()
    {
        // Cancels by method name the repetition that Start set up, so the clock cannot tick on
        // behind the result.
        CancelInvoke(nameof(GameTimer));
        GameManager.Instance.PauseTimer();
        SFX_Elements.CountDown?.SetActive(false);
        ShowReward();
        if (Won == false)
        {
            yield return new WaitForSeconds(GameLooseDelay);
            Game_Elements.LevelFailed?.SetActive(true);
        }
        else
        {
            // Saved before the wait, so the newly opened level is stored by the time the panel
            // appears.
            if (!Sandbox) UpdateLevel();
            yield return new WaitForSeconds(GameWinDelay);
            // Sandbox has no last level. With PlayableLevels at 6, winning level 6 shows
            // FinalComplete and level 5 LevelComplete.
            var last = !Sandbox && currentLevel >= PlayableLevels;
            (last ? Game_Elements.FinalComplete : Game_Elements.LevelComplete)?.SetActive(true);
        }
        yield return new WaitForSeconds(2f);
        World.Time.TimeScale = 0f;
    }

    private void ShowReward()
    {
        var line = CoinsGranted > 0 ? $"奖励 Reward: +{CoinsGranted} 金币 coins" : "奖励 Reward: 0";
        foreach (var text in Game_Elements.RewardTexts) text.Text = line;
    }

    /// <summary>Winning the highest open level opens the next one; replaying an older level changes nothing.</summary>
    private void UpdateLevel()
    {
        var save = SaveData.Instance;
        // With level 3 stored, winning level 3 stores 4, while winning level 2 leaves 3.
        if (save is null || currentLevel != save.Level) return;
        save.Level = currentLevel + 1;
        Qor_SaveLoad.SaveProgress();
    }

    private void GiveRewards()
    {
        var tiers = Level!.RewardLevels;
        if (tiers.Length == 0)
        {
            Log.Error("No rewards have been defined in the inspector !");
            return;
        }
        // Each tier is tested on its own, so tiers with overlapping ranges both pay.
        for (var i = 0; i < tiers.Length; i++) CalculateRewardAmount(i);
    }

    private void CalculateRewardAmount(int index)
    {
        var total = Level!.TotalSeconds;
        // A level without a countdown keeps its whole (zero) length: it counts as won with all of it left.
        TimePerct = total > 0 && isTimerEnabled ? LevelTime / total * 100f : 100f;
        // Cutting off the fraction leaves no gap between neighbouring tiers: 60 of 90 seconds left
        // is 66.67, taken as 66, which a tier of 0..66 pays and one of 67..100 does not. Both
        // bounds are included.
        var p = (int)TimePerct;
        var tier = Level.RewardLevels[index];
        if (p < tier.MinTime || p > tier.MaxTime) return;
        for (var i = 0; i < tier.RewardInfo.Length; i++)
        {
            var info = tier.RewardInfo[i];
            reward = info.RewardAmount;
            // Each Coins entry grants the fixed CoinsPerReward, so two in a matching tier add 20;
            // RewardAmount goes only into reward and the log. Without a save record nothing is
            // granted or shown.
            if (info.RewardType == RewardTypes.Coins && SaveData.Instance is not null)
            {
                Qor_SaveLoad.GrantGems(CoinsPerReward);
                CoinsGranted += CoinsPerReward;
            }
            Log.Info($"Reward # {i}-> {info.RewardAmount} {info.RewardType}");
        }
    }

    public void PauseGame()
    {
        // A decided battle cannot be paused, which keeps the pause menu off the result panels.
        if (Won is not null) return;
        paused = true;
        World.Time.TimeScale = 0f;
        World.Audio.Paused = true;
        Game_Elements.PauseMenu?.SetActive(true);
    }

    public void ResumeGame()
    {
        paused = false;
        World.Time.TimeScale = 1f;
        World.Audio.Paused = false;
        Game_Elements.PauseMenu?.SetActive(false);
        Game_Elements.SettingsPanel?.SetActive(false);
    }

    public void RetryLevel() => Loader?.Reload();

    /// <summary>The next level; not offered after the last one.</summary>
    public void NextLevel()
    {
        // All refusals come before CurrentLevel is changed, so the shared level number moves only
        // when a load is requested with it.
        if (currentLevel >= PlayableLevels || Sandbox || Loader is null || Loader.IsLoading) return;
        GameManager.Instance.CurrentLevel = currentLevel + 1;
        Loader.Load(NextScene);
    }

    public void MainMenu() => Loader?.Load(PreviousScene);

    public void SwitchPlayer(int PlayerIndex, bool isActive) =>
        Log.Error($"Player at index-> {PlayerIndex} does not exist !");
}
