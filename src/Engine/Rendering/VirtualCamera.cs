using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// A camera placement with a lens that drives the real camera while it is live: of the active virtual cameras
/// the one with the highest priority is live (of equals, the one activated last). A <see cref="CameraBrain"/>
/// on the real camera follows it and blends over when another one goes live.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static readonly List<VirtualCamera> Active = new();
    private static long _activations;
    private long _activatedAt;

    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The picture shape (width / height) the view is framed for; in a narrower window the camera following it
    /// widens its field of view so the framing keeps its width (<see cref="Camera.FitAspect"/>). 0: as it is.
    /// </summary>
    public float DesignAspect { get; set; }

    /// <summary>The field of view to use in a picture of <paramref name="aspect"/> (width / height).</summary>
    public float FieldOfViewFor(float aspect) => DesignAspect > 0 ? Camera.FitAspect(FieldOfView, DesignAspect, aspect) : FieldOfView;

    /// <summary>The live virtual camera, or null when none is active.</summary>
    public static VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var camera in Active)
                if (best == null || camera.Priority > best.Priority || (camera.Priority == best.Priority && camera._activatedAt > best._activatedAt))
                    best = camera;
            return best;
        }
    }

    protected override void OnEnable()
    {
        _activatedAt = ++_activations;
        Active.Add(this);
    }

    protected override void OnDisable() => Active.Remove(this);
}
