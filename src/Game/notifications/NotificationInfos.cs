namespace Tintwork.Core;

/// <summary>The authored reminders (resource "Notification/NotificationInfos"), armed in array order.</summary>
public sealed class NotificationInfos
{
    public const string ResourcePath = "Notification/NotificationInfos";

    public NotificationData[] notificationDatas = Array.Empty<NotificationData>();
}
