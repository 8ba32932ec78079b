using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Progress;

/// <summary>The store's packaged item list. Only items the game can hand over are offered; others are logged and left out.</summary>
public sealed class StoreItems
{
    public const string ResourceName = "StoreItems";

    /// <summary>A rewarded video that adds <see cref="VirtualItem.AmountToGive"/> coins when watched.</summary>
    public const string VideoCoins = "VideoCoins";

    public List<VirtualItem> Items = [];

    public static List<VirtualItem> Load(Resources resources)
    {
        var file = ContentFile.Load<StoreItems>(resources, ResourceName, "Store items");
        var offered = new List<VirtualItem>();
        if (file is null) return offered;
        foreach (var item in file.Items)
        {
            if (item is null) continue;
            if (item.ItemKey != VideoCoins)
                Log.Error($"Store items '{ResourceName}': item '{item.Name}' is of kind '{item.ItemKey}', which the game cannot hand over; it is not offered");
            else if (item.Price < 0 || item.AmountToGive <= 0 || item.AmountToGive > 100_000)
                Log.Error($"Store items '{ResourceName}': item '{item.Name}' needs a price of 0 or more and an amount of 1 to 100000; it is not offered");
            else
                offered.Add(item);
        }
        return offered;
    }
}
