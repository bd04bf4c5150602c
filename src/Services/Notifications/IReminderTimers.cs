namespace Tintwork.Services.Notifications;

/// <summary>A desktop facility that runs a command at a later time, even while the game is closed.</summary>
public interface IReminderTimers
{
    /// <summary>How the log names it.</summary>
    string Name { get; }

    /// <summary>True when the facility answers on this machine now.</summary>
    bool IsAvailable();

    /// <summary>Runs <paramref name="command"/> (program first) after <paramref name="delay"/>; false when arming failed.</summary>
    bool Arm(int number, TimeSpan delay, IReadOnlyList<string> command);

    /// <summary>Removes every timer of this game that has not fired yet, and nothing else.</summary>
    void CancelAll();
}
