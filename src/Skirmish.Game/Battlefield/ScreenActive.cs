using Skirmish.Game.Flow;

namespace Skirmish.Game.Battlefield;

/// <summary>Shows the banner advertisement while its panel is shown.</summary>
public sealed class ScreenActive : BannerWhileShown;
