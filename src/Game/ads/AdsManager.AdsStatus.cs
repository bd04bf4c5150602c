namespace Tintwork.Core;

public partial class AdsManager
{
    /// <summary>States of a rewarded video, announced on the event bus.</summary>
    public enum AdsStatus
    {
        Loaded = 0,
        NotLoaded = 1,
        Failed = 2,
        Clicked = 3,
        Started = 4,
        Presented = 5,
        Ended = 6,
        Rewarded = 7,
        Dismissed = 8,
    }
}
