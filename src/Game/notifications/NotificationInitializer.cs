/*
 * Sets up the local notification service and arms reminders on it, either the authored list or a
 * single one given by the caller. Initialize is the entry point: it asks for consent, starts the
 * service, clears the old reminders, then loads the list and passes it to
 * ScheduleAllLocalNotification. Scheduling and cancelling pass through InitCheck, so before the
 * service is initialized they only log and return. The clock and the alert can be replaced through
 * the constructor.
 */
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Notifications;
using Tintwork.UI.Controllers.Dialogs;

namespace Tintwork.Core;

/// <summary>
/// Arms the reminders at every launch: the previous launch's schedule is cancelled and its shown reminders
/// closed, then each authored reminder is armed anew at its delay from now.
/// </summary>
public sealed class NotificationInitializer
{
    private readonly ILocalNotificationService _service;
    private readonly Func<DateTime> _now;
    private readonly Action<string, string> _alert;

    public NotificationInfos? notificationInfos;

    public NotificationInitializer(ILocalNotificationService service, Func<DateTime>? now = null, Action<string, string>? alert = null)
    {
        _service = service;
        _now = now ?? (() => DateTime.Now);
        _alert = alert ?? ShowAlert;
    }

    /// <summary>
    /// Set at the end of Initialize, even when no NotificationInfos was loaded and nothing was
    /// armed; InitCheck reads the service's own flag instead.
    /// </summary>
    public bool IsInitialized { get; set; }

    public void Initialize()
    {
        if (!_service.IsConsentGranted) _service.GrantConsent();
        if (_service.IsInitialized)
        {
            Log.Info("Notifications initialized");
            return;
        }
        _service.Initialize();
        // Must follow the service's Initialize, or InitCheck would skip the cancelling and the
        // earlier schedule would remain beside the new one.
        CancelAllPendingLocalNotifications();
        RemoveAllDeliveredNotifications();
        if (!_service.IsConsentGranted)
        {
            const string message = "Not granted or unknown consent status  try to grant permission";
            Log.Error(message);
            _alert("notifications", message);
            IsInitialized = false;
            return;
        }
        Log.Warning("Send ScheduleNotification");
        notificationInfos = Resources.Load<NotificationInfos>(NotificationInfos.ResourcePath);
        Log.Warning("notification info length " + (notificationInfos?.notificationDatas.Length ?? 0));
        if (notificationInfos != null) ScheduleAllLocalNotification(notificationInfos);
        IsInitialized = true;
    }

    public void ScheduleAllLocalNotification(NotificationInfos notificationInfos)
    {
        if (!InitCheck()) return;
        foreach (var data in notificationInfos.notificationDatas)
        {
            Log.Info(data.name + "is scheduled");
            var content = new NotificationContent(data.Title, data.Subtitle, data.Body);
            // Each delay counts from the current time, not from the reminder before: at 10:00,
            // delays of 1 h and 3 h give 11:00 and 13:00.
            var fireTime = _now() + data.TimeDelay;
            if (Application.IsDevelopmentBuild)
                _alert("notification", "nextTime to notificate" + fireTime.ToString(System.Globalization.CultureInfo.CurrentCulture));
            _service.Schedule(fireTime, content);
        }
    }

    public void ScheduleLocalNotification(TimeSpan timeDelayScheduling, string title, string body)
    {
        if (!InitCheck()) return;
        var fireTime = _now() + timeDelayScheduling;
        if (Application.IsDevelopmentBuild)
            _alert("notification", "nextTime to notificate" + fireTime.ToLongTimeString());
        _service.Schedule(fireTime, new NotificationContent(title, string.Empty, body));
    }

    public void CancelAllPendingLocalNotifications()
    {
        if (InitCheck()) _service.CancelAllPending();
    }

    public void RemoveAllDeliveredNotifications() => _service.RemoveAllDelivered();

    /// <summary>
    /// Tests the service rather than IsInitialized, which is still unset while Initialize cancels
    /// and schedules through this check.
    /// </summary>
    public bool InitCheck()
    {
        if (_service.IsInitialized) return true;
        Log.Info("Please initialize first before usage notifications.");
        return false;
    }

    /// <summary>The desktop's alert: the game's own message toast, so it never stands in the player's way.</summary>
    private static void ShowAlert(string title, string message)
    {
        // Without a dialog manager or message dialog the alert is dropped silently.
        if (ApplicationManager.DialogManager?.ShowMessageDialogController is { } toast)
            toast.Show(title + ": " + message, 3f);
    }
}
