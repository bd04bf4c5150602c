using System.Numerics;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// Puts its camera where the live <see cref="VirtualCamera"/> is, with its field of view, after every other
/// component has moved things for the frame. When another virtual camera goes live the camera eases from
/// where it was to the new one over <see cref="BlendTime"/> seconds; the first one it sees is a cut.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _current;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromFieldOfView;
    private float _blendElapsed;

    public float BlendTime { get; set; } = 0.8f;

    /// <summary>True while the camera is on its way from one virtual camera to the next.</summary>
    public bool IsBlending => _current != null && _blendElapsed < BlendTime;

    protected override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        var live = VirtualCamera.Live;
        if (camera == null || live == null) return;
        if (live != _current)
        {
            var cut = _current == null || BlendTime <= 0;
            _current = live;
            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
            _fromFieldOfView = camera.FieldOfView;
            _blendElapsed = cut ? BlendTime : 0;
        }
        else
        {
            _blendElapsed += Clock.DeltaTime;
        }
        if (IsBlending) FramePacing.Wake();
        var t = BlendTime <= 0 ? 1f : Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
        t = t * t * (3 - 2 * t); // ease in and out
        var target = live.Transform;
        Transform.Position = Vector3.Lerp(_fromPosition, target.Position, t);
        Transform.Rotation = Quaternion.Slerp(_fromRotation, target.Rotation, t);
        var size = camera.PictureSize;
        var fieldOfView = live.FieldOfViewFor(size.X / Math.Max(1f, size.Y));
        camera.FieldOfView = _fromFieldOfView + (fieldOfView - _fromFieldOfView) * t;
    }
}
