using System.Globalization;
using Tintwork.ApplicationCurrency;

namespace Tintwork.Core;

/// <summary>The player's coins and money box, the modifiers still to use and the time of the last change.</summary>
public class CurrencyData
{
    public List<Modifier> Modifiers;
    public int MoneyBox;
    public DateTime LastTimeIteration;
    public int Money;

    /// <summary>Also the reader's way in: stored members are matched to these parameters by name.</summary>
    public CurrencyData(int moneyBox, DateTime lastTimeIteration, int money, List<Modifier> modifiers)
    {
        MoneyBox = moneyBox;
        LastTimeIteration = lastTimeIteration;
        Money = money;
        Modifiers = modifiers;
    }

    /// <summary>A record that can be stored: its modifier list exists and holds no empty entry.</summary>
    public bool IsValid() => Modifiers != null && Modifiers.All(m => m != null);

    public override string ToString() => string.Format("{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}",
        nameof(Modifiers), Modifiers?.Count ?? 0,
        nameof(MoneyBox), MoneyBox,
        nameof(LastTimeIteration), LastTimeIteration.ToString("G", CultureInfo.CurrentCulture),
        nameof(Money), Money);
}
