/*
 * Drives the console's log sending end to end and checks both the verdict it writes and what
 * reached the other side. A test first sets up the mail settings, password source or composer
 * program; SendTodaysLog then writes a log, sends it and waits for the verdict. The mail tests
 * compare that with what a local SMTP server recorded, the composer test with the arguments that a
 * script wrote down, and the password rules are checked directly through SmtpPassword.Find. The
 * switches on the mail classes are static and the environment belongs to the process, so the
 * constructor and Dispose reset them around each test.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using MimeKit;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Tintwork.Services.Mail;
using Xunit;

namespace Tintwork.Tests.Game.Console;

/// <summary>Sending the day's log: by mail through a real SMTP server on 127.0.0.1, or through the desktop's composer.</summary>
public sealed class LogMailTests : GameFixture
{
    /// <summary>
    /// An unusual value, so that a match in a console line or a file means the password was written
    /// there and not that other text happens to look alike.
    /// </summary>
    private const string Secret = "pw-7Hq!r2-unlikely";

    public LogMailTests()
    {
        // The environment wins over the file, so a value inherited from the shell would spoil the
        // cases that expect a file's password or none.
        Environment.SetEnvironmentVariable(SmtpPassword.EnvironmentVariable, null);
        // A sibling of the data folder, not a child: a password file inside the game's folder is
        // refused, and AssertSecretNowhere searches the data folder.
        SmtpPassword.ConfigFolderOverride = Path.Combine(DataDir, "..", Path.GetFileName(DataDir) + "-config");
    }

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable(SmtpPassword.EnvironmentVariable, null);
        // The override is the only record of where the folder lies, so the folder is deleted
        // before the override is cleared. A test that wrote no password file has no folder to
        // delete.
        if (SmtpPassword.ConfigFolderOverride is { } config && Directory.Exists(config)) Directory.Delete(config, true);
        SmtpPassword.ConfigFolderOverride = null;
        // Static, so an authority left here would stay trusted for later tests in the same
        // process.
        SmtpMailer.ExtraTrustedRoots = null;
        MailComposer.Program = "xdg-email";
        base.Dispose();
    }

    /// <summary>
    /// Points the mail settings at the local server. A test that doesn't call this has no mail
    /// settings, and its send goes to the desktop's composer.
    /// </summary>
    private static void SetMailSettings(int port, string user = "tester@tintwork.test")
    {
        PlayerSettings.SetString(MailSettings.HostKey, "127.0.0.1");
        PlayerSettings.SetInt(MailSettings.PortKey, port);
        PlayerSettings.SetString(MailSettings.UserKey, user);
        PlayerSettings.SetString(MailSettings.RecipientKey, "developer@tintwork.test");
    }

    /// <summary>Saves a few lines, presses "Send" in effect, and waits for the console's verdict.</summary>
    private (string Verdict, string Copy) SendTodaysLog()
    {
        var console = AppConsole.CreateDevConsole();
        Frame();
        console.HandleLog("a line for the developer", "", AppConsole.LogType.Warning);
        var path = console.SaveNewEntries()!;
        console.SendLogsToDeveloper(path);
        string? verdict = null;
        // The verdict may come some frames after the call, so frames run until a line with one of
        // the three openings appears. The message is built after the wait, so a failure lists the
        // lines logged up to then.
        Assert.True(RunUntil(() => (verdict = Lines().LastOrDefault(l => l.StartsWith("Console: logs sent", StringComparison.Ordinal) ||
                                                                        l.StartsWith("Console: could not", StringComparison.Ordinal) ||
                                                                        l.StartsWith("Console: the mail composer", StringComparison.Ordinal))) != null),
            "no verdict: " + string.Join("\n", Lines()));
        // The copy's path is worked out from the log folder and today's date, since the send
        // itself returns nothing to the caller here.
        return (verdict!, Path.Combine(AppConsole.LogFolder, AppConsole.SendFileName(DateTime.Now)));
    }

    /// <summary>
    /// Looks through the console lines as text and through the files under the data folder as raw
    /// bytes, so the password is found in a binary file too. IndexOf gives -1 when the bytes are
    /// absent, hence the test for less than zero.
    /// </summary>
    private void AssertSecretNowhere()
    {
        Assert.DoesNotContain(Lines(), l => l.Contains(Secret, StringComparison.Ordinal));
        var secret = Encoding.UTF8.GetBytes(Secret);
        foreach (var file in Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories))
            Assert.True(File.ReadAllBytes(file).AsSpan().IndexOf(secret) < 0, $"{file} holds the password");
    }

    [Fact]
    public void With_a_trusted_certificate_the_log_arrives_as_an_attachment_after_a_login_over_TLS()
    {
        var (authority, certificate) = LocalSmtpServer.MakeCertificates("localhost", IPAddress.Loopback);
        using var server = new LocalSmtpServer(certificate, Secret);
        SmtpMailer.ExtraTrustedRoots = new X509Certificate2Collection(authority);
        Environment.SetEnvironmentVariable(SmtpPassword.EnvironmentVariable, Secret);
        SetMailSettings(server.Port);

        var (verdict, copy) = SendTodaysLog();
        Assert.Equal($"Console: logs sent to developer@tintwork.test through 127.0.0.1:{server.Port}.", verdict);
        Assert.Equal(new[] { ("tester@tintwork.test", Secret) }, server.Logins);
        // Assert.Single hands back the only message received, so a second delivery fails here as
        // well as a missing one.
        var mail = MimeMessage.Load(new MemoryStream(Assert.Single(server.Received)));
        Assert.Equal("developer@tintwork.test", mail.To.Mailboxes.Single().Address);
        Assert.Equal("tester@tintwork.test", mail.From.Mailboxes.Single().Address);
        var attachment = Assert.IsAssignableFrom<MimePart>(Assert.Single(mail.Attachments));
        Assert.Equal(AppConsole.SendFileName(DateTime.Now), attachment.FileName);
        using var content = new MemoryStream();
        // DecodeTo undoes the transfer encoding, which leaves the attachment's own bytes for the
        // comparison with the copy on disk.
        attachment.Content!.DecodeTo(content);
        // Text travels with CRLF line ends in a mail.
        Assert.Equal(File.ReadAllText(copy), Encoding.UTF8.GetString(content.ToArray()).Replace("\r\n", "\n"));
        // Two empty texts would also be equal above; this shows that the logged line is really in
        // them.
        Assert.Contains("Message: a line for the developer, StackTrace: ", File.ReadAllText(copy));
        AssertSecretNowhere();
    }

    /// <summary>
    /// Each row breaks one condition of a successful send, so the expected words point to that
    /// condition. An empty host name gives the server no certificate, and without one it offers no
    /// TLS.
    /// </summary>
    public static TheoryData<string, string, bool, string, bool> Refusals => new()
    {
        // case, certificate's host name, trust the authority, expected words, the server saw a login attempt
        { "untrusted certificate", "localhost", false, "the server's certificate was refused (CN=localhost is not trusted - ", false },
        { "certificate for another host", "mail.example.org", true, "the server's certificate was refused (it does not name the host 127.0.0.1)", false },
        { "no TLS offered", "", false, "offers no TLS", false },
        { "wrong password", "localhost", true, "refused the login of \"tester@tintwork.test\"", true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_server_that_cannot_be_trusted_or_refuses_gets_no_mail_and_the_console_says_why(string name, string host, bool trusted, string words, bool loginTried)
    {
        X509Certificate2? certificate = null;
        if (host.Length > 0)
        {
            // Only the localhost certificate names the loopback address. The other one leaves it
            // out, so the host check fails even though its authority is trusted.
            var made = LocalSmtpServer.MakeCertificates(host, host == "localhost" ? IPAddress.Loopback : null);
            certificate = made.Server;
            if (trusted) SmtpMailer.ExtraTrustedRoots = new X509Certificate2Collection(made.Authority);
        }
        // The row's name picks the password the server accepts, so renaming the "wrong password"
        // row would turn it into a login that succeeds.
        using var server = new LocalSmtpServer(certificate, name == "wrong password" ? "another" : Secret);
        Environment.SetEnvironmentVariable(SmtpPassword.EnvironmentVariable, Secret);
        SetMailSettings(server.Port);

        var (verdict, _) = SendTodaysLog();
        Assert.StartsWith("Console: could not send the logs: ", verdict);
        Assert.True(verdict.Contains(words, StringComparison.Ordinal), verdict);
        Assert.Contains(verdict, Lines(LogLevel.Error));
        Assert.Empty(server.Received);
        // The password never leaves before the certificate has been accepted.
        Assert.Equal(loginTried, server.Logins.Count > 0);
        AssertSecretNowhere();
    }

    [Fact]
    public void An_account_without_a_password_is_reported_before_any_connection()
    {
        // This server has no certificate, so a connection would end in the complaint about TLS. A
        // verdict about the password shows that the account is checked first.
        using var server = new LocalSmtpServer(null, Secret);
        SetMailSettings(server.Port);
        var (verdict, _) = SendTodaysLog();
        Assert.Contains("the account \"tester@tintwork.test\" has no password: set TINTWORK_SMTP_PASSWORD or write it to", verdict);
        Assert.Empty(server.Logins);
    }

    /// <summary>
    /// The link row has a permitted mode and a path outside the data folder, so only following the
    /// link to its target can reveal the problem. A missing file yields no password and no problem.
    /// </summary>
    public static TheoryData<string, string?, string, string?> PasswordSources => new()
    {
        // case, file mode (null: no file), where the file lies, expected problem words (null: none)
        { "owner-only file", "600", "config", null },
        { "file others may read", "644", "config", "may be read by others (mode 644); run chmod 600" },
        { "file in the data folder", "600", "data", "lies in the game's folder" },
        { "link to a file in the data folder", "600", "link", "lies in the game's folder" },
        { "no file", null, "config", null },
    };

    [Theory]
    [MemberData(nameof(PasswordSources))]
    public void The_password_comes_from_the_environment_or_an_owner_only_file_outside_the_games_folders(string name, string? mode, string where, string? problem)
    {
        if (where == "data") SmtpPassword.ConfigFolderOverride = Path.Combine(DataDir, "config");
        if (mode != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SmtpPassword.FilePath)!);
            var real = where == "link" ? Path.Combine(DataDir, "kept-here") : SmtpPassword.FilePath;
            // The file ends with a line break but the expected password has none, so Find has to
            // strip it.
            File.WriteAllText(real, Secret + "\n");
            // The mode is read as octal: "600" becomes 384, which is 256 + 128, the owner's read
            // and write bits. Windows has no such modes, so the call is skipped there.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(real, (UnixFileMode)Convert.ToInt32(mode, 8));
            if (where == "link") File.CreateSymbolicLink(SmtpPassword.FilePath, real);
        }
        var found = SmtpPassword.Find(out var reason);
        if (problem != null)
        {
            Assert.Null(found);
            Assert.Contains(problem, reason);
            Assert.DoesNotContain(Secret, reason);
        }
        else
        {
            Assert.Null(reason);
            Assert.Equal(mode != null ? Secret : null, found);
        }

        // The environment wins over any file.
        Environment.SetEnvironmentVariable(SmtpPassword.EnvironmentVariable, "from-environment");
        // Runs for every row, so a refused or missing file must not keep the environment's value
        // from being used.
        Assert.Equal("from-environment", SmtpPassword.Find(out _));
        Assert.True(name.Length > 0);
    }

    public static TheoryData<string, string, string> Composers => new()
    {
        // case, stand-in's body (null: no program), expected verdict start
        { "composer opens", "exit 0", "Console: the mail composer was opened with " },
        { "no mail program configured", "echo 'no method available for opening mailto' >&2; exit 3", "Console: could not send the logs: " },
        { "no xdg-email", "", "Console: could not send the logs: there is no mail composer on this desktop" },
    };

    [Theory]
    [MemberData(nameof(Composers))]
    public void Without_mail_settings_Send_opens_the_desktops_composer_with_the_file_as_one_argument(string name, string body, string verdictStart)
    {
        // A folder with a blank and quotes: an argument list keeps the path whole, with no shell in between.
        Application.PersistentDataPath = Path.Combine(DataDir, "with space 'and' \"quotes\"");
        // Both paths lie directly in DataDir, because the script puts the second one in single
        // quotes and the apostrophes of the folder above would end that string early.
        var stand_in = Path.Combine(DataDir, "xdg-email");
        var arguments = Path.Combine(DataDir, "arguments.txt");
        MailComposer.Program = stand_in;
        if (body.Length > 0)
        {
            // The script writes one argument per line before it runs the body, so the arguments
            // are recorded even when the body exits with 3.
            File.WriteAllText(stand_in, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{arguments}'\n{body}\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stand_in, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var (verdict, copy) = SendTodaysLog();
        Assert.StartsWith(verdictStart, verdict);
        // The copy has to exist even when no composer opens, so the player still has a file to
        // send by hand.
        Assert.True(File.Exists(copy), name);
        if (body.Length == 0) return;
        var subject = "Tintwork logs " + DateTime.Now.ToString("dd-MM-yyyy", System.Globalization.CultureInfo.InvariantCulture);
        // A path split at its blank would add lines here, so the exact list of six shows that it
        // travelled as one argument.
        Assert.Equal(new[] { "--subject", subject, "--body", "Logs", "--attach", copy }, File.ReadAllLines(arguments));
        if (body.Contains("exit 3")) Assert.Contains("exit code 3: no method available for opening mailto", verdict);
    }
}
