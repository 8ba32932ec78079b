namespace Skirmish.Engine;

/// <summary>The advertising service: it tells whoever listens when a rewarded video was watched to its end.</summary>
public sealed class Advertising
{
    public event Action? RewardedVideoCompleted;

    public void ReportRewardedVideoCompleted() => RewardedVideoCompleted?.Invoke();
}
