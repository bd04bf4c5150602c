using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using MailKit;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Tintwork.Services.Mail;

/// <summary>
/// Sends one mail through the configured server over TLS: implicit TLS on port 465, STARTTLS on any other port,
/// never in plain text. The server's certificate must chain to a trusted root and name the host. Failures come
/// back as a <see cref="MailFailure"/> whose text never holds the password.
/// </summary>
public sealed class SmtpMailer
{
    /// <summary>Roots trusted besides the system's (tests trust the certificate they made).</summary>
    internal static X509Certificate2Collection? ExtraTrustedRoots { get; set; }

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly MailSettings _settings;
    private readonly string? _password;
    private string? _certificateProblem;

    public SmtpMailer(MailSettings settings, string? password)
    {
        _settings = settings;
        _password = password;
    }

    /// <summary>Connects, logs in when an account is set, sends and disconnects; throws <see cref="MailFailure"/>.</summary>
    public async Task SendAsync(MimeMessage message)
    {
        if (_settings.User.Length > 0 && _password == null)
            throw new MailFailure($"the account \"{_settings.User}\" has no password: set {SmtpPassword.EnvironmentVariable} or write it to {SmtpPassword.FilePath} (mode 600)");
        using var cancel = new CancellationTokenSource(Limit);
        using var client = new SmtpClient { Timeout = (int)Limit.TotalMilliseconds, ServerCertificateValidationCallback = Validate };
        try
        {
            var tls = _settings.Port == 465 ? SecureSocketOptions.SslOnConnect : SecureSocketOptions.StartTls;
            await client.ConnectAsync(_settings.Host, _settings.Port, tls, cancel.Token);
            if (_settings.User.Length > 0)
                await client.AuthenticateAsync(_settings.User, _password!, cancel.Token);
            await client.SendAsync(message, cancel.Token);
            await client.DisconnectAsync(true, cancel.Token);
        }
        catch (Exception e) when (e is not MailFailure)
        {
            throw new MailFailure(Redact(Describe(e)));
        }
    }

    private string Describe(Exception e) => e switch
    {
        SslHandshakeException => $"the TLS connection to {_settings.Host}:{_settings.Port} failed: " +
                                 (_certificateProblem != null ? "the server's certificate was refused (" + _certificateProblem + ")" : e.Message),
        MailKit.Security.AuthenticationException => $"the server {_settings.Host} refused the login of \"{_settings.User}\": {e.Message}",
        SmtpCommandException command => $"the server {_settings.Host} refused the mail ({(int)command.StatusCode}): {command.Message}",
        SmtpProtocolException => $"the server {_settings.Host} broke the mail protocol: {e.Message}",
        NotSupportedException => $"the server {_settings.Host}:{_settings.Port} offers no TLS ({e.Message}); the logs are only sent encrypted",
        SocketException => $"could not reach {_settings.Host}:{_settings.Port}: {e.Message}",
        OperationCanceledException or TimeoutException => $"the server {_settings.Host}:{_settings.Port} did not answer within {Limit.TotalSeconds:0} s",
        ServiceNotConnectedException => $"the connection to {_settings.Host}:{_settings.Port} was lost: {e.Message}",
        _ => $"{e.GetType().Name}: {e.Message}",
    };

    /// <summary>The text with every occurrence of the password blanked (a server may echo what it was sent).</summary>
    private string Redact(string text) =>
        string.IsNullOrEmpty(_password) ? text : text.Replace(_password, "******", StringComparison.Ordinal);

    private bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate == null || (errors & SslPolicyErrors.RemoteCertificateNotAvailable) != 0)
        {
            _certificateProblem = "the server sent no certificate";
            return false;
        }
        if ((errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0)
        {
            _certificateProblem = $"it does not name the host {_settings.Host}";
            return false;
        }
        // Only chain errors are left: accept a chain that ends in one of the extra roots.
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        if (ExtraTrustedRoots is { Count: > 0 } roots)
        {
            using var custom = new X509Chain();
            custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
            custom.ChainPolicy.CustomTrustStore.AddRange(roots);
            custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
            if (chain != null)
                foreach (var element in chain.ChainElements)
                    custom.ChainPolicy.ExtraStore.Add(element.Certificate);
            if (custom.Build(leaf)) return true;
        }
        var reasons = chain?.ChainStatus.Where(s => s.Status != X509ChainStatusFlags.NoError)
            .Select(s => $"{s.Status}: {s.StatusInformation.Trim()}").ToList() ?? new List<string>();
        _certificateProblem = $"{leaf.Subject} is not trusted" + (reasons.Count > 0 ? " - " + string.Join("; ", reasons) : string.Empty);
        return false;
    }
}
