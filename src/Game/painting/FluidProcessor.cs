using System.Numerics;
using FluidDynamics;
using FluidDynamics.Behaviours;
using FluidDynamics.Strokes;
using Projector;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Input;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Scripts;

/// <summary>
/// A water tank of the scene: makes the tank's fluid through its <see cref="FluidController"/>, shows the
/// simulation on the water's material, and every frame hands the pointer to the active tool behaviour.
/// Authored fields are set before the component is added (<c>AddComponent(new FluidProcessor { … })</c>);
/// the set-up runs when it is added. Settings left empty are loaded from their authored resources.
/// <para>
/// The water surface is given by its transform and its size along x and z (<see cref="outputTransform"/>,
/// <see cref="outputSize"/>), its material by <see cref="outputMaterial"/>: the material gets the colour
/// field as main texture, "_VelocityMap", "_SpecularMap", "_WorldToFluid" and "_WaterHeight" (the
/// projector's world-to-water mapping and the water's height, for programs that find the fluid coordinate
/// of each point they show) and the keyword "SPECULAR_MAP". The camera is any object that calls <see cref="RenderHooks.AfterCameraRendered"/>
/// after drawing its frame, with <see cref="screenPointToRay"/> for rays through window points.
/// </para>
/// A press that began on the UI never paints.
/// <para>
/// Everything the finger and the tools do to the water is recorded (<see cref="Recorder"/>), which gives the
/// undo of the last strokes (<see cref="Undo"/>, Ctrl+Z) and the painting's replay.
/// </para>
/// </summary>
public class FluidProcessor : Component
{
    public const string SpecularKeyword = "SPECULAR_MAP";

    public object cam = new();
    public Func<Vector2, (Vector3 Origin, Vector3 Direction)>? screenPointToRay;
    public Color initialColor = Color.White;
    public Resolution resolution = Resolution.Medium;
    public FluidSettings? settings;
    public ProjectorSettings? projectorSettings;
    public FluidAddSettings? addSettings;
    public FluidStampSettings? stampSettings;
    public bool specularEnabled;
    public Transform? outputTransform;
    public Vector2 outputSize = Vector2.One;
    public Material? outputMaterial;
    public FluidController? controller;
    public float defaultDampingValue;
    public bool detectionTouch = true;
    private StrokeRecorder? recorder;

    public FluidController Controller => controller ?? throw new InvalidOperationException("The fluid processor has not been set up.");

    protected override void Awake()
    {
        settings = (settings ?? Required(Resources.Load<FluidSettings>(FluidSettings.ResourcePath), FluidSettings.ResourcePath)).Copy();
        projectorSettings = (projectorSettings ?? Required(Resources.Load<ProjectorSettings>(ProjectorSettings.ResourcePath), ProjectorSettings.ResourcePath)).Copy();
        addSettings = (addSettings ?? Required(Resources.Load<FluidAddSettings>(FluidAddSettings.ResourcePath), FluidAddSettings.ResourcePath)).Copy();
        stampSettings = (stampSettings ?? Required(Resources.Load<FluidStampSettings>(FluidStampSettings.ResourcePath), FluidStampSettings.ResourcePath)).Copy();
        defaultDampingValue = settings.Damping;

        controller = new FluidController(settings, projectorSettings, addSettings, stampSettings) { ScreenPointToRay = screenPointToRay };
        controller.Init(resolution, initialColor, outputTransform ?? Transform, outputSize, cam, specularEnabled);
        var surface = outputTransform ?? Transform;
        var scale = surface.LossyScale;
        recorder = new StrokeRecorder(controller.Solver, surface.Position, new StrokeLog
        {
            Resolution = (int)resolution,
            WaterSize = new Vector2(outputSize.X * MathF.Abs(scale.X), outputSize.Y * MathF.Abs(scale.Z)),
            InitialColor = initialColor,
            SpecularEnabled = specularEnabled,
            Damping = settings.Damping,
        });

        if (outputMaterial != null)
        {
            outputMaterial.MainTexture = controller.Fluid;
            outputMaterial.SetTexture("_VelocityMap", controller.Velocity);
            outputMaterial.SetTexture("_SpecularMap", controller.Specular);
            outputMaterial.SetMatrix("_WorldToFluid", controller.Projector.Transformation);
            outputMaterial.SetFloat("_WaterHeight", (outputTransform ?? Transform).Position.Y);
            SetOutputSpecular(specularEnabled);
        }
        controller.SetBehaviour(BehaviourType.Blend);
    }

    protected override void Start()
    {
        Controller.Start();
        Recorder.Attach(cam);
    }

    protected override void Update()
    {
        var c = Controller;
        // The water's ripples move with the game clock.
        Shader.SetGlobalFloat("_Time", (float)Clock.Time);
        c.Update();
        var touch = detectionTouch && !UiSystem.PressStartedOnUi;
        if (touch && Pointer.PressedThisFrame)
        {
            Recorder.Pointer(StrokeKind.Start, c.GetInputWorldPos());
            c.OnPointerStart();
        }
        else if (touch && Pointer.IsDown)
        {
            Recorder.Pointer(StrokeKind.Drag, c.GetInputWorldPos());
            c.OnPointerDrag();
        }
        else if (touch && Pointer.ReleasedThisFrame)
        {
            Recorder.Pointer(StrokeKind.End, c.GetInputWorldPos());
            c.OnPointerEnd();
        }
        else if (Keyboard.WasPressed("S"))
        {
            SwitchSpecular(!specularEnabled);
        }
        else if (detectionTouch && Keyboard.WasPressed("Z") && (Keyboard.IsHeld("LeftControl") || Keyboard.IsHeld("RightControl")))
        {
            Undo();
        }
    }

    /// <summary>The tank is going away: its fields and its undo copies are freed.</summary>
    protected override void OnDestroy()
    {
        recorder?.Dispose();
        controller?.Release();
    }

    /// <summary>What has been done to this tank's water, and its undo history.</summary>
    public StrokeRecorder Recorder => recorder ?? throw new InvalidOperationException("The fluid processor has not been set up.");

    /// <summary>True when a stroke can be taken back.</summary>
    public bool CanUndo => recorder is { Undo.Count: > 0 };

    /// <summary>Switches the metallic channel and the water's display of it.</summary>
    public void SwitchSpecular(bool value)
    {
        specularEnabled = value;
        Recorder.Record(StrokeKind.Specular, new StrokeEntry { Flag = value });
        Controller.TurnSpecularOn(value);
        SetOutputSpecular(value);
    }

    /// <summary>A finger other than the pointer (a replay) at <paramref name="worldPos"/>: recorded and fed to the active tool.</summary>
    public void Feed(StrokeKind kind, Vector3 worldPos)
    {
        Recorder.Pointer(kind, worldPos);
        Controller.Feed(kind, worldPos);
    }

    /// <summary>Puts the water back as it was before the last stroke (up to ten back); false when there is none.</summary>
    public bool Undo() => Recorder.TakeBack();

    public void BlendingMode()
    {
        Recorder.Record(StrokeKind.Swirl);
        Controller.SetBehaviour(BehaviourType.Blend);
    }

    public void AddMode(Color color, float size, bool metallic)
    {
        Recorder.Record(StrokeKind.Spray, new StrokeEntry { Color = color, Value = size, Flag = metallic });
        AddSettings.SetColor(color);
        AddSettings.SetSize(size);
        AddSettings.SetSpecularity(metallic ? 1f : 0f);
        Controller.SetBehaviour(BehaviourType.Add);
    }

    public void StampMode(Texture? stamp, Texture? specTexture, float size)
    {
        Recorder.Record(StrokeKind.Stamp, new StrokeEntry { Value = size, Picture = stamp?.Name ?? string.Empty, SpecularPicture = specTexture?.Name ?? string.Empty });
        StampSettings.SetTextures(stamp, specTexture);
        StampSettings.SetSize(size);
        Controller.SetBehaviour(BehaviourType.Stamp);
    }

    /// <summary>The spray's colour, made opaque; the active tool stays.</summary>
    public void SetBrushColor(Color color)
    {
        Recorder.Record(StrokeKind.Color, new StrokeEntry { Color = color });
        AddSettings.SetColor(color);
    }

    public void SetDamping(float value)
    {
        Recorder.Record(StrokeKind.Damping, new StrokeEntry { Value = value });
        Settings.SetDamping(value);
        Controller.UpdateSolver();
    }

    public void ResetDamping() => SetDamping(defaultDampingValue);

    public void ClearWatterSurface()
    {
        Recorder.Refresh();
        Controller.Dispose(initialColor);
    }

    /// <summary>
    /// The painting is over: the dip is recorded and the strokes are saved as "&lt;id&gt;.strokes" beside the
    /// painted texture "&lt;id&gt;.png". Nothing is written for an id that is not a plain file name (logged).
    /// </summary>
    public void SaveStrokes(string id)
    {
        Recorder.Record(StrokeKind.Dip);
        if (StrokeFiles.PathFor(id) is { } file)
            Recorder.Log.Save(file);
    }

    /// <summary>A CPU copy of the paint on the water (the caller owns it).</summary>
    public CpuTexture GetResult() => Controller.GetResult();

    public void SetOutputSpecular(bool value)
    {
        if (outputMaterial == null)
            return;
        if (value)
            outputMaterial.EnableKeyword(SpecularKeyword);
        else
            outputMaterial.DisableKeyword(SpecularKeyword);
    }

    public void DetectionTouch(bool onOff) => detectionTouch = onOff;

    public FluidSettings Settings => settings ?? throw new InvalidOperationException("The fluid processor has not been set up.");

    public FluidAddSettings AddSettings => addSettings ?? throw new InvalidOperationException("The fluid processor has not been set up.");

    public FluidStampSettings StampSettings => stampSettings ?? throw new InvalidOperationException("The fluid processor has not been set up.");

    private static T Required<T>(T? asset, string path) where T : class =>
        asset ?? throw new InvalidOperationException($"The tank's settings \"{path}\" are missing; the tank cannot be made.");
}
