namespace Tintwork.Services.Notifications;

/// <summary>What a reminder says.</summary>
public sealed record NotificationContent(string Title, string Subtitle, string Body);
