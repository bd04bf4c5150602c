namespace Tintwork.Engine.Runtime;

/// <summary>
/// The engine clock. Every wait of the game runs on it, so a host may advance it by real frame time or by a
/// fixed step (tests, scripted play) and the game cannot tell the difference.
/// </summary>
public static class Clock
{
    /// <summary>Seconds of game time the current frame covers (scaled).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame before scaling.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, in seconds (scaled).</summary>
    public static double Time { get; private set; }

    /// <summary>Game time at which the active scene finished loading.</summary>
    public static double SceneLoadedAt { get; internal set; }

    /// <summary>Game time since the active scene was loaded.</summary>
    public static double TimeSinceSceneLoad => Time - SceneLoadedAt;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>Multiplies real frame time into game time; 0 freezes the game clock.</summary>
    public static float TimeScale { get; set; } = 1f;

    internal static void Advance(float unscaledSeconds)
    {
        UnscaledDeltaTime = Math.Max(0f, unscaledSeconds);
        DeltaTime = UnscaledDeltaTime * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        Time = 0;
        SceneLoadedAt = 0;
        FrameCount = 0;
        TimeScale = 1f;
    }
}
