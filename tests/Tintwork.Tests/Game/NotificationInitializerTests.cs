/*
 * Drives NotificationInitializer against a recording service, a fixed launch moment and an alert
 * list, so the whole start-up can be checked without real reminders. The recorder notes the order
 * of calls and each scheduled content, and its init switches choose whether consent is given,
 * whether the service is already running and whether it can be armed. Tests go either through
 * Initialize, which runs the full launch, or straight to the scheduling methods, in which case the
 * service has to be initialized by hand first. The language and the development flag are static
 * and are put back after each test.
 */
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Notifications;
using Xunit;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Tests.Game;

public sealed class NotificationInitializerTests : IDisposable
{
    /// <summary>Records what the initializer asks of the reminder service.</summary>
    private sealed class RecordingService : ILocalNotificationService
    {
        /// <summary>
        /// Consent only turns true through GrantConsent, so setting this to false plays a player
        /// who was asked and still has not agreed.
        /// </summary>
        public bool GrantsConsent { get; init; } = true;
        public bool ReadyFromStart { get; init; }
        public bool CanArm { get; init; } = true;
        public List<string> Calls { get; } = new();
        public List<(DateTime FireTime, NotificationContent Content)> Scheduled { get; } = new();

        private bool _initialized;
        public bool IsConsentGranted { get; private set; }
        /// <summary>
        /// ReadyFromStart makes this true without an "initialize" entry in Calls, as for a service
        /// that was started earlier.
        /// </summary>
        public bool IsInitialized => _initialized || ReadyFromStart;

        public void GrantConsent()
        {
            Calls.Add("grant");
            IsConsentGranted = GrantsConsent;
        }

        public void Initialize()
        {
            Calls.Add("initialize");
            // With CanArm false the call is still recorded but IsInitialized stays false, which is
            // how a failed start looks to the initializer.
            _initialized = CanArm;
        }

        public void CancelAllPending() => Calls.Add("cancel");

        public void RemoveAllDelivered() => Calls.Add("remove delivered");

        public void Schedule(DateTime fireTime, NotificationContent content)
        {
            Calls.Add("schedule");
            Scheduled.Add((fireTime, content));
        }
    }

    private static readonly DateTime MondayAtTen = new(2027, 1, 4, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Read when the test class is constructed, before a test can switch the language, so that
    /// Dispose has the earlier value to restore.
    /// </summary>
    private readonly string _language = Loc.CurrentLanguage;
    private readonly List<(string Title, string Message)> _alerts = new();

    public void Dispose()
    {
        Loc.CurrentLanguage = _language;
        Application.IsDevelopmentBuild = false;
    }

    /// <summary>
    /// The clock always answers MondayAtTen, which makes fire times exact, and alerts land in
    /// _alerts as title and message pairs.
    /// </summary>
    private NotificationInitializer Initializer(ILocalNotificationService service) => new(service, () => MondayAtTen, (t, m) => _alerts.Add((t, m)));

    [Fact]
    public void A_launch_grants_consent_starts_the_service_clears_the_last_schedule_and_arms_the_authored_list_in_order()
    {
        using var log = new LogCapture();
        var service = new RecordingService();
        var initializer = Initializer(service);

        initializer.Initialize();

        Assert.True(initializer.IsInitialized);
        // The order matters: clearing comes before the first "schedule", since clearing afterwards
        // would wipe the reminders just armed. The three schedules are the authored list at one,
        // three and seven days.
        Assert.Equal(new[] { "grant", "initialize", "cancel", "remove delivered", "schedule", "schedule", "schedule" }, service.Calls);
        Assert.Equal(new[] { MondayAtTen.AddDays(1), MondayAtTen.AddDays(3), MondayAtTen.AddDays(7) }, service.Scheduled.Select(s => s.FireTime));
        Assert.Equal("Your tank is waiting", service.Scheduled[0].Content.Title);
        Assert.Equal(string.Empty, service.Scheduled[0].Content.Subtitle);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // The whole list of warnings is compared, so an extra warning during launch fails the test
        // too.
        Assert.Equal(new[] { "Send ScheduleNotification", "notification info length 3" }, warnings);
        Assert.Contains(log.Lines, l => l.Message == "TankIsWaitingis scheduled");
        Assert.Empty(_alerts);
    }

    [Fact]
    public void Fire_times_add_days_hours_and_minutes_to_the_moment_of_launch()
    {
        // Parts carry over: 23 hours and 60 minutes make 24 hours, giving 10:00 the next day. A
        // zero delay fires at the launch moment itself. The expected dates have no Kind while
        // MondayAtTen is local, which does not matter because DateTime equality compares ticks
        // only.
        var cases = new[]
        {
            (Days: 1, Hours: 2, Minutes: 30, Expected: new DateTime(2027, 1, 5, 12, 30, 0)),
            (Days: 0, Hours: 0, Minutes: 0, Expected: MondayAtTen),
            (Days: 0, Hours: 23, Minutes: 60, Expected: new DateTime(2027, 1, 5, 10, 0, 0)),
            (Days: 7, Hours: 0, Minutes: 1, Expected: new DateTime(2027, 1, 11, 10, 1, 0)),
        };
        foreach (var (days, hours, minutes, expected) in cases)
        {
            var service = new RecordingService();
            // ScheduleAllLocalNotification is called directly here, so nothing else would start
            // the service, and an uninitialized one gets no reminders.
            service.Initialize();
            var data = new NotificationData { name = "R", title = "t", body = "b", daysDelay = days, hoursDelay = hours, minutesDelay = minutes };
            Initializer(service).ScheduleAllLocalNotification(new NotificationInfos { notificationDatas = new[] { data } });
            Assert.Equal(expected, service.Scheduled.Single().FireTime);
            Assert.Equal(expected - MondayAtTen, data.TimeDelay);
        }
    }

    [Fact]
    public void Texts_are_read_in_the_language_the_player_has_when_the_reminders_are_armed()
    {
        // The language is set before Initialize because the texts are looked up during arming and
        // handed over as finished strings.
        Loc.CurrentLanguage = Loc.Russian;
        var service = new RecordingService();
        Initializer(service).Initialize();
        Assert.Equal("Бак ждёт тебя", service.Scheduled[0].Content.Title);
        Assert.All(service.Scheduled, s => Assert.False(string.IsNullOrWhiteSpace(s.Content.Body)));
    }

    [Fact]
    public void Edge_cases_of_the_launch()
    {
        // A service that was already started: one line, nothing armed, the flag left as it was.
        using (var log = new LogCapture())
        {
            var service = new RecordingService { ReadyFromStart = true };
            var initializer = Initializer(service);
            initializer.Initialize();
            Assert.Contains(log.Lines, l => l.Message == "Notifications initialized");
            Assert.Empty(service.Scheduled);
            // The flag tells whether this initializer completed a launch, not whether the service
            // is ready, so it stays false here.
            Assert.False(initializer.IsInitialized);
        }
        // Consent still missing after asking: an error, an alert, nothing armed.
        using (var log = new LogCapture())
        {
            var service = new RecordingService { GrantsConsent = false };
            var initializer = Initializer(service);
            initializer.Initialize();
            const string message = "Not granted or unknown consent status  try to grant permission";
            Assert.Equal(new[] { message }, log.Errors);
            // The same message goes to the error log and to the alert, under the title
            // "notifications"; the fire time alerts of development builds use the singular.
            Assert.Equal(new[] { ("notifications", message) }, _alerts);
            Assert.Empty(service.Scheduled);
            Assert.False(initializer.IsInitialized);
        }
        // A service that cannot arm: each use says so and nothing is scheduled, yet start-up goes on.
        using (var log = new LogCapture())
        {
            var service = new RecordingService { CanArm = false };
            var initializer = Initializer(service);
            initializer.Initialize();
            Assert.Empty(service.Scheduled);
            Assert.DoesNotContain("cancel", service.Calls);
            // The service is asked to initialize but stays unready, so "cancel" never reaches it
            // and the refusal is logged twice, while the initializer still counts itself as
            // initialized.
            Assert.Equal(2, log.Lines.Count(l => l.Message == "Please initialize first before usage notifications."));
            Assert.True(initializer.IsInitialized);
        }
        // An empty list arms nothing.
        var ready = new RecordingService();
        ready.Initialize();
        // notificationDatas is left unset, so this also covers a list object whose array was never
        // filled.
        Initializer(ready).ScheduleAllLocalNotification(new NotificationInfos());
        Assert.Empty(ready.Scheduled);
    }

    [Fact]
    public void Development_builds_show_each_fire_time_in_an_alert()
    {
        Application.IsDevelopmentBuild = true;
        var service = new RecordingService();
        var initializer = Initializer(service);
        initializer.Initialize();
        initializer.ScheduleLocalNotification(TimeSpan.FromMinutes(90), "Title", "Body");

        // Three alerts come from the authored list during Initialize and the fourth from the
        // reminder scheduled by hand.
        Assert.Equal(4, _alerts.Count);
        Assert.All(_alerts, a => Assert.Equal("notification", a.Title));
        Assert.StartsWith("nextTime to notificate", _alerts[0].Message);
        // The last entry is the manual one, 90 minutes after 10:00 and so at 11:30, with an empty
        // subtitle because the call takes only a title and a body.
        Assert.Equal(MondayAtTen.AddMinutes(90), service.Scheduled[^1].FireTime);
        Assert.Equal(new NotificationContent("Title", "", "Body"), service.Scheduled[^1].Content);
    }
}
