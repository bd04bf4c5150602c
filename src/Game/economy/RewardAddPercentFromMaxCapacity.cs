using Tintwork.Core;

namespace Tintwork.ApplicationCurrency;

/// <summary>Adds a share of the money box's capacity to the coins.</summary>
public class RewardAddPercentFromMaxCapacity : Reward
{
    /// <summary>The share of the capacity, as a fraction of 1.</summary>
    public float normalizedPercent;

    public override void Execute()
    {
        var manager = ApplicationManager.InGameCurrencyManager;
        manager.AddMoney((int)(normalizedPercent * manager.GetMoneyBoxCapacity()));
    }
}
