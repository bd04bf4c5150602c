using Tintwork.ApplicationCurrency;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;

namespace Tintwork.Core;

/// <summary>
/// The economy's public face: prices and profits of models, coin purchases, and the target of rewards.
/// Forwards every change of the coins to the currency system.
/// </summary>
public class InGameCurrencyManager : INeedToInitialize
{
    private readonly MonetizationSettings _settings;
    private readonly PriceList _priceList;
    private readonly CurrencySystem _currencySystem;

    public InGameCurrencyManager(CurrencyData currency)
    {
        _settings = Resources.Require<MonetizationSettings>(MonetizationSettings.ResourcePath);
        _priceList = Resources.Require<PriceList>(PriceList.ResourcePath);
        _currencySystem = new CurrencySystem(currency, _settings);
        Log.Info("<color=purple>InGameCurrencyManager loaded...</color>");
        IsInitialized = true;
    }

    public bool IsInitialized { get; }

    /// <summary>The currency system behind this manager; the refill cycle and the offline catch-up live there.</summary>
    internal CurrencySystem CurrencySystem => _currencySystem;

    public int LengthOfMoneyBoxIteration => _settings.LengthofIteration;

    public float BoxFilledFor => _currencySystem.GetMoneyBoxFillAmount();

    public int Money => _currencySystem.GetCurrentMoney();

    public int MoneyBox => _currencySystem.GetCurrentMoneyBox();

    public bool MoneyBoxIsFilled => _currencySystem.IsFilled;

    public int GetMoneyBoxCapacity() => _currencySystem.GetMaxMoneyBoxCapacity();

    public int GetItemPrice(string id) => _priceList.GetItemPrice(id);

    public int GetItemProfit(string id) => _priceList.GetItemProfit(id);

    /// <summary>The player has at least the model's price in coins.</summary>
    public bool CheckPurchaseValid(string id) => Money >= GetItemPrice(id);

    /// <summary>Buys the model with coins and records the purchase; without enough coins nothing happens.</summary>
    public void BuyItem(string id)
    {
        if (!CheckPurchaseValid(id)) return;
        _currencySystem.RemoveFromMoney(GetItemPrice(id));
        ApplicationManager.MessageManager.PurchaseItem(id);
    }

    public void AddMoney(int value) => _currencySystem.AddToMoney(value);

    public void AddToMoneyBox(int value) => _currencySystem.AddToMoneyBox(value);

    public void GatherMoney() => _currencySystem.GatherMoney();

    public void AddModifier(Modifier modifier) => _currencySystem.AddModifier(modifier);
}
