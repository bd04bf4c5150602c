namespace Tintwork.Services.Notifications;

/// <summary>
/// Reminders that reach the player while the game is closed: the desktop's counterpart of a phone's
/// local-notification service.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>The player's consent to reminders.</summary>
    bool IsConsentGranted { get; }

    void GrantConsent();

    /// <summary>True once reminders can be armed on this machine.</summary>
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>Cancels every reminder this game armed that has not fired yet; other programs' timers stay.</summary>
    void CancelAllPending();

    /// <summary>Closes the reminders this game showed that are still on screen.</summary>
    void RemoveAllDelivered();

    /// <summary>Arms a reminder for a local date and time.</summary>
    void Schedule(DateTime fireTime, NotificationContent content);
}
