namespace Tintwork.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera's picture starts from its clear colour.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what cameras before it drew.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}
