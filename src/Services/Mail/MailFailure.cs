namespace Tintwork.Services.Mail;

/// <summary>A mail that could not be sent, with the reason in words a tester can act on.</summary>
public sealed class MailFailure(string message) : Exception(message);
