using System.Numerics;
using Data;
using FluidDynamics;
using Scripts;
using Scripts.Bridge;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Input;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Scenes;

/// <summary>
/// Development scene "FluidSandbox": one tank seen from above at a slight angle, with the spray, swirl and
/// stamp tools of the brush catalogue. Keys: 1, 2, 3 pick spray, swirl, stamp (3 again: the next stamp),
/// S switches the metallic channel (while it is on, the spray is the metallic spray), R clears the water,
/// C the next spray colour. The tank's view is drawn
/// through <see cref="FrameRenderer"/> before the UI; the solver steps after it, as after a camera's frame.
/// </summary>
public sealed class FluidSandbox : Component
{
    public const string SceneName = "FluidSandbox";

    /// <summary>Clean water: a pale, slightly blue white.</summary>
    private static readonly Color CleanWater = new(206, 228, 236, 255);

    private readonly SandboxCamera _camera = new();
    private FluidProcessor _processor = null!;
    private Material _water = null!;
    private readonly List<GameObject> _tools = new();
    private BrushPaintSetUp _spray = null!;
    private BrushPaintSetUp _metallicSpray = null!;
    private bool _metallic;
    private DecalPaintSetUp _stamp = null!;
    private Color[] _colours = [];
    private string[] _stamps = [];
    private int _colour;
    private int _stampIndex;
    private int _tool;
    private Text _status = null!;

    public static void Open(string[] arguments)
    {
        SceneManager.Register(SceneName, Build);
        SceneManager.LoadScene(SceneName);
    }

    private static void Build(Scene scene)
    {
        // The spray sound needs the bus and the player's sound switch.
        ApplicationManager.MessageManager ??= new MessageManager();
        ApplicationManager.ProfileManager ??= new ProfileManager();
        ApplicationManager.SoundManager ??= new SoundManager();
        var sandbox = new GameObject("FluidSandbox").AddComponent<FluidSandbox>();
        sandbox.Make();
    }

    private void Make()
    {
        var main = BrushesContainer.GetBrushData(BrushesContainer.MainSet)?.brushes ?? [];
        _colours = main.Where(b => BrushesInfo.GetBrushContainerType(b.id) == BrushContainerType.SimplePaint && b.id != "ColorPicker").Select(b => b.color).ToArray();
        _stamps = main.Where(b => !string.IsNullOrEmpty(b.sprite)).Select(b => b.sprite!).ToArray();
        if (_colours.Length == 0) _colours = [new Color(220, 30, 40)];

        _water = new Material(Shader.Find("Fluid/WaterSurface") ?? throw new InvalidOperationException("The water surface program is missing."));
        var surface = new GameObject("Water");
        _processor = surface.AddComponent(new FluidProcessor
        {
            cam = _camera,
            screenPointToRay = _camera.ScreenPointToRay,
            initialColor = CleanWater,
            resolution = Resolution.Medium,
            outputTransform = surface.Transform,
            outputSize = Vector2.One,
            outputMaterial = _water,
        });

        var tools = new GameObject("Tools");
        foreach (var path in new[] { PaintToolTemplates.Spray, PaintToolTemplates.SwirlGentle, PaintToolTemplates.Stamp, PaintToolTemplates.MetallicSpray })
        {
            var tool = Resources.Instantiate(path) ?? throw new InvalidOperationException($"The tool template {path} is missing.");
            tool.SetActive(false);
            tool.Transform.SetParent(tools.Transform);
            tool.GetComponent<FluidSetUpObject>()!.Init(_processor);
            _tools.Add(tool);
        }
        _spray = _tools[0].GetComponent<BrushPaintSetUp>()!;
        _spray.SetColor(_colours[0]);
        _metallicSpray = _tools[3].GetComponent<BrushPaintSetUp>()!;
        _metallicSpray.SetColor(_colours[0]);
        _stamp = _tools[2].GetComponent<DecalPaintSetUp>()!;
        SetStamp(0);

        var canvas = Canvas.Create("SandboxCanvas", 10);
        _status = Label(canvas, "Tool", 64, new Vector2(0, 60), bold: true);
        Label(canvas, "Keys", 34, new Vector2(0, 150)).Content = Loc.Get("sandbox.keys");
        FrameRenderer.Add(Draw);
        PickTool(0);
    }

    protected override void Update()
    {
        if (Keyboard.WasPressed("1")) PickTool(0);
        if (Keyboard.WasPressed("2")) PickTool(1);
        if (Keyboard.WasPressed("3"))
        {
            if (_tool == 2) SetStamp(_stampIndex + 1);
            PickTool(2);
        }
        if (Keyboard.WasPressed("R")) _processor.ClearWatterSurface();
        if (Keyboard.WasPressed("C"))
        {
            _colour = (_colour + 1) % _colours.Length;
            _spray.SetColor(_colours[_colour]);
            _metallicSpray.SetColor(_colours[_colour]);
        }
        if (_metallic != _processor.specularEnabled)
        {
            // The tank switched its metallic channel (key S): the spray follows.
            _metallic = _processor.specularEnabled;
            if (_tool == 0) PickTool(0);
        }
        var tool = _tool switch { 0 => Loc.Get("sandbox.spray"), 1 => Loc.Get("sandbox.swirl"), _ => Loc.Get("sandbox.stamp") };
        var detail = _tool == 2 && _stamps.Length > 0 ? "  " + Path.GetFileName(_stamps[_stampIndex]) : string.Empty;
        _status.Content = $"{tool}{detail}  —  {Loc.Get(_processor.specularEnabled ? "sandbox.metallic.on" : "sandbox.metallic.off")}";
        _status.Color = _tool == 0 ? _colours[_colour] : Color.White;
    }

    protected override void OnDestroy() => FrameRenderer.Remove(Draw);

    /// <summary>Activates one tool object and deactivates the others; its set-up switches the tank.</summary>
    private void PickTool(int index)
    {
        _tool = index;
        var tool = index == 0 && _metallic ? 3 : index;
        for (var i = 0; i < _tools.Count; i++)
            if (i != tool) _tools[i].SetActive(false);
        // Re-activating applies the set-up again, as pressing a tool button does.
        _tools[tool].SetActive(false);
        _tools[tool].SetActive(true);
    }

    private void SetStamp(int index)
    {
        if (_stamps.Length == 0) return;
        _stampIndex = index % _stamps.Length;
        _stamp.SetTexture(Resources.LoadTexture(_stamps[_stampIndex]));
    }

    private void Draw()
    {
        _camera.Publish();
        Shader.SetGlobalFloat("_Time", (float)Clock.Time);
        Graphics.DrawToWindow(_water);
        foreach (var preview in SceneManager.FindObjectsOfType<StampPreview>())
            preview.Render();
        // The solver steps after the view, as after a camera's frame.
        RenderHooks.AfterCameraRendered(_camera);
    }

    private static Text Label(Canvas canvas, string name, float size, Vector2 top, bool bold = false) =>
        Tintwork.UI.Theme.TopLine(name, canvas.Transform, size, top.Y, Color.White, bold);
}
