using Tintwork.Engine.Storage;

namespace Tintwork.Services.Mail;

/// <summary>
/// Where the log mail goes: the server, its port, the account and the recipient, kept in the settings store
/// under "SMTP_HOST", "SMTP_PORT", "SMTP_USER" and "SMTP_RECIPIENT". The password is never kept there (see
/// <see cref="SmtpPassword"/>).
/// </summary>
public sealed record MailSettings(string Host, int Port, string User, string Recipient)
{
    public const string HostKey = "SMTP_HOST";
    public const string PortKey = "SMTP_PORT";
    public const string UserKey = "SMTP_USER";
    public const string RecipientKey = "SMTP_RECIPIENT";
    public const int DefaultPort = 25;

    /// <summary>The settings in the store, or null when no server or no recipient is set.</summary>
    public static MailSettings? FromStore()
    {
        var host = PlayerSettings.GetString(HostKey).Trim();
        var recipient = PlayerSettings.GetString(RecipientKey).Trim();
        if (host.Length == 0 || recipient.Length == 0) return null;
        return new MailSettings(host, PlayerSettings.GetInt(PortKey, DefaultPort), PlayerSettings.GetString(UserKey).Trim(), recipient);
    }

    /// <summary>The sender: the account when it is an address, else the recipient.</summary>
    public string From => User.Contains('@') ? User : Recipient;
}
