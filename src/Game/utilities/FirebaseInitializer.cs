using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Services.Analytics;
using Tintwork.Services.Notifications;
using Tintwork.Services.Platform;

namespace Tintwork.Utilities;

/// <summary>
/// Starts the analytics service on its first frame: checks its dependencies in the background, then on the
/// main thread switches collection on, sets the user id and reports the app's identity.
/// </summary>
public sealed class FirebaseInitializer : Component
{
    private const string Rule = "--------------------------------------------------";

    private AnalyticsAppOptions? _app;
    public int _numberOfTry = 3;

    public bool IsInitialized { get; set; }

    public NotificationInitializer? notificationInitializer;

    /// <summary>Why the service did not start, once its dependency check has failed.</summary>
    public string? FailureReason { get; private set; }

    protected override void Start()
    {
        if (IsInitialized) return;
        Log.Info("Firebase start called...");
        InitializeNotification();
        FirebaseInit();
    }

    public void InitializeNotification()
    {
        Log.Info("<color=#FF1DF0>ServiceManager:</color> Notification initialization start...");
        var enabled = PlayerSettings.GetInt(DesktopNotifications.SettingKey, 1) != 0;
        notificationInitializer = new NotificationInitializer(new DesktopNotifications(enabled));
    }

    public void FirebaseInit()
    {
        Routine.Start(CheckDependencies());
        Log.Info("Firebase dependency check requested...");
    }

    private async Task CheckDependencies()
    {
        DependencyStatus status;
        try
        {
            // The check runs on a worker; awaiting it brings us back to the main thread.
            status = await LocalAnalytics.CheckDependenciesAsync();
        }
        finally
        {
            Log.Info("<color=blue>Firebase init complete...</color>");
        }
        if (status != DependencyStatus.Available)
        {
            Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            FailureReason = LocalAnalytics.FailureReason ?? status.ToString();
            return;
        }
        _app = LocalAnalytics.Options;
        LocalAnalytics.SetAnalyticsCollectionEnabled(true);
        LocalAnalytics.SetUserId(DeviceIdentity.UniqueIdentifier);
        if (Application.IsDevelopmentBuild)
            Log.Info("Firebase analytic is enabled...");
        notificationInitializer?.Initialize();
        IsInitialized = true;
        Log.Info("<size=30>FIREBASE INIT</size>\n" + Rule);
        Log.Info("<color=blue>Firebase AppId:</color> <b>" + _app.AppId + "</b>");
        // The local sink's addresses are folders of the player's: shown as the log shows paths, without the user name.
        var databaseUrl = Uri.TryCreate(_app.DatabaseUrl, UriKind.Absolute, out var url) && url.IsFile ? Application.DisplayPath(url.LocalPath) : _app.DatabaseUrl;
        Log.Info(string.Format("<color=blue>Firebase DatabaseUrl:</color> <b>{0}</b>", databaseUrl));
        Log.Info("<color=blue>Firebase ProjectId:</color> <b>" + _app.ProjectId + "</b>");
        Log.Info("<color=blue>Firebase StorageBucket:</color> <b>" + (Path.IsPathRooted(_app.StorageBucket) ? Application.DisplayPath(_app.StorageBucket) : _app.StorageBucket) + "</b>");
        Log.Info("<color=blue>Firebase MessageSenderId:</color> <b>" + _app.MessageSenderId + "</b>");
        Log.Info(Rule);
    }
}
