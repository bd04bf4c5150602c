namespace Tintwork.ApplicationCurrency;

/// <summary>
/// A profit modifier with a limited number of uses. Authored as an asset and copied at run time, so the
/// authored one is never used up.
/// </summary>
public class Modifier
{
    public int NumberOfCalls;
    public Operation Operation;
    public int Factor;

    /// <summary>Counts one use and applies the operation to the profit.</summary>
    public int Modify(int currentProfit)
    {
        if (!Enum.IsDefined(Operation))
            throw new ArgumentOutOfRangeException(nameof(Operation), Operation, "Unknown modifier operation.");
        NumberOfCalls -= 1;
        return Operation switch
        {
            Operation.Multiply => currentProfit * Factor,
            Operation.Divide => Factor == 0 ? 0 : currentProfit / Factor,
            Operation.Sum => currentProfit + Factor,
            _ => currentProfit - Factor,
        };
    }

    public Modifier Clone() => new() { NumberOfCalls = NumberOfCalls, Operation = Operation, Factor = Factor };
}
