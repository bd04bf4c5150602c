using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;

namespace Tintwork.Core;

/// <summary>
/// Which one-time tutorials the player has seen. The flags live in the profile's user data; on a profile
/// without any they start from the authored "TutorialSettings".
/// </summary>
public class TutorialManager
{
    public const string SettingsPath = "TutorialSettings";

    private readonly List<TutorialStatus> _tutorStatuses;

    public TutorialManager()
    {
        if (CheckUserData())
        {
            _tutorStatuses = ApplicationManager.ProfileManager.TutorStatuses;
        }
        else
        {
            var settings = Resources.Require<TutorialSettings>(SettingsPath);
            // A copy, so marking a tutorial done never changes the loaded asset.
            _tutorStatuses = settings.InitialData.Select(s => new TutorialStatus { IsDone = s.IsDone, TutorFlag = s.TutorFlag }).ToList();
            SaveToProfile();
        }
        Log.Info("<color=purple>Tutorial manager is initialized</color>");
    }

    /// <summary>Whether the tutorial is done; one missing from the list counts as not done.</summary>
    public bool CheckTutorStatus(string tutorName)
    {
        var status = Find(tutorName);
        if (status == null)
        {
            Log.Warning("No such tutorial name found.");
            return false;
        }
        return status.IsDone;
    }

    public void MarkTutorAsFinished(string tutorName)
    {
        var status = Find(tutorName);
        if (status == null)
        {
            Log.Warning("No such tutorial name found.");
            return;
        }
        status.IsDone = true;
        SaveToProfile();
    }

    /// <summary>Hands the list to the profile, which saves the user data.</summary>
    public void SaveToProfile() => ApplicationManager.ProfileManager.TutorStatuses = _tutorStatuses;

    public bool CheckUserData() => ApplicationManager.ProfileManager.TutorStatuses is { Count: > 0 };

    private TutorialStatus? Find(string tutorName) =>
        _tutorStatuses.FirstOrDefault(s => string.Equals(s.TutorFlag, tutorName, StringComparison.Ordinal));
}
