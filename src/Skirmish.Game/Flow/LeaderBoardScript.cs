using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// The leaderboard login and score report. The desktop has no game-services platform and reports no
/// network, so no login or report is ever attempted; the two scene shortcuts work as they do everywhere.
/// </summary>
public sealed class LeaderBoardScript : Component
{
    public const int ReportedScore = 100;

    public string leaderboard = "skirmish_victories";

    private bool authenticated;

    protected override void Start() => StartRoutine(LogInWhenReachable());

    private IEnumerator LogInWhenReachable()
    {
        yield return new WaitForSeconds(2f);
        if (World.Platform.NetworkReachable) LogIn();
    }

    /// <summary>Authenticates with the game-services platform, of which the desktop has none.</summary>
    public void LogIn()
    {
        authenticated = false;
        Log.Info("Login failed");
    }

    public void OnAddScoreToLeaderBorad()
    {
        if (!World.Platform.NetworkReachable || !authenticated) return;
        Log.Info($"Update Score Fail: no game-services platform takes the score {ReportedScore} for '{leaderboard}'");
    }

    public void OnShowLeaderBoard() => _ = World.Platform.NetworkReachable;

    public void OnLogOut() { }

    public void OnNextScene() => World.Scenes.Load(1);

    public void OnNotificationScene() => World.Scenes.Load(3);
}
