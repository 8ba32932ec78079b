using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>The advertisement facade of the phone game. The desktop shows no advertisements, so every operation does nothing.</summary>
public sealed class Qor_AdsManager : Component
{
    public void ShowInterstitial(int sequenceID, string SceneName) { }

    public void ShowRewardedVideo(int sequenceID, string SceneName) { }

    public void ShowBanner(int sequenceID, string SceneName) { }

    public void HideBanner() { }

    public void RemoveAdvertisements() { }
}
