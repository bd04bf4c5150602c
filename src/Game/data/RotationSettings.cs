namespace Tintwork.UniversalComponents;

/// <summary>
/// Per-axis turning limits of a model's rotator, in degrees. A frozen axis never turns; with different limits the
/// accumulated turn stays strictly between them; with equal limits the axis turns freely.
/// </summary>
public class RotationSettings
{
    public bool freezeX;
    public bool freezeY;
    public bool freezeZ;
    public float maxAngleX;
    public float minAngleX;
    public float maxAngleY;
    public float minAngleY;
    public float maxAngleZ;
    public float minAngleZ;
}
