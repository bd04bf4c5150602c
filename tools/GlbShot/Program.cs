using System.Numerics;
using Raylib_cs;

namespace Tintwork.GlbShot;

/// <summary>
/// Renders a .glb file with raylib's own model loader and renderer (none of the game's code) into a PNG: a
/// check that an exported model reads in a loader other than ours. Usage: tintwork-glb-shot MODEL.glb OUT.png [SIZE]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: tintwork-glb-shot MODEL.glb OUT.png [SIZE]");
            return 2;
        }
        var size = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(size, size, "glb shot");
        var model = Raylib.LoadModel(args[0]);
        if (model.MeshCount == 0)
        {
            Console.Error.WriteLine($"{args[0]}: no meshes");
            Raylib.CloseWindow();
            return 1;
        }
        // raylib's default model shader is unlit; a plain sun and sky light show the shape.
        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        unsafe
        {
            for (var i = 0; i < model.MaterialCount; i++) model.Materials[i].Shader = shader;
        }
        var box = Raylib.GetModelBoundingBox(model);
        var centre = (box.Min + box.Max) / 2;
        var radius = Vector3.Distance(box.Min, box.Max) / 2;
        // A three-quarter view from above and one side, in glTF's frame (+y up).
        var camera = new Camera3D
        {
            Target = centre,
            Position = centre + Vector3.Normalize(new Vector3(-1.2f, 0.75f, -1.0f)) * radius * 2.6f,
            Up = Vector3.UnitY,
            FovY = 40,
            Projection = CameraProjection.Perspective,
        };
        var target = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(234, 246, 247, 255));
        Raylib.BeginMode3D(camera);
        Raylib.DrawModel(model, Vector3.Zero, 1f, Color.White);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, args[1]);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadModel(model);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        Console.WriteLine($"{args[1]}: {model.MeshCount} meshes rendered by raylib");
        return 0;
    }

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 uv;
        out vec3 normal;
        void main() {
            uv = vertexTexCoord;
            normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 uv;
        in vec3 normal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 colour;
        void main() {
            vec3 sun = normalize(vec3(-0.4, 0.9, -0.6));
            float light = 0.45 + 0.6 * max(dot(normalize(normal), sun), 0.0);
            vec4 base = texture(texture0, uv) * colDiffuse;
            colour = vec4(base.rgb * light, base.a);
        }
        """;
}
