namespace Tintwork.ApplicationCurrency;

/// <summary>Runs a callback once: the callback is cleared by the first execution.</summary>
public class GenericReward : Reward
{
    public Action? Callback { get; set; }

    public override void Execute()
    {
        Callback?.Invoke();
        Callback = null;
    }
}
