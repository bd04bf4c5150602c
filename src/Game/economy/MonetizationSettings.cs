namespace Tintwork.ApplicationCurrency;

/// <summary>Authored money-box settings (resource "Currency/MonetizationSettings").</summary>
public class MonetizationSettings
{
    public const string ResourcePath = "Currency/MonetizationSettings";

    /// <summary>Length of one money-box refill iteration, in seconds.</summary>
    public int LengthofIteration;

    /// <summary>Money-box capacity per coin of total shelf profit.</summary>
    public int CapacityModifier;
}
