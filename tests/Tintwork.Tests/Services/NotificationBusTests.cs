using System.Diagnostics;
using Tintwork.Services.Notifications;
using Tmds.DBus.Protocol;
using Xunit;

namespace Tintwork.Tests.Services;

/// <summary>
/// Showing and closing reminders against a fake notification server on a private bus (a dbus-daemon of the
/// test's own), written with the same D-Bus library the game uses.
/// </summary>
public sealed class NotificationBusTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tintwork-bus-" + Guid.NewGuid().ToString("N"));
    private Process _daemon = null!;
    private string _address = string.Empty;
    private DBusConnection _serverConnection = null!;
    private FakeNotificationServer _server = null!;

    private string Delivered => Path.Combine(_folder, "notifications", "delivered.txt");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        _daemon = Process.Start(new ProcessStartInfo("dbus-daemon", "--session --nofork --nopidfile --print-address=1")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        _address = (await _daemon.StandardOutput.ReadLineAsync())!.Trim();
        _serverConnection = new DBusConnection(_address);
        await _serverConnection.ConnectAsync();
        _server = new FakeNotificationServer(_serverConnection);
        _serverConnection.AddMethodHandler(_server);
        await _serverConnection.RequestNameAsync(NotificationBus.Service);
    }

    public Task DisposeAsync()
    {
        _serverConnection.Dispose();
        _daemon.Kill();
        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_reminder_arrives_with_its_texts_icon_and_action_and_a_click_starts_the_game()
    {
        var started = Path.Combine(_folder, "started");
        var show = NotificationBus.ShowAsync(_address, new NotificationContent("Your tank is waiting", "", "Come back!"), "file:///icon.png",
            new[] { "/bin/sh", "-c", $"echo started > '{started}'" }, Delivered, TimeSpan.FromMinutes(1));
        var shown = await _server.Shown.Task.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("Tintwork", shown.App);
        Assert.Equal("file:///icon.png", shown.Icon);
        Assert.Equal("Your tank is waiting", shown.Summary);
        Assert.Equal("Come back!", shown.Body);
        Assert.Equal(new[] { "default", "Tintwork" }, shown.Actions);
        Assert.Equal("tintwork", shown.DesktopEntry);

        _server.Emit("ActionInvoked", shown.Id, "default");
        var (line, game) = await show.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains("clicked", line);
        Assert.NotNull(game);
        game!.WaitForExit();
        Assert.Equal("started", File.ReadAllText(started).Trim());
    }

    [Fact]
    public async Task A_forged_click_from_another_sender_is_ignored()
    {
        var started = Path.Combine(_folder, "started");
        var show = NotificationBus.ShowAsync(_address, new NotificationContent("T", "", "B"), "tintwork",
            new[] { "/bin/sh", "-c", $"echo started > '{started}'" }, Delivered, TimeSpan.FromMinutes(1));
        var shown = await _server.Shown.Task.WaitAsync(TimeSpan.FromSeconds(30));

        using (var forger = new DBusConnection(_address))
        {
            await forger.ConnectAsync();
            FakeNotificationServer.Emit(forger, "ActionInvoked", shown.Id, "default");
            // A round trip through the bus: the forged signal has been routed before the server's own below.
            await forger.ListServicesAsync();
        }
        _server.Emit("NotificationClosed", shown.Id, null);

        var (line, game) = await show.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains("closed", line);
        Assert.Null(game);
        Assert.False(File.Exists(started));
    }

    [Fact]
    public async Task Remove_delivered_closes_only_the_reminders_the_running_server_showed()
    {
        for (var i = 0; i < 2; i++)
        {
            _server.Shown = new TaskCompletionSource<FakeNotificationServer.Notification>(TaskCreationOptions.RunContinuationsAsynchronously);
            var show = NotificationBus.ShowAsync(_address, new NotificationContent("T", "", "B"), "tintwork", new[] { "/bin/true" }, Delivered, TimeSpan.FromMinutes(1));
            var shown = await _server.Shown.Task.WaitAsync(TimeSpan.FromSeconds(30));
            _server.Emit("NotificationClosed", shown.Id, null);
            await show.WaitAsync(TimeSpan.FromSeconds(30));
        }
        File.AppendAllText(Delivered, "another-bus :1.7 3\n");
        Assert.Equal(3, DeliveredList.Read(Delivered).Count);

        var closed = await NotificationBus.CloseDeliveredAsync(_address, Delivered);

        Assert.Equal(2, closed);
        Assert.Equal(new uint[] { 1, 2 }, _server.Closed);
        Assert.Empty(DeliveredList.Read(Delivered));
    }

    [Fact]
    public async Task Without_a_bus_or_a_server_the_reminder_gives_up_with_one_line()
    {
        var cases = new[]
        {
            (Address: (string?)null, Expected: "no session bus"),
            (Address: "unix:path=" + Path.Combine(_folder, "no-such-socket"), Expected: "does not answer"),
        };
        foreach (var (address, expected) in cases)
        {
            var (line, game) = await NotificationBus.ShowAsync(address, new NotificationContent("T", "", "B"), "tintwork", new[] { "/bin/true" }, Delivered, TimeSpan.FromSeconds(5));
            Assert.Contains(expected, line);
            Assert.Null(game);
        }
        await _serverConnection.ReleaseNameAsync(NotificationBus.Service);
        var (noServer, _) = await NotificationBus.ShowAsync(_address, new NotificationContent("T", "", "B"), "tintwork", new[] { "/bin/true" }, Delivered, TimeSpan.FromSeconds(5));
        Assert.Contains("no notification server", noServer);
    }

    /// <summary>A notification server that records what it is asked and emits signals on request.</summary>
    private sealed class FakeNotificationServer : IPathMethodHandler
    {
        public sealed record Notification(uint Id, string App, string Icon, string Summary, string Body, string[] Actions, string? DesktopEntry);

        private readonly DBusConnection _connection;
        private uint _nextId;

        public FakeNotificationServer(DBusConnection connection) => _connection = connection;

        public TaskCompletionSource<Notification> Shown { get; set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<uint> Closed { get; } = new();

        public string Path => NotificationBus.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != NotificationBus.Service)
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            switch (request.MemberAsString)
            {
                case "Notify":
                {
                    var reader = request.GetBodyReader();
                    var app = reader.ReadString();
                    reader.ReadUInt32();
                    var icon = reader.ReadString();
                    var summary = reader.ReadString();
                    var body = reader.ReadString();
                    var actions = reader.ReadArrayOfString();
                    var hints = reader.ReadDictionaryOfStringToVariantValue();
                    var id = ++_nextId;
                    using (var writer = context.CreateReplyWriter("u"))
                    {
                        writer.WriteUInt32(id);
                        context.Reply(writer.CreateMessage());
                    }
                    Shown.TrySetResult(new Notification(id, app, icon, summary, body, actions,
                        hints.TryGetValue("desktop-entry", out var entry) ? entry.GetString() : null));
                    break;
                }
                case "CloseNotification":
                    lock (Closed) Closed.Add(request.GetBodyReader().ReadUInt32());
                    using (var writer = context.CreateReplyWriter(null))
                        context.Reply(writer.CreateMessage());
                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }

        public void Emit(string member, uint id, string? key) => Emit(_connection, member, id, key);

        public static void Emit(DBusConnection connection, string member, uint id, string? key)
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteSignalHeader(destination: null, path: NotificationBus.ObjectPath, @interface: NotificationBus.Service, member: member, signature: key == null ? "uu" : "us");
            writer.WriteUInt32(id);
            if (key == null) writer.WriteUInt32(2);
            else writer.WriteString(key);
            connection.TrySendMessage(writer.CreateMessage());
        }
    }
}
