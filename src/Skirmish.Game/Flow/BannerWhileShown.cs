using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>A panel that asks the host bridge for the banner advertisement while it is shown and hides it again when it is not.</summary>
public abstract class BannerWhileShown : Component
{
    protected override void OnEnable() => myAdController.Ensure(World).ShowBanner();

    // A scene being torn down makes no new bridge just to hide a banner.
    protected override void OnDisable()
    {
        if (myAdController._AdController.IsAlive() && myAdController._AdController.World == World) myAdController._AdController.HideBanner();
    }
}
