namespace Tintwork.Core;

/// <summary>
/// One authored reminder. Its texts are localisation keys, read in the player's language when the reminder is
/// armed; the delays add up to the time after launch at which it fires.
/// </summary>
public sealed class NotificationData
{
    public string name = string.Empty;
    public string title = string.Empty;
    public string subtitle = string.Empty;
    public string body = string.Empty;
    public int daysDelay;
    public int hoursDelay;
    public int minutesDelay;

    public string Title => Tintwork.Engine.Localization.Localization.Get(title);

    public string Subtitle => subtitle.Length == 0 ? string.Empty : Tintwork.Engine.Localization.Localization.Get(subtitle);

    public string Body => Tintwork.Engine.Localization.Localization.Get(body);

    public TimeSpan TimeDelay => new(daysDelay, hoursDelay, minutesDelay, 0);
}
