using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;

namespace Scripts.Bridge;

/// <summary>
/// The tool objects that the brush catalogue names ("PaintTools/…"), each with its set-up. The painting
/// scene gives each tool its tank, its palette colour and, for stamps, its picture. An object is named as an
/// instance of its template ("ColorBrushTool(Clone)"): the sound manager knows the spray by that name.
/// </summary>
public static class PaintToolTemplates
{
    public const string Spray = "PaintTools/Spray";
    public const string MetallicSpray = "PaintTools/MetallicSpray";
    public const string ColorPicker = "PaintTools/ColorPicker";
    public const string SwirlGentle = "PaintTools/SwirlGentle";
    public const string SwirlStrong = "PaintTools/SwirlStrong";
    public const string Stamp = "PaintTools/Stamp";

    public static void Register()
    {
        Resources.RegisterTemplate(Spray, () => Tool("ColorBrushTool", new BrushPaintSetUp { size = 0.08f, damping = 0.99f }));
        Resources.RegisterTemplate(MetallicSpray, () => Tool("MetallicBrushTool", new BrushPaintSetUp { size = 0.08f, metallic = true, damping = 0.99f }));
        Resources.RegisterTemplate(ColorPicker, () => Tool("ColorPickerTool", new BrushPaintSetUp { size = 0.08f, damping = 0.99f }));
        // A gentle swirl lets the water settle soon; a strong one keeps it turning for seconds.
        Resources.RegisterTemplate(SwirlGentle, () => Tool("SwirlGentleTool", new SmudgeSetUp { damping = 0.9875f }));
        Resources.RegisterTemplate(SwirlStrong, () => Tool("SwirlStrongTool", new SmudgeSetUp { damping = 0.993f }));
        Resources.RegisterTemplate(Stamp, () => Tool("DecalTool", new DecalPaintSetUp { size = 0.3f, damping = 0.9f }));
    }

    private static GameObject Tool(string name, FluidSetUpObject setUp)
    {
        var go = new GameObject(name + "(Clone)");
        go.AddComponent(setUp);
        return go;
    }
}
