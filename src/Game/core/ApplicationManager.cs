namespace Tintwork.Core;

/// <summary>The service locator: every game-wide service, created once by the start-up sequence.</summary>
public static class ApplicationManager
{
    public static MessageManager MessageManager { get; set; } = null!;

    /// <summary>The services the start-up sequence waits for, in creation order.</summary>
    public static List<INeedToInitialize> Initializables = new();
}
