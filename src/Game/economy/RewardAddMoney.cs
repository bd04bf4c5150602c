/*
 * Grants its stored amount through InGameCurrencyManager.AddMoney when executed.
 */
using System.Text.Json.Serialization;
using Tintwork.Core;

namespace Tintwork.ApplicationCurrency;

/// <summary>Adds a fixed, authored number of coins.</summary>
public class RewardAddMoney : Reward
{
    /// <summary>
    /// Without this attribute System.Text.Json would skip the private field and the authored amount
    /// would stay 0.
    /// </summary>
    [JsonInclude]
    private int _amountToAdd;

    public RewardAddMoney() { }

    public RewardAddMoney(int amountToAdd) => _amountToAdd = amountToAdd;

    public int AmountToAdd => _amountToAdd;

    public override void Execute() => ApplicationManager.InGameCurrencyManager.AddMoney(_amountToAdd);
}
