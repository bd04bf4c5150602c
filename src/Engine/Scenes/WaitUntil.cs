namespace Tintwork.Engine.Scenes;

/// <summary>Yielded from a coroutine: resume at the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }

    public WaitUntil(Func<bool> condition) => Condition = condition;
}
