namespace Tintwork.Core;

/// <summary>A service the start-up sequence waits for until it reports itself ready.</summary>
public interface INeedToInitialize
{
    bool IsInitialized { get; }
}
