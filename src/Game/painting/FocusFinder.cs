using System.Numerics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

/// <summary>Places the main camera on the back axis so that an object's bounding sphere, with a margin, fills the view.</summary>
public class FocusFinder : Component
{
    /// <summary>The object to frame.</summary>
    public MeshRenderer? MeshRenderer;

    /// <summary>Marker shapes: the cube takes the size of the object's box.</summary>
    public Transform? cubeTransform;
    public Transform? sphereTransform;

    public float margin = 1.1f;

    protected override void Update()
    {
        var camera = Camera.Main;
        if (MeshRenderer == null || camera == null) return;
        var bounds = MeshRenderer.Bounds;
        if (cubeTransform != null) cubeTransform.LocalScale = bounds.Size;
        var radius = bounds.Extents.Length() * margin;
        var distance = radius / MathF.Sin(camera.FieldOfView * 0.017453292f * 0.5f);
        camera.Transform.Position = -Vector3.UnitZ * distance;
    }
}
