namespace Tintwork.Engine.Scenes;

/// <summary>Yielded from a coroutine: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public double Seconds { get; }

    public WaitForSeconds(double seconds) => Seconds = seconds;
}
