using Skirmish.Engine;

namespace Skirmish.Game.Progress;

/// <summary>One item of the store: its name, what it is (<see cref="ItemKey"/>), its price in coins, what it gives, and its button.</summary>
public sealed class VirtualItem
{
    public string Name = "";
    public string ItemKey = "";
    public int Price;
    public int AmountToGive;
    public string Icon = "";

    /// <summary>The item's button; its descendants named "Name", "Price" and "Icon" show the item.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Button? ItemButton;
}
