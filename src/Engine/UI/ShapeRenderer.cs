/*
 * Each shape is a single quad whose texture coordinates hold pixel offsets from the centre, and
 * the fragment shader turns that offset into a signed distance to the rounded edge. Draw first
 * calls EnsureLoaded, which builds the shader once and stores it with its uniform locations in
 * static fields, then sets the uniforms and emits the quad through Corner. As every shape sets its
 * own uniforms, each needs its own shader begin and end. Unload resets the shared state, after
 * which a later Draw builds the shader again.
 */
using System.Numerics;
using Raylib_cs;

namespace Tintwork.Engine.UI;

/// <summary>
/// Draws the UI's rounded rectangles with a distance-field shader: edges anti-aliased at any scale, vertical
/// gradients, inner outlines, soft shadows and textures clipped to the rounded shape, one draw call each.
/// </summary>
internal static class ShapeRenderer
{
    /// <summary>
    /// The texture coordinate passes through unchanged, so interpolation across the quad gives each
    /// fragment its own offset from the centre. Raylib binds the vertex inputs and mvp by these
    /// names, so renaming one breaks the drawing.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // fragTexCoord carries the pixel's offset from the rectangle's centre, in window pixels.
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float softness;
        uniform float outlineWidth;
        uniform vec4 topColor;
        uniform vec4 bottomColor;
        uniform vec4 outlineColor;
        uniform vec4 uvRect;
        uniform int textured;
        out vec4 finalColor;

        float roundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
        }

        void main()
        {
            vec2 p = fragTexCoord;
            float r = min(radius, min(halfSize.x, halfSize.y));
            float d = roundBox(p, halfSize, r);
            float t = clamp((p.y + halfSize.y) / max(2.0 * halfSize.y, 0.0001), 0.0, 1.0);
            vec4 fill = mix(topColor, bottomColor, t);
            if (textured == 1)
            {
                vec2 local = clamp(p / (2.0 * halfSize) + 0.5, 0.0, 1.0);
                fill *= texture(texture0, uvRect.xy + local * uvRect.zw);
            }
            float coverage = softness > 0.0 ? 1.0 - smoothstep(-softness, softness, d) : clamp(0.5 - d, 0.0, 1.0);
            vec4 premultiplied = vec4(fill.rgb * fill.a, fill.a);
            if (outlineWidth > 0.0)
            {
                float inner = clamp(0.5 - (d + outlineWidth), 0.0, 1.0);
                vec4 ring = vec4(outlineColor.rgb * outlineColor.a, outlineColor.a);
                premultiplied = ring * (1.0 - inner) + premultiplied * inner;
            }
            premultiplied *= coverage;
            if (premultiplied.a <= 0.0) discard;
            finalColor = vec4(premultiplied.rgb / premultiplied.a, premultiplied.a);
        }
        """;

    /// <summary>
    /// An Id of 0 means there is no usable shader: Draw then paints nothing and Unload has nothing
    /// to release.
    /// </summary>
    private static Shader _shader;
    /// <summary>
    /// Records that a build was tried, not that it succeeded; the shader's Id tells the two apart.
    /// </summary>
    private static bool _loaded;
    /// <summary>
    /// Uniform locations belong to the shader they were looked up in, so they are read again after
    /// each successful build.
    /// </summary>
    private static int _halfSize, _radius, _softness, _outlineWidth, _topColor, _bottomColor, _outlineColor, _uvRect, _textured;

    /// <summary>A rounded rectangle in window pixels.</summary>
    public static void Draw(Rectangle rect, float radius, Raylib_cs.Color top, Raylib_cs.Color bottom,
        float outlineWidth = 0f, Raylib_cs.Color outline = default, float softness = 0f, Texture2D? texture = null, Rectangle? uv = null)
    {
        // An empty or negative rectangle draws nothing, not even its shadow or outline.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (!EnsureLoaded()) return;
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        var centre = new Vector2(rect.X, rect.Y) + half;
        // The quad reaches past the rectangle for the anti-aliased rim and the shadow's blur.
        var pad = softness + 2f;

        // Beginning and ending shader mode flush raylib's batch, so the uniforms set here affect
        // only this quad.
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _halfSize, half, ShaderUniformDataType.Vec2);
        // Only the lower bound is enforced here; the shader caps the radius at half the shorter
        // side, so a 100 by 40 rectangle with radius 30 is drawn with 20, as a pill.
        Raylib.SetShaderValue(_shader, _radius, Math.Max(0f, radius), ShaderUniformDataType.Float);
        // Zero gives an edge one pixel wide: coverage is 1 at distance -0.5, 0.5 on the edge and 0
        // at 0.5. A positive value fades from that far inside the edge to as far outside.
        Raylib.SetShaderValue(_shader, _softness, Math.Max(0f, softness), ShaderUniformDataType.Float);
        // The outline grows inwards. With width 3, a pixel 1 inside the edge takes the outline
        // colour and one 5 inside takes the fill.
        Raylib.SetShaderValue(_shader, _outlineWidth, Math.Max(0f, outlineWidth), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _topColor, ToVector(top), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _bottomColor, ToVector(bottom), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _outlineColor, ToVector(outline), ShaderUniformDataType.Vec4);
        // The source rectangle is in fractions of the texture, so leaving it out selects the whole
        // picture.
        var source = uv ?? new Rectangle(0, 0, 1, 1);
        Raylib.SetShaderValue(_shader, _uvRect, new Vector4(source.X, source.Y, source.Width, source.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _textured, texture.HasValue ? 1 : 0, ShaderUniformDataType.Int);

        // The picture multiplies the gradient, so white for both top and bottom shows it
        // unchanged.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // For a 100 by 40 rectangle without softness the offsets run from (-52, -22) to (52, 22).
        // The corners go top left, bottom left, bottom right, top right; the reverse winding would
        // vanish under back-face culling.
        Corner(centre, -half.X - pad, -half.Y - pad);
        Corner(centre, -half.X - pad, half.Y + pad);
        Corner(centre, half.X + pad, half.Y + pad);
        Corner(centre, half.X + pad, -half.Y - pad);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private static void Corner(Vector2 centre, float dx, float dy)
    {
        // The coordinate must come before the vertex, because rlgl stores the current one with
        // each vertex it receives.
        Rlgl.TexCoord2f(dx, dy);
        Rlgl.Vertex2f(centre.X + dx, centre.Y + dy);
    }

    private static Vector4 ToVector(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static bool EnsureLoaded()
    {
        if (_loaded) return _shader.Id != 0;
        // Off the GL thread the build could only fail, and that failure would be kept for the whole run.
        if (!Rendering.Graphics.IsAvailable) return false;
        // Set before the build so that a failure is not retried and logged on every draw.
        _loaded = true;
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(_shader))
        {
            Runtime.Log.Error("The UI shape shader could not be compiled; rounded panels are not drawn.");
            _shader = default;
            return false;
        }
        // Lookups go by name and must match the uniforms declared in FragmentCode.
        _halfSize = Raylib.GetShaderLocation(_shader, "halfSize");
        _radius = Raylib.GetShaderLocation(_shader, "radius");
        _softness = Raylib.GetShaderLocation(_shader, "softness");
        _outlineWidth = Raylib.GetShaderLocation(_shader, "outlineWidth");
        _topColor = Raylib.GetShaderLocation(_shader, "topColor");
        _bottomColor = Raylib.GetShaderLocation(_shader, "bottomColor");
        _outlineColor = Raylib.GetShaderLocation(_shader, "outlineColor");
        _uvRect = Raylib.GetShaderLocation(_shader, "uvRect");
        _textured = Raylib.GetShaderLocation(_shader, "textured");
        return true;
    }

    /// <summary>Releases the shader (the window is closing).</summary>
    public static void Unload()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
        _loaded = false;
    }
}
