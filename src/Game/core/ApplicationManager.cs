namespace Tintwork.Core;

/// <summary>The service locator: every game-wide service, created once by the start-up sequence.</summary>
public static class ApplicationManager
{
    public static InGameCurrencyManager InGameCurrencyManager { get; set; } = null!;
    public static ProfileManager ProfileManager { get; set; } = null!;
    public static MessageManager MessageManager { get; set; } = null!;
    public static TutorialManager TutorialManager { get; set; } = null!;

    /// <summary>The services the start-up sequence waits for, in creation order.</summary>
    public static List<INeedToInitialize> Initializables = new();
}
