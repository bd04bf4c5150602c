/*
 * Two separate runs meet here through the delivered file. ShowAsync finds the server's owner on
 * the bus, subscribes to its signals, sends the notification, notes it in the file, then waits for
 * a click, a close or the timeout. CloseDeliveredAsync reads that file in a later run and closes
 * the entries that the same server on the same bus still answers for. Both open a connection of
 * their own and build their calls with the message helpers at the end. Expected failures such as a
 * missing bus come back as a log line or a count of 0.
 */
using System.Diagnostics;
using System.Globalization;
using Tintwork.Engine.Runtime;
using Tmds.DBus.Protocol;

namespace Tintwork.Services.Notifications;

/// <summary>
/// Shows reminders through the desktop's notification server (org.freedesktop.Notifications on the session bus)
/// and closes the ones this game showed. Ids of shown reminders are kept in a file so a later launch can close them.
/// </summary>
public static class NotificationBus
{
    /// <summary>
    /// Used both as the bus name that calls go to and as the interface name in calls and match
    /// rules.
    /// </summary>
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>
    /// Sent with the notification and compared again when ActionInvoked comes back, so both sides
    /// must use this same key.
    /// </summary>
    public const string DefaultAction = "default";

    /// <summary>The session bus's address: DBUS_SESSION_BUS_ADDRESS, else the user's runtime folder's bus socket.</summary>
    public static string? SessionAddress()
    {
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrEmpty(address)) return address;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // The fallback counts only if the socket exists: XDG_RUNTIME_DIR=/run/user/1000 gives
        // unix:path=/run/user/1000/bus when that file is there, else null.
        if (!string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus")))
            return "unix:path=" + Path.Combine(runtime, "bus");
        return null;
    }

    /// <summary>
    /// Shows one reminder and waits until the player clicks it (then runs <paramref name="launchCommand"/>), closes
    /// it, or <paramref name="wait"/> passes. Returns a line for the log saying what happened, and the game's
    /// process when the click started it (a timer's service ends its processes when it exits, so the caller waits for it).
    /// </summary>
    public static async Task<(string Line, Process? Game)> ShowAsync(string? address, NotificationContent content, string icon, IReadOnlyList<string> launchCommand, string deliveredFile, TimeSpan wait)
    {
        if (address == null) return ("Reminders: no session bus; the reminder is not shown.", null);
        using var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException)
        {
            return ("Reminders: the session bus does not answer (" + e.Message + "); the reminder is not shown.", null);
        }
        // This is the owner's unique name, such as :1.42. Signals carry that name as their sender,
        // not the well-known one, so the comparisons below need it.
        var server = await OwnerOf(connection, Service);
        if (server == null) return ("Reminders: no notification server on the session bus; the reminder is not shown.", null);

        // The first of click, close and timeout to set this decides the result; later TrySetResult
        // calls change nothing. Continuations run asynchronously so that the code after the await,
        // which disposes the connection, does not run inside a signal handler.
        var done = new TaskCompletionSource<(string, Process?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        uint id;
        // Holds the reminder's id once the server has assigned it. The handlers are registered
        // before that, and until it is set no signal matches.
        var known = new TaskCompletionSource<uint>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Signals count only when they come from the server that showed the reminder and name its id.
        var actionRule = new MatchRule { Type = MessageType.Signal, Sender = server, Path = ObjectPath, Interface = Service, Member = "ActionInvoked" };
        var closedRule = new MatchRule { Type = MessageType.Signal, Sender = server, Path = ObjectPath, Interface = Service, Member = "NotificationClosed" };
        using var onAction = await connection.AddMatchAsync(actionRule, ReadAction,
            (Notification<(string? Sender, uint Id, string Key)> n) =>
            {
                if (!n.HasValue) return;
                var signal = n.Value;
                if (signal.Sender != server || signal.Key != DefaultAction) return;
                if (known.Task.IsCompleted && signal.Id == known.Task.Result) done.TrySetResult(Launch(launchCommand));
            }, false, ObserverFlags.None, null);
        using var onClosed = await connection.AddMatchAsync(closedRule, ReadClosed,
            (Notification<(string? Sender, uint Id)> n) =>
            {
                if (!n.HasValue) return;
                var signal = n.Value;
                if (signal.Sender != server) return;
                if (known.Task.IsCompleted && signal.Id == known.Task.Result) done.TrySetResult(("Reminders: the reminder was closed.", null));
            }, false, ObserverFlags.None, null);

        try
        {
            // The server picks the id and returns it as the reply; the signals and the later close
            // call refer to the reminder by it.
            id = await connection.CallMethodAsync(NotifyMessage(connection, content, icon), (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
        }
        catch (DBusExceptionBase e)
        {
            return ("Reminders: the notification server refused the reminder: " + e.Message, null);
        }
        known.TrySetResult(id);
        var busId = await BusId(connection);
        // Noted before the wait, so a later launch can still close the reminder if this process
        // ends while waiting.
        DeliveredList.Add(deliveredFile, busId, server, id);

        using var timeout = new CancellationTokenSource(wait);
        using (timeout.Token.Register(() => done.TrySetResult(("Reminders: shown; nobody clicked it.", null))))
            return await done.Task;
    }

    /// <summary>Closes every reminder in <paramref name="deliveredFile"/> that the server running now showed, then empties the list.</summary>
    public static async Task<int> CloseDeliveredAsync(string? address, string deliveredFile)
    {
        var entries = DeliveredList.Read(deliveredFile);
        // A null address leaves the file as it is, so the entries remain for a launch that has a
        // bus. The same holds when connecting fails below.
        if (entries.Count == 0 || address == null) return 0;
        using var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException)
        {
            return 0;
        }
        var server = await OwnerOf(connection, Service);
        var busId = await BusId(connection);
        var closed = 0;
        if (server != null)
        {
            // Both parts must match because a new bus can hand out the same unique names again. An
            // entry "abc :1.42 7" is skipped when the bus id is now "def", even if the server is
            // :1.42 again; otherwise id 7 could close another program's notification.
            foreach (var entry in entries.Where(e => e.BusId == busId && e.Server == server))
            {
                try
                {
                    await connection.CallMethodAsync(CloseMessage(connection, entry.Id));
                    closed++;
                }
                catch (DBusExceptionBase)
                {
                    // Already gone: the player dismissed it, or the server forgot it.
                }
            }
        }
        // Entries that were skipped go too: their ids mean nothing to the server running now.
        DeliveredList.Clear(deliveredFile);
        return closed;
    }

    private static (string? Sender, uint Id, string Key) ReadAction(Message message, object? state)
    {
        // The body is read in the order the signal carries it, id first and then the action key.
        var reader = message.GetBodyReader();
        var id = reader.ReadUInt32();
        return (message.SenderAsString, id, reader.ReadString());
    }

    private static (string? Sender, uint Id) ReadClosed(Message message, object? state) =>
        (message.SenderAsString, message.GetBodyReader().ReadUInt32());

    /// <summary>
    /// Expects at least one element, the program, with its arguments after it. A failed start
    /// becomes a log line with no process, so the waiting ShowAsync still completes.
    /// </summary>
    private static (string, Process?) Launch(IReadOnlyList<string> command)
    {
        try
        {
            var start = new ProcessStartInfo(command[0]) { UseShellExecute = false };
            foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
            return ("Reminders: the player clicked the reminder; the game starts.", Process.Start(start));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return ("Reminders: the game could not be started: " + e.Message, null);
        }
    }

    private static MessageBuffer NotifyMessage(DBusConnection connection, NotificationContent content, string icon)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must follow this signature in order and type: s u s s s, the action
        // array, the hint dictionary, then i.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString("Tintwork");
        // Zero replaces no earlier notification, so each reminder gets an id of its own.
        writer.WriteUInt32(0);
        writer.WriteString(icon);
        writer.WriteString(content.Title);
        // Subtitle "Day 2" and body "Come back" become two lines; without a subtitle the body
        // stands alone, with no blank first line.
        writer.WriteString(string.IsNullOrEmpty(content.Subtitle) ? content.Body : content.Subtitle + "\n" + content.Body);
        // Actions are pairs of key and label.
        writer.WriteArray(new[] { DefaultAction, "Tintwork" });
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString("tintwork");
        writer.WriteDictionaryEnd(hints);
        // Minus one leaves the display time to the server.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    /// <summary>
    /// The bus answers with an error when nobody owns the name, which becomes null here. The query
    /// does not start a server, so one that is not running counts as absent.
    /// </summary>
    private static async Task<string?> OwnerOf(DBusConnection connection, string name)
    {
        try
        {
            return await connection.CallMethodAsync(BusCall(connection, "GetNameOwner", name), (Message m, object? _) => m.GetBodyReader().ReadString(), null);
        }
        catch (DBusExceptionBase)
        {
            return null;
        }
    }

    /// <summary>
    /// The id belongs to one running bus. Unlike OwnerOf, a failed call is passed on to the caller
    /// as an exception.
    /// </summary>
    private static async Task<string> BusId(DBusConnection connection) =>
        await connection.CallMethodAsync(BusCall(connection, "GetId", null), (Message m, object? _) => m.GetBodyReader().ReadString(), null);

    private static MessageBuffer BusCall(DBusConnection connection, string member, string? argument)
    {
        using var writer = connection.GetMessageWriter();
        // GetId takes no argument, so its signature is null and no body is written; GetNameOwner
        // takes one string. Signature and body have to agree.
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: member, signature: argument == null ? null : "s");
        if (argument != null) writer.WriteString(argument);
        return writer.CreateMessage();
    }
}
