namespace Tintwork.ApplicationCurrency;

/// <summary>Something a rewarded video or a dialog grants; <see cref="Execute"/> grants it.</summary>
public abstract class Reward
{
    public abstract void Execute();
}
