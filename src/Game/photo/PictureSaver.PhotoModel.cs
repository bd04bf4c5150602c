using Tintwork.Engine.Scenes;

namespace Tintwork.UniversalComponents;

public sealed partial class PictureSaver
{
    /// <summary>One photo to take: the image id it is saved under and the object to photograph (destroyed after).</summary>
    public readonly record struct PhotoModel(string id, GameObject photoObject);
}
