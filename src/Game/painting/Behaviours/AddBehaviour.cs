using System.Numerics;
using Projector;
using Tintwork.Core;
using Tintwork.Engine.Runtime;

namespace FluidDynamics.Behaviours;

/// <summary>
/// Spray: every drag frame over the water paints the way from the last dab to the finger (dabs at most
/// <see cref="StrokeSpacing"/> of the brush apart, however fast the finger or slow the frames), pushes the
/// water outwards under it and, with the metallic channel on, marks the metal. A still finger sprays on the
/// spot; leaving the water breaks the stroke. Lifting the finger gives a last push that grows with how long the
/// spray lasted. The spray sound runs while the finger is over the water.
/// </summary>
public class AddBehaviour : BaseFluidBehaviour
{
    /// <summary>Dab spacing as a share of the brush size: half the brush's radius.</summary>
    public const float StrokeSpacing = 0.25f;

    private readonly FluidAddSettings settings;
    private readonly FluidProjector fluidProjector;
    private float startTime;
    private bool spraying;
    private Vector3? lastDab;

    public AddBehaviour(FluidAddSettings settings, FluidProjector fluidProjector)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.fluidProjector = fluidProjector ?? throw new ArgumentNullException(nameof(fluidProjector));
    }

    public bool Spraying => spraying;

    public override void OnPointerStart(Vector3 worldPos, Vector2 inputPos)
    {
        startTime = (float)Now();
        lastDab = null;
    }

    public override void OnPointerDrag(Vector3 worldPos, Vector2 inputPos)
    {
        var inside = InsideTexture(inputPos);
        ProcessSpray(inside);
        if (!inside)
        {
            lastDab = null;
            return;
        }
        var stroke = lastDab is { } from ? BrushStroke.Between(from, worldPos, settings.BrushSize * StrokeSpacing) : BrushStroke.At(worldPos);
        lastDab = worldPos;
        fluidProjector.ProjectValue(settings.BrushTex, settings.Color, stroke, settings.BrushSize);
        fluidProjector.ProjectForce(settings.ForceTex, stroke, settings.ForceSize);
        if (specularEnabled)
            fluidProjector.ProjectSpecular(settings.SpecTex, settings.SpecNoise, settings.Specularity, stroke, settings.BrushSize);
    }

    /// <summary>The last push lands wherever the finger lifts, over the water or not.</summary>
    public override void OnPointerEnd(Vector3 worldPos, Vector2 inputPos)
    {
        fluidProjector.ProjectForce(settings.ForceEndTex, worldPos, settings.EvaluateForceEndSize(GetProgress()));
        spraying = false;
        lastDab = null;
        ApplicationManager.SoundManager?.StopSpray();
    }

    /// <summary>
    /// A tool switch ends the spray sound; the spray counts as stopped too, so that the next stroke over the
    /// water starts the sound again.
    /// </summary>
    public override void OnDisable()
    {
        spraying = false;
        lastDab = null;
        ApplicationManager.SoundManager?.StopSpray();
    }

    /// <summary>How far the spray has come: 0 at the press, 1 after <see cref="FluidAddSettings.MaxForceEndTime"/> seconds.</summary>
    public float GetProgress()
    {
        var held = (float)Now() - startTime;
        return settings.MaxForceEndTime > 0 ? Math.Min(1f, held / settings.MaxForceEndTime) : 1f;
    }

    private void ProcessSpray(bool inside)
    {
        if (inside && !spraying)
            ApplicationManager.SoundManager?.PlaySpray();
        else if (!inside && spraying)
            ApplicationManager.SoundManager?.StopSpray();
        spraying = inside;
    }
}
