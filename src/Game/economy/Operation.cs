namespace Tintwork.ApplicationCurrency;

/// <summary>What a profit modifier does with the profit and its factor.</summary>
public enum Operation
{
    Multiply = 0,
    Divide = 1,
    Sum = 2,
    Subtraction = 3,
}
