using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>The offer wall: a rewarded video watched to its end while it is enabled earns 10 coins, saved at once, and shows the reward panel.</summary>
public sealed class Qor_OfferWall : Component
{
    public const int Reward = 10;

    public bool EnabeOfferWall;
    public SceneObject? OfferWall;
    public SceneObject? RewardPanel;
    public int SequenceID;

    protected override void OnEnable() => World.Advertising.RewardedVideoCompleted += OnRewardedVideoCompleted;

    protected override void OnDisable() => World.Advertising.RewardedVideoCompleted -= OnRewardedVideoCompleted;

    protected override void Start() => OfferWall?.SetActive(false);

    /// <summary>The offer wall's own video: the desktop plays its videos through the host bridge instead.</summary>
    public void ShowRewardedVideo() { }

    private void OnRewardedVideoCompleted()
    {
        GameManager.Instance.SessionAd = true;
        OfferWall?.SetActive(false);
        RewardPanel?.SetActive(true);
        Qor_SaveLoad.GrantGems(Reward);
    }
}
