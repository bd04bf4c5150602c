using Tintwork.Core;
using Tintwork.Engine.Runtime;

namespace Tintwork.ApplicationCurrency;

/// <summary>
/// The only code that changes the coin record: coins, the money box and its capacity, the profit modifiers,
/// and the refill cycle and offline catch-up of the box. Every change is announced on the event bus, whose
/// currency listener (the profile) stamps and saves the record.
/// </summary>
public class CurrencySystem
{
    private readonly CurrencyData currency;
    private readonly int moneyBoxCapacityModifier;
    private readonly TimeSpan iterateAfterEvery;

    public CurrencySystem(CurrencyData currency, MonetizationSettings settings)
    {
        this.currency = currency;
        moneyBoxCapacityModifier = settings.CapacityModifier;
        iterateAfterEvery = new TimeSpan(0, 0, settings.LengthofIteration);
    }

    private static MessageManager Bus => ApplicationManager.MessageManager;

    /// <summary>Capacity grows with the total profit of the shelf items.</summary>
    public int GetMaxMoneyBoxCapacity() => ApplicationManager.ProfileManager.Profit * moneyBoxCapacityModifier;

    /// <summary>An empty box is never filled, even with no capacity.</summary>
    public bool IsFilled => currency.MoneyBox >= GetMaxMoneyBoxCapacity() && currency.MoneyBox != 0;

    public int GetCurrentMoney() => currency.Money;

    public int GetCurrentMoneyBox() => currency.MoneyBox;

    /// <summary>The box's share of its capacity (not a number or infinite when the capacity is 0).</summary>
    public float GetMoneyBoxFillAmount() => (float)currency.MoneyBox / (float)GetMaxMoneyBoxCapacity();

    /// <summary>Adds coins; a negative value lowers them without a floor.</summary>
    public void AddToMoney(int value)
    {
        currency.Money += value;
        Log.Info($"<color=green>Added</color> to money, current: {currency.Money}");
        Bus.MoneyUpdated(currency);
    }

    /// <summary>Removes coins, never below 0.</summary>
    public void RemoveFromMoney(int value)
    {
        currency.Money -= value;
        if (currency.Money < 0)
            currency.Money = 0;
        Log.Info($"<color=red>Removed</color> from money, current: {currency.Money}");
        Bus.MoneyUpdated(currency);
    }

    /// <summary>Adds to the box and caps it at its capacity; adding 0 changes and announces nothing.</summary>
    public void AddToMoneyBox(int value)
    {
        if (value == 0) return;
        currency.MoneyBox += value;
        var capacity = GetMaxMoneyBoxCapacity();
        if (currency.MoneyBox < capacity)
        {
            Bus.MoneyBoxUpdated(currency);
        }
        else
        {
            currency.MoneyBox = capacity;
            Bus.MoneyBoxFilled(currency);
        }
    }

    public void ClearMoneyBox()
    {
        currency.MoneyBox = 0;
        Bus.MoneyBoxUpdated(currency);
    }

    /// <summary>Collects the box into the coins.</summary>
    public void GatherMoney()
    {
        AddToMoney(currency.MoneyBox);
        ClearMoneyBox();
        if (Application.IsDevelopmentBuild)
            Log.Info($"Money <color=yellow>gathered</color>. Current amount: {currency.Money}");
    }

    public void AddModifier(Modifier modifier)
    {
        currency.Modifiers.Add(modifier);
        Log.Info("Modifier added");
        Bus.ModifierAdded(currency);
    }

    /// <summary>
    /// Runs the profit through the modifiers in the order they were added, each counting one use; used-up
    /// modifiers leave the list (saved with the next announced change).
    /// </summary>
    public int ApplyModifiers(int profit)
    {
        foreach (var modifier in currency.Modifiers.ToList())
        {
            profit = modifier.Modify(profit);
            if (modifier.NumberOfCalls <= 0)
                currency.Modifiers.Remove(modifier);
        }
        return profit;
    }

    /// <summary>Adds the shelf profit to the box once every <paramref name="length"/> of game time, for good.</summary>
    public void StartIterationCircle(TimeSpan length) => StartIterationCircle(length, null);

    /// <summary>The same cycle, calling <paramref name="beforeEachAddition"/> just before each addition.</summary>
    public void StartIterationCircle(TimeSpan length, Action? beforeEachAddition) => Routine.Start(IterationCircle(length, beforeEachAddition));

    private async Task IterationCircle(TimeSpan length, Action? beforeEachAddition)
    {
        while (Application.IsPlaying)
        {
            await Wait.For(length);
            beforeEachAddition?.Invoke();
            AddToMoneyBox(ApplyModifiers(ApplicationManager.ProfileManager.Profit));
        }
    }

    /// <summary>Refill iterations begun since <paramref name="lastRefillDate"/>; any time at all counts as one.</summary>
    public int GetNumberOfIterations(DateTime lastRefillDate) => GetNumberOfIterations(lastRefillDate, DateTime.Now);

    internal int GetNumberOfIterations(DateTime lastRefillDate, DateTime now) =>
        (int)Math.Ceiling((now - lastRefillDate).TotalSeconds / iterateAfterEvery.TotalSeconds);

    /// <summary>What the missed iterations would have added to the box; the caller adds it.</summary>
    public int CalculateMissingAmount(int numberOfIterations)
    {
        if (numberOfIterations == 0) return 0;
        var sum = 0;
        for (var i = 0; i < numberOfIterations; i++)
            sum += ApplyModifiers(ApplicationManager.ProfileManager.Profit);
        Log.Info($"<color=purple>Restore {sum} to money box, for {numberOfIterations} iterations</color>");
        return sum;
    }
}
