using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

/// <summary>The painting scene's short sequence of virtual cameras: preview and painting, the dive, the painted result.</summary>
public class CameraController : Component
{
    /// <summary>The virtual cameras in order of ascending priority.</summary>
    public VirtualCamera[] vCameras = [];

    /// <summary>The pinch zoom of the cameras.</summary>
    public VirtualCameraPinch? cameraZoom;

    private int _cameraIndex;

    /// <summary>The active virtual camera.</summary>
    public VirtualCamera? CurrentCamera { get; set; }

    // On the first frame: scenes built in code fill the fields after adding the component.
    protected override void Start()
    {
        if (vCameras.Length == 0) return;
        CurrentCamera = vCameras[0];
        CurrentCamera.GameObject.SetActive(true);
        _cameraIndex = 0;
        for (var i = 1; i < vCameras.Length; i++) vCameras[i].GameObject.SetActive(false);
    }

    /// <summary>Authoring refresh: every virtual camera of the loaded scenes, active or not, by ascending priority.</summary>
    public void RefreshCameras() =>
        vCameras = SceneManager.AllRoots()
            .SelectMany(root => root.GetComponentsInChildren<VirtualCamera>(includeInactive: true))
            .OrderBy(camera => camera.Priority)
            .ToArray();

    public void SwitchToNextCamera()
    {
        if (vCameras.Length == 0) return;
        CurrentCamera?.GameObject.SetActive(false);
        _cameraIndex = (_cameraIndex + 1) % vCameras.Length;
        CurrentCamera = vCameras[_cameraIndex];
        CurrentCamera.GameObject.SetActive(true);
    }

    public void SetZoomSettings(float min, float max)
    {
        if (cameraZoom == null) return;
        cameraZoom.lowerClamp = min;
        cameraZoom.upperClamp = max;
    }
}
