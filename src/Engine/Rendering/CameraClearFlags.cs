namespace Tintwork.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera's picture starts from its background colour.</summary>
    SolidColor,

    /// <summary>Nothing: the camera draws over what was drawn before (an overlay camera).</summary>
    Nothing,
}
