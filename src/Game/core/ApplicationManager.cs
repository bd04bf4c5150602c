using Tintwork.ApplicationCurrency;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Services.Ads;
using Tintwork.Services.Network;

namespace Tintwork.Core;

/// <summary>
/// The service locator and the start-up sequence. <see cref="Init"/> creates the services of the first stage in
/// a fixed order, waits until all are ready and 5 s more, then either completes start-up or shows the privacy
/// dialog whose confirmation completes it. Each service that joins the game is created here, in its place.
/// </summary>
public static class ApplicationManager
{
    /// <summary>Game time start-up waits for a service before it goes on without it.</summary>
    public const double ServiceWaitLimit = 10;

    /// <summary>The rewarded videos; made last, once the home screen is up, and never waited for.</summary>
    public static AdsManager AdsManager { get; set; } = null!;
    public static AnalyticManager AnalyticManager { get; set; } = null!;
    public static DialogManager DialogManager { get; set; } = null!;
    public static InGameCurrencyManager InGameCurrencyManager { get; set; } = null!;
    public static LocalizationManager LocalizationManager { get; set; } = null!;
    public static PanelManager PanelManager { get; set; } = null!;
    public static ProfileManager ProfileManager { get; set; } = null!;
    public static SceneTransitionManager SceneTransitionManager { get; set; } = null!;
    public static MessageManager MessageManager { get; set; } = null!;
    public static ServicesManager ServicesManager { get; set; } = null!;
    public static TutorialManager TutorialManager { get; set; } = null!;

    /// <summary>The sound service; null until the start-up makes it (development scenes make their own).</summary>
    public static SoundManager? SoundManager { get; set; }

    /// <summary>The vibration service; null until the start-up makes it.</summary>
    public static ReactionManager? ReactionManager { get; set; }

    /// <summary>The services the start-up sequence waits for, in creation order.</summary>
    public static List<INeedToInitialize> Initializables = new();

    // Services start-up stopped waiting for: each is named once, then no wait holds on it again.
    private static readonly HashSet<INeedToInitialize> GivenUp = new(ReferenceEqualityComparer.Instance);

    /// <summary>Game time at which the first stage began (start-up timing in logs and tests).</summary>
    public static double InitStartedAt { get; private set; }

    public static void Init() => Routine.Start(StopOnUnreadableContent(InitRoutine));

    public static void CompleteInit() => Routine.Start(StopOnUnreadableContent(CompleteInitRoutine));

    /// <summary>A service that cannot be built from its content stops start-up on a screen naming the file, not an endless splash.</summary>
    private static async Task StopOnUnreadableContent(Func<Task> stage)
    {
        try
        {
            await stage();
        }
        catch (ContentException e)
        {
            Tintwork.Scenes.FailureScene.Show(e);
        }
    }

    /// <summary>Ends the start scene's waiting (privacy confirmation, start-scene event).</summary>
    public static void CloseCrossPromo() => CompleteInit();

    private static async Task InitRoutine()
    {
        InitStartedAt = Clock.Time;
        if (Application.IsDevelopmentBuild) AppConsole.CreateDevConsole();
        MessageManager = Append(new MessageManager());
        ProfileManager = Append(new ProfileManager());
        TutorialManager = new TutorialManager();
        LocalizationManager = Append(new LocalizationManager(ProfileManager.LocalizationLanguage));
        var isPrivacyPolicy = ProfileManager.IsPrivacyPolicy;
        SceneTransitionManager = Append(new SceneTransitionManager());
        DialogManager = Append(new DialogManager());
        SoundManager = Append(new SoundManager());
        ReactionManager = Append(new ReactionManager());

        await WaitForInitializables();
        await Wait.For(TimeSpan.FromMilliseconds(5000));

        if (isPrivacyPolicy) CompleteInit();
        else DialogManager.PrivacyPolicyDialogController.Show();
    }

    private static async Task CompleteInitRoutine()
    {
        if (Application.IsQuitting || Tintwork.Scenes.FailureScene.Message != null) return;
        InGameCurrencyManager = Append(new InGameCurrencyManager(ProfileManager.Currency));
        PanelManager = Append(new PanelManager());
        await WaitForInitializables();
        ServicesManager = Append(new ServicesManager());
        // The one wait that can last: the outside services report ready.
        await WaitForInitializables();
        AnalyticManager = Append(new AnalyticManager());
        await WaitForInitializables();
        if (SceneManager.ActiveScene.Name == SceneTransitionManager.SceneNames.START_SCENE)
            await SceneTransitionManager.LoadSceneAsync(SceneTransitionManager.SceneNames.HOME_SCENE, null);
        AdsManager = new AdsManager(new LocalAdNetwork(LocalAdNetwork.StartMode, HouseAdvertView.Create));
        MoneyBoxRefill.StartOnce(InGameCurrencyManager);
    }

    /// <summary>
    /// Completes when every service reports ready, polling once a second. A service still not ready after
    /// <see cref="ServiceWaitLimit"/> s of game time is given up on with one warning saying why, and the game
    /// goes on without it: a service that cannot start must not keep the player on the splash for ever.
    /// </summary>
    public static async Task WaitForInitializables()
    {
        var since = Clock.Time;
        while (true)
        {
            var waiting = Initializables.FirstOrDefault(e => e.IsInitialized == false && !GivenUp.Contains(e));
            if (waiting == null || Application.IsQuitting) return;
            if (Clock.Time - since >= ServiceWaitLimit - 1e-9)
            {
                foreach (var late in Initializables.Where(e => e.IsInitialized == false && GivenUp.Add(e)).ToList())
                    Log.Warning($"Start-up goes on without {late.GetType().Name}, not ready after {ServiceWaitLimit:0} s: {late.NotReadyReason ?? "it gave no reason"}.");
                return;
            }
            if (Application.IsDevelopmentBuild)
            {
                Log.Info(string.Format("<color=white>Initializables.Any(e => e.IsInitialized == false){0}</color>", "True"));
                Log.Info("<color=purple>" + waiting.GetType().FullName + "</color>");
            }
            await Wait.For(new TimeSpan(0, 0, 0, 1));
        }
    }

    /// <summary>True when the system reports any network link; sends nothing.</summary>
    public static bool IsInternetReachableQuick() => NetworkReachability.IsAnyReachable();

    /// <summary>Blocks on a request to the reachability address; true for a status from 200 to 298.</summary>
    public static bool SlowInternetCheck() => IsSuccess(WebCheck.GetStatus(GameSettings.Current.REACHABILITY_TEST_URL));

    internal static bool IsSuccess(int? status) => status is >= 200 and <= 298;

    private static T Append<T>(T service) where T : INeedToInitialize
    {
        Initializables.Add(service);
        return service;
    }

    /// <summary>Forgets every service (tests start each run from nothing).</summary>
    internal static void Reset()
    {
        Initializables = new List<INeedToInitialize>();
        GivenUp.Clear();
        AdsManager = null!;
        AnalyticManager = null!;
        MoneyBoxRefill.Forget();
        DialogManager = null!;
        InGameCurrencyManager = null!;
        LocalizationManager = null!;
        PanelManager = null!;
        ProfileManager = null!;
        SceneTransitionManager = null!;
        MessageManager = null!;
        ServicesManager = null!;
        TutorialManager = null!;
        SoundManager = null;
        ReactionManager = null;
        Tintwork.UniversalComponents.Vibration.Vibrator = new Tintwork.Services.Platform.DesktopVibrator();
        InitStartedAt = 0;
    }
}
