using Skirmish.Game.Flow;

namespace Skirmish.Game.Progress;

/// <summary>The store panel the upgrade panel and the showroom open when coins are short; shows the banner while shown.</summary>
public sealed class StorePanel : BannerWhileShown;
