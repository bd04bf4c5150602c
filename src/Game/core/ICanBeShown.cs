namespace Tintwork.Core;

/// <summary>A dialog controller whose view may be on screen.</summary>
public interface ICanBeShown
{
    bool IsShown { get; }
}
