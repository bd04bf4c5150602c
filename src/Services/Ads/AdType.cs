namespace Tintwork.Services.Ads;

/// <summary>The ad formats an ad network offers; the game shows only rewarded videos.</summary>
public enum AdType
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}
