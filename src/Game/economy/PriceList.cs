using System.Text.Json.Serialization;

namespace Tintwork.ApplicationCurrency;

/// <summary>Authored price and profit of every paintable model (resource "Currency/PriceList").</summary>
public partial class PriceList
{
    public const string ResourcePath = "Currency/PriceList";

    [JsonInclude]
    private List<ItemCost> allItems = new();

    /// <summary>The price of the first entry for the model; a model without an entry is an error.</summary>
    public int GetItemPrice(string objectId) => Find(objectId).Prise;

    public int GetItemProfit(string objectId) => Find(objectId).Profit;

    private ItemCost Find(string objectId) =>
        allItems.FirstOrDefault(item => string.Equals(item.ObjectId, objectId, StringComparison.Ordinal))
        ?? throw new KeyNotFoundException($"The price list has no entry for the model \"{objectId}\".");
}
