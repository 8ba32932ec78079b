using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The host application of the desktop, answering the bridge's commands inside the game: rewarded
/// videos are reels the game draws, watched to the end before their reward is called back by name;
/// there are no advertisements; the privacy terms are a panel; leaving saves and closes the window.
/// </summary>
public sealed class DesktopHost(World world) : IHostApplication
{
    public void Call(string command)
    {
        switch (command)
        {
            case "ShowBanner" or "HideBanner" or "ShowNativeAd":
                return;
            case "privacy":
                PrivacyPanel.Show(world);
                return;
            case "MainmenuAddCoins":
                PlayReel(() => world.Find(myAdController.MainMenuReceiver), myAdController.CoinsCallback);
                return;
            case "PlayerSelectionAddCoins":
                PlayReel(() => world.Find(myAdController.PlayerSelectionReceiver), myAdController.CoinsCallback);
                return;
            case "StoreAddCoins":
                PlayReel(() => world.Find(myAdController.StoreReceiver), myAdController.CoinsCallback);
                return;
            case "Unlock":
                var marker = myAdController._AdController?.UnlockRequester;
                PlayReel(() => marker, myAdController.UnlockCallback);
                return;
            case "AppExit":
                if (SaveData.Instance is not null) Qor_SaveLoad.SaveProgress();
                world.Platform.Quit();
                return;
            default:
                throw new NotSupportedException($"the desktop has no answer to '{command}'");
        }
    }

    // The receiver is looked up when the reel ends: a screen left meanwhile receives nothing.
    private void PlayReel(Func<SceneObject?> receiver, string callback)
    {
        if (world.FindObjectOfType<RewardReel>() is { IsPlaying: true })
            throw new InvalidOperationException("a reward video is already playing");
        RewardReelScreen.Build(world, () =>
        {
            world.Advertising.ReportRewardedVideoCompleted();
            if (receiver() is { } target && target.IsAlive()) world.Messages.Send(target, callback);
            else Log.Warning($"The reward video ended after its screen was left; '{callback}' reaches no one");
        });
    }
}
