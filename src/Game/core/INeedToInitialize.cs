namespace Tintwork.Core;

/// <summary>A service the start-up sequence waits for until it reports itself ready.</summary>
public interface INeedToInitialize
{
    bool IsInitialized { get; }

    /// <summary>Why the service is not ready yet, in words for the log; null when it has nothing to say.</summary>
    string? NotReadyReason => null;
}
