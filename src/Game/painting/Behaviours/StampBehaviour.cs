using System.Numerics;
using Projector;
using Tintwork.Engine;
using Tintwork.Engine.Content;

namespace FluidDynamics.Behaviours;

/// <summary>
/// Stamp: the preview follows the finger while it is over the water; lifting the finger there prints the
/// stamp picture (untinted) once, and its metallic picture with the metallic channel on. A stamp does not push.
/// </summary>
public class StampBehaviour : BaseFluidBehaviour
{
    private readonly FluidProjector fluidProjector;
    private readonly FluidStampSettings stampSettings;
    private readonly StampPreview? preview;
    private bool previewActive;

    public StampBehaviour(FluidProjector fluidProjector, FluidStampSettings stampSettings)
    {
        this.fluidProjector = fluidProjector ?? throw new ArgumentNullException(nameof(fluidProjector));
        this.stampSettings = stampSettings ?? throw new ArgumentNullException(nameof(stampSettings));
        preview = Resources.Instantiate<StampPreview>(stampSettings.Preview);
        preview?.SetActive(false);
    }

    /// <summary>This behaviour's own preview (null when its template is missing, logged).</summary>
    public StampPreview? Preview => preview;

    public bool PreviewActive => previewActive;

    public override void OnEnable()
    {
        preview?.SetTexture(stampSettings.StampTex);
        preview?.SetSize(stampSettings.Size);
    }

    public override void OnDisable()
    {
        previewActive = false;
        preview?.SetActive(false);
    }

    public override void Update(Vector3 worldPos, Vector2 inputPos)
    {
        SetPreviewActive(InsideTexture(inputPos));
        preview?.UpdatePosition(worldPos);
    }

    public override void OnPointerEnd(Vector3 worldPos, Vector2 inputPos)
    {
        if (!previewActive)
            return;
        fluidProjector.ProjectValue(stampSettings.StampTex, Color.White, worldPos, stampSettings.Size);
        if (specularEnabled)
            fluidProjector.ProjectSpecular(stampSettings.SpecTex, 1f, worldPos, stampSettings.Size);
    }

    private void SetPreviewActive(bool value)
    {
        if (value == previewActive)
            return;
        previewActive = value;
        preview?.SetActive(value);
    }
}
