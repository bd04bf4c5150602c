using System.Numerics;
using Data;
using Tintwork.Content;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork.Scenes;

/// <summary>
/// Development scene "ModelPreviews FOLDER [SHEET]": photographs every model from its catalogue camera placement
/// on a transparent background into FOLDER/&lt;id&gt;.png (the item buttons' pictures), lays them out on one
/// contact sheet when SHEET is given, and quits. The pictures are lit by a strong key light with little
/// ambient, so a white model's shape reads on a light card, and cut to the model with a small margin, so a
/// thin model fills its card's width.
/// </summary>
public sealed class ModelPreviews : Component
{
    public const string SceneName = "ModelPreviews";

    /// <summary>Size of each preview picture.</summary>
    public const int Size = 512;

    /// <summary>The camera's vertical field of view: the shelf photo's, so a preview and a photo frame a model alike.</summary>
    public const float FieldOfView = Tintwork.UniversalComponents.PictureSaver.FieldOfView;

    /// <summary>Margin around the model in its picture, as a share of the picture.</summary>
    public const float Margin = 0.06f;

    private const int SheetColumns = 5;
    /// <summary>
    /// Half of Size in each direction, so pictures are scaled down on the sheet.
    /// </summary>
    private const int SheetCell = 256;

    public string Folder { get; set; } = ".";

    /// <summary>
    /// Full path of the contact sheet, not relative to Folder; null means no sheet.
    /// </summary>
    public string? Sheet { get; set; }

    public static void Register()
    {
        GameStartup.DevelopmentScenes[SceneName] = arguments =>
        {
            SceneManager.Register(SceneName, _ =>
            {
                var previews = new GameObject(SceneName).AddComponent<ModelPreviews>();
                previews.Folder = arguments.Length > 0 ? arguments[0] : Path.Combine("content", "Images");
                previews.Sheet = arguments.Length > 1 ? arguments[1] : null;
            });
            SceneManager.LoadScene(SceneName);
        };
    }

    protected override void Start()
    {
        try
        {
            // ToList takes all the photographs before the first file is written, so a model that
            // fails leaves the existing pictures untouched.
            var pictures = ModelTemplates.Ids.Select(id => (id, Photograph(id))).ToList();
            Directory.CreateDirectory(Folder);
            foreach (var (id, picture) in pictures)
            {
                picture.SavePng(Path.Combine(Folder, id + ".png"));
                Log.Info($"Preview of {id} saved");
            }
            if (Sheet != null) ContactSheet(pictures.Select(p => p.Item2).ToList()).SavePng(Sheet);
            Application.Quit(0);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            // A failure ends with exit code 1, so a calling script can tell it from success.
            Application.Quit(1);
        }
    }

    /// <summary>The model's picture from its catalogue camera placement (local to the model), transparent around it.</summary>
    public static CpuTexture Photograph(string id)
    {
        var model = PaintedObjectsInfo.GetObjectCopy(id) ?? throw new InvalidOperationException($"No template for {id}.");
        model.SetActive(true);
        // Rendered larger, then cut to the model and brought down to the picture's size.
        using var target = new RenderTarget(Size * 2, Size * 2, depth: true);
        var cameraObject = new GameObject("PreviewCamera");
        cameraObject.Transform.SetParent(model.Transform);
        cameraObject.Transform.LocalPosition = LevelsInfo.GetPosition(id);
        cameraObject.Transform.LocalRotation = LevelsInfo.GetRotation(id);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.CullingMask = 1 << Core.GameLayers.Model;
        Shader.SetGlobalVector("_LightDirection", new Vector4(Vector3.Normalize(new Vector3(-0.55f, 0.9f, -0.7f)), 1));
        Shader.SetGlobalVector("_LightColor", new Vector4(0.8f, 0.78f, 0.74f, 1));
        Shader.SetGlobalVector("_AmbientColor", new Vector4(0.24f, 0.28f, 0.38f, 1));
        try
        {
            camera.Render(Size * 2, Size * 2);
        }
        finally
        {
            // Back to the scenes' own light (an unset light falls back to the default one).
            Shader.SetGlobalVector("_LightDirection", Vector4.Zero);
            Shader.SetGlobalVector("_LightColor", Vector4.Zero);
            Shader.SetGlobalVector("_AmbientColor", Vector4.Zero);
        }
        var picture = target.ReadPixels();
        GameObject.DestroyImmediate(model);
        return Framed(picture, Size, Margin);
    }

    /// <summary>
    /// The square around what is not transparent in <paramref name="picture"/>, with <paramref name="margin"/>
    /// of it left free on the longer side, resampled to <paramref name="size"/>; an empty picture stays whole.
    /// </summary>
    public static CpuTexture Framed(CpuTexture picture, int size, float margin)
    {
        float centreX = picture.Width / 2f, centreY = picture.Height / 2f, side = picture.Width;
        if (picture.OpaqueBounds() is { } b)
        {
            centreX = b.X + b.Width / 2f;
            centreY = b.Y + b.Height / 2f;
            side = Math.Max(b.Width, b.Height) / (1 - 2 * margin);
        }
        var framed = new CpuTexture(size, size, new Color(0, 0, 0, 0));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Pixel (x, y) of the frame, top row first, in the picture's pixels; sampling runs v = 1 at the top.
                var px = centreX + ((x + 0.5f) / size - 0.5f) * side;
                var py = centreY + ((y + 0.5f) / size - 0.5f) * side;
                if (px < 0 || py < 0 || px >= picture.Width || py >= picture.Height) continue;
                var c = picture.SampleBilinear(px / picture.Width, 1 - py / picture.Height);
                framed.SetPixel(x, y, Color.FromFloats(c.X, c.Y, c.Z, c.W));
            }
        return framed;
    }

    private static CpuTexture ContactSheet(List<CpuTexture> pictures)
    {
        // Rounds up: 10 pictures take 2 rows, 11 take 3.
        var rows = (pictures.Count + SheetColumns - 1) / SheetColumns;
        var sheet = new CpuTexture(SheetColumns * SheetCell, rows * SheetCell, new Color(236, 240, 245));
        for (var i = 0; i < pictures.Count; i++)
        {
            // Picture 7 goes to column 2 of row 1, so left is 512 and top is 256.
            int left = i % SheetColumns * SheetCell, top = i / SheetColumns * SheetCell;
            for (var y = 0; y < SheetCell; y++)
                for (var x = 0; x < SheetCell; x++)
                {
                    // Samples at pixel centres, with the vertical coordinate flipped: y = 0 reads
                    // near 1.
                    var c = pictures[i].SampleBilinear((x + 0.5f) / SheetCell, 1 - (y + 0.5f) / SheetCell);
                    var under = sheet.GetPixel(left + x, top + y).ToVector4();
                    var over = new Vector4(c.X, c.Y, c.Z, 1);
                    // Alpha is the weight: 0 keeps the sheet's colour, 1 replaces it, and soft
                    // edges mix the two.
                    var mixed = Vector4.Lerp(under, over, c.W);
                    sheet.SetPixel(left + x, top + y, Color.FromFloats(mixed.X, mixed.Y, mixed.Z));
                }
        }
        return sheet;
    }
}
