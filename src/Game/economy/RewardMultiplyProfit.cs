/*
 * Finds the first shelf item whose ModelId matches id exactly and announces its multiplied profit;
 * the item itself is not changed here.
 */
using Tintwork.Core;

namespace Tintwork.ApplicationCurrency;

/// <summary>Multiplies the profit of one shelf item, named by its painted model id.</summary>
public class RewardMultiplyProfit : Reward
{
    public int multiplier;
    public string id = string.Empty;

    public void SetItemId(string paintedModelId) => id = paintedModelId;

    public override void Execute()
    {
        var item = ApplicationManager.ProfileManager.ItemsOnShelves.FirstOrDefault(i => string.Equals(i.ModelId, id, StringComparison.Ordinal))
            ?? throw new KeyNotFoundException($"No shelf item has the painted model id \"{id}\".");
        // Sends the resulting profit, not the factor: a profit of 10 with a multiplier of 3 is
        // announced as 30.
        ApplicationManager.MessageManager.ItemProfitUpdated(id, item.Profit * multiplier);
    }
}
