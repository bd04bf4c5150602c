namespace Tintwork.Core;

/// <summary>Authored starting list of the tutorial flags (resource "TutorialSettings").</summary>
public class TutorialSettings
{
    public List<TutorialStatus> InitialData = new();
}
