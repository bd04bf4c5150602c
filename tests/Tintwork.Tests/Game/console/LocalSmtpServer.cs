/*
 * Runs a short-lived mail server inside the test process, so that sending can be tested against a
 * real protocol exchange. The constructor finds a port and starts the server task; the library
 * then calls Store for each message and Authenticator for each login, and both write into the
 * lists of the outer object. MakeCertificates stands apart: call it first if the server is to
 * offer TLS, and pass its server certificate to the constructor.
 */
using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Tintwork.Tests.Game.Console;

/// <summary>
/// A real SMTP server on 127.0.0.1 for one test: STARTTLS with the given certificate (none: plain only), logins
/// only over TLS, every received mail and login kept. It stops when disposed, and after a minute at the latest.
/// </summary>
public sealed class LocalSmtpServer : IDisposable
{
    /// <summary>
    /// Filled from the server's threads under a lock on the list itself; take the same lock to read
    /// it while mail may still arrive.
    /// </summary>
    public readonly List<byte[]> Received = new();
    public readonly List<(string User, string Password)> Logins = new();
    public int Port { get; }

    /// <summary>
    /// The minute is counted from construction, so a test that never disposes the server still ends
    /// it.
    /// </summary>
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(60));
    private readonly Task _running;

    public LocalSmtpServer(X509Certificate2? certificate, string acceptedPassword)
    {
        // Port 0 lets the system choose a free port. The listener is stopped again so that the
        // server can bind that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(e =>
            {
                // Without a certificate there is no TLS, and therefore no login can succeed.
                e.Endpoint(new IPEndPoint(IPAddress.Loopback, Port)).AllowUnsecureAuthentication(false).SessionTimeout(TimeSpan.FromSeconds(20));
                if (certificate != null) e.Certificate(certificate);
            })
            .Build();
        var services = new SmtpServer.ComponentModel.ServiceProvider();
        services.Add(new Store(this));
        services.Add(new Authenticator(this, acceptedPassword));
        _running = new SmtpServer.SmtpServer(options, services).StartAsync(_stop.Token);
    }

    public void Dispose()
    {
        // Cancels first, then waits up to five seconds for the server to end. Wait wraps a
        // cancellation in an AggregateException, which is expected here, and the token source goes
        // last because the running server uses it.
        _stop.Cancel();
        try { _running.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _stop.Dispose();
    }

    private sealed class Store(LocalSmtpServer server) : IMessageStore
    {
        public Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            // ToArray makes a copy that stays valid after this call returns.
            lock (server.Received) server.Received.Add(buffer.ToArray());
            return Task.FromResult(SmtpResponse.Ok);
        }
    }

    private sealed class Authenticator(LocalSmtpServer server, string accepted) : IUserAuthenticator
    {
        public Task<bool> AuthenticateAsync(ISessionContext context, string user, string password, CancellationToken cancellationToken)
        {
            // Recorded before the check, so refused logins appear too. The user name does not
            // affect the answer.
            lock (server.Logins) server.Logins.Add((user, password));
            return Task.FromResult(password == accepted);
        }
    }

    /// <summary>A certificate authority made for the test, and a server certificate it signed for the given names.</summary>
    public static (X509Certificate2 Authority, X509Certificate2 Server) MakeCertificates(string dnsName, IPAddress? address)
    {
        using var caKey = RSA.Create(2048);
        var caRequest = new CertificateRequest("CN=Tintwork Test Authority", caKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Marks the certificate as an authority with no limit on the chain's length.
        caRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        caRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        // One shared moment gives both certificates the same validity, since signing fails if the
        // server's period reaches beyond its issuer's.
        var now = DateTimeOffset.UtcNow;
        using var authority = caRequest.CreateSelfSigned(now.AddDays(-1), now.AddDays(7));

        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + dnsName, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Clients match the host against these names, so connecting by address needs the address
        // entry as well.
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(dnsName);
        if (address != null) names.AddIpAddress(address);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new("1.3.6.1.5.5.7.3.1") }, false));
        // Signing returns a certificate without its private key, which the next step attaches.
        using var signed = request.Create(authority, now.AddDays(-1), now.AddDays(7), RandomNumberGenerator.GetBytes(8));
        using var withKey = signed.CopyWithPrivateKey(key);
        // A key that lives only in memory is not usable by TLS everywhere: go through PKCS#12 as a file would.
        var server = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
        // The authority is returned as its public part only, in a new object that outlives the
        // disposed one; the caller owns both certificates.
        return (X509CertificateLoader.LoadCertificate(authority.RawData), server);
    }
}
