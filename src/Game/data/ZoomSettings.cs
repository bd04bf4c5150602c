namespace Tintwork.UniversalComponents;

/// <summary>The field-of-view range, in degrees, that the pinch zoom is clamped to.</summary>
public class ZoomSettings
{
    public float minClampZoom = 30;
    public float maxClampZoom = 60;
}
