namespace Tintwork.Core;

/// <summary>Whether the one-time tutorial with this id has been seen.</summary>
public class TutorialStatus
{
    public bool IsDone;
    public string TutorFlag = string.Empty;

    public override string ToString() => string.Format("Tutorial <b>[{0}]</b> finished: {1}", TutorFlag, IsDone);
}
