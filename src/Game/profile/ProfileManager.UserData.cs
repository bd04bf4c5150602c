namespace Tintwork.Core;

public partial class ProfileManager
{
    /// <summary>The player's preferences and flags, stored under "UserData".</summary>
    public class UserData
    {
        public bool IsPrivacyPolicyConfirm;
        /// <summary>Stored language code; the language shown is the localisation's own choice.</summary>
        public string Localization = "ENG";
        public bool Sound = true;
        public bool Vibration = true;
        public List<TutorialStatus> TutorStatuses = new();
        public int FinishedPaintingCount;

        public override string ToString() => string.Format("{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}, {8}: {9}, {10}: {11}",
            nameof(IsPrivacyPolicyConfirm), IsPrivacyPolicyConfirm,
            nameof(Localization), Localization,
            nameof(Sound), Sound,
            nameof(Vibration), Vibration,
            nameof(TutorStatuses), string.Join(" ", TutorStatuses),
            nameof(FinishedPaintingCount), FinishedPaintingCount);
    }
}
