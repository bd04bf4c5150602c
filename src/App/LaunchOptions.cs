namespace Tintwork.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Dev { get; init; }
    public string? Language { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public string? Script { get; init; }
    public float TimeScale { get; init; } = 1f;
    public string? Scene { get; init; }
    public string[] SceneArgs { get; init; } = Array.Empty<string>();

    /// <summary>How the local ad network behaves: ready, none, fail or slow.</summary>
    public Tintwork.Services.Ads.AdsMode Ads { get; init; } = Tintwork.Services.Ads.AdsMode.Ready;

    /// <summary>The player's choice of reminder notifications, when given on the command line.</summary>
    public bool? Reminders { get; init; }

    /// <summary>Benchmarks: run frames uncapped and write each frame's duration in milliseconds to this file.</summary>
    public string? FrameTimes { get; init; }
}
