namespace Tintwork.Services.Ads;

/// <summary>How the local ad network behaves (`--ads`), so that every path of a rewarded video can be played.</summary>
public enum AdsMode
{
    /// <summary>A video is ready a moment after start and after each showing.</summary>
    Ready = 0,

    /// <summary>No video ever becomes ready.</summary>
    None = 1,

    /// <summary>A video is ready, but showing it fails.</summary>
    Fail = 2,

    /// <summary>Videos take long to load.</summary>
    Slow = 3,
}
