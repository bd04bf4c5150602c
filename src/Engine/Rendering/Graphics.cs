using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// Full-screen passes, clears, and the bookkeeping that keeps every GL call on the one thread that owns the
/// context. The first GPU call after the window opened binds that thread; GPU work from any other thread
/// throws. Releases may come from any thread (and from finalizers): off the GL thread they wait in a queue
/// that <see cref="Update"/> empties. The host calls <see cref="Update"/> once a frame on the GL thread and
/// <see cref="Shutdown"/> before it closes the window.
/// </summary>
public static partial class Graphics
{
    private static int _glThread;
    // Raised by Shutdown: names that belonged to a closed context are never freed in a later one.
    private static int _generation = 1;
    private static readonly ConcurrentQueue<(int Generation, Action Release)> PendingReleases = new();
    private static uint _triangleVao;
    private static uint _triangleVbo;
    private static Shader? _copyShader;
    private static int _liveTextures;
    private static long _liveTextureBytes;

    private const string CopyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D _MainTex;
        out vec4 fragColor;
        void main() { fragColor = texture(_MainTex, uv); }
        """;

    /// <summary>Frames counted by <see cref="Update"/>; the temporary pool ages its idle targets by it.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>GPU textures (render targets included) that exist now.</summary>
    public static int LiveTextures => Volatile.Read(ref _liveTextures);

    /// <summary>Bytes of GPU memory those textures hold (colour and depth).</summary>
    public static long LiveTextureBytes => Interlocked.Read(ref _liveTextureBytes);

    /// <summary>Releases waiting for the GL thread.</summary>
    internal static int PendingReleaseCount => PendingReleases.Count;

    /// <summary>Counts GL contexts: raised by each <see cref="Shutdown"/>.</summary>
    internal static int Generation => Volatile.Read(ref _generation);

    /// <summary>True on the thread that owns the GL context.</summary>
    public static bool IsGpuThread => _glThread != 0 && _glThread == Environment.CurrentManagedThreadId;

    /// <summary>
    /// True where GPU resources may be made now: on the thread that owns the context. False on a headless host
    /// (and on any other thread), where components keep CPU data only.
    /// </summary>
    public static bool IsAvailable => IsGpuThread;

    /// <summary>Makes the calling thread the GL thread at once: the host calls it right after opening its window.</summary>
    public static void ClaimContext() => RequireContext();

    /// <summary>
    /// Runs one full-screen pass: <paramref name="material"/>'s program draws every texel of
    /// <paramref name="target"/>, with <paramref name="source"/> bound as "_MainTex". Without a material the
    /// source is copied (sampled with its own filter). A pass may read the target it writes: it then reads a
    /// copy of the target made just before.
    /// </summary>
    public static void Blit(Texture? source, RenderTarget target, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireContext();
        var shader = material?.Shader ?? CopyShader();
        var program = shader.GetProgram(material?.KeywordKey ?? string.Empty);
        if (program == null)
            return; // the shader logged why when the variant failed to build
        DrawPass(program, material?.Parameters, material?.Blend ?? BlendMode.Off, source, target);
    }

    /// <summary>
    /// A full-screen pass onto the window's frame being drawn (between BeginDrawing and EndDrawing), through
    /// <paramref name="material"/> with its blending; "_MainTex" is the material's main texture. Scenes that
    /// draw without a camera (development scenes) paint their view this way.
    /// </summary>
    public static void DrawToWindow(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        RequireContext();
        var program = material.Shader.GetProgram(material.KeywordKey);
        if (program == null)
            return;
        DrawPass(program, material.Parameters, material.Blend, material.MainTexture, null);
    }

    /// <summary>Clears the target's colour (and its depth, when it has one).</summary>
    public static void ClearRenderTarget(RenderTarget target, Vector4 colour)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireContext();
        target.ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(target.FramebufferId);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        Rlgl.ClearColor(ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z), ToByte(colour.W));
        Rlgl.ClearScreenBuffers();
        RestoreFramebuffer(previous);
    }

    public static void ClearRenderTarget(RenderTarget target, Color colour) =>
        ClearRenderTarget(target, colour.ToVector4());

    /// <summary>Once a frame on the GL thread: frees what was released elsewhere, ages the temporary pool.</summary>
    public static void Update()
    {
        RequireContext();
        RunPendingReleases();
        FrameCount++;
        TemporaryTargets.Trim(FrameCount);
    }

    /// <summary>
    /// Before the window closes: frees the pool, the loaded shaders and the pass geometry. Resources still
    /// owned elsewhere go with the context; their later Dispose does nothing.
    /// </summary>
    public static void Shutdown()
    {
        if (_glThread == 0)
            return;
        RequireContext();
        TemporaryTargets.DisposeAll();
        Shader.UnloadAll();
        _copyShader?.Dispose();
        _copyShader = null;
        if (_triangleVao != 0)
        {
            Rlgl.UnloadVertexArray(_triangleVao);
            Rlgl.UnloadVertexBuffer(_triangleVbo);
            _triangleVao = _triangleVbo = 0;
        }
        RunPendingReleases();
        Interlocked.Increment(ref _generation);
        _glThread = 0;
    }

    /// <summary>Checks that GL may be called here and returns the context's generation.</summary>
    internal static int RequireContext()
    {
        var current = Environment.CurrentManagedThreadId;
        if (_glThread == current)
            return _generation;
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("No GPU context: the window must be open before GPU resources are made or drawn.");
        if (_glThread != 0)
            throw new InvalidOperationException($"GPU work must run on the thread that owns the GL context (managed thread {_glThread}), not on thread {current}.");
        _glThread = current;
        return _generation;
    }

    /// <summary>Frees a GL object now on the GL thread, or later from <see cref="Update"/>.</summary>
    internal static void Release(int generation, Action release)
    {
        if (generation != Volatile.Read(ref _generation))
            return; // its context is gone, and the object with it
        if (IsGpuThread)
            release();
        else
            PendingReleases.Enqueue((generation, release));
    }

    internal static void TrackTexture(long bytes, int sign)
    {
        Interlocked.Add(ref _liveTextures, sign);
        Interlocked.Add(ref _liveTextureBytes, sign * bytes);
    }

    internal static void RestoreFramebuffer(uint previous)
    {
        if (previous == 0)
        {
            // Back to the window: raylib's own reset restores its viewport and 2D projection.
            Raylib.EndTextureMode();
            return;
        }
        Rlgl.EnableFramebuffer(previous);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    private static void RunPendingReleases()
    {
        while (PendingReleases.TryDequeue(out var pending))
            if (pending.Generation == _generation)
                pending.Release();
    }

    private static Shader CopyShader() =>
        _copyShader ??= Shader.FromSource("Engine/Copy", CopyFragment)
                        ?? throw new InvalidOperationException("The engine's copy shader does not build on this GPU.");

    /// <summary>One pass into <paramref name="target"/>, or into the window when it is null.</summary>
    private static unsafe void DrawPass(ShaderProgram program, ShaderParameters? parameters, BlendMode blend, Texture? source, RenderTarget? target)
    {
        target?.ThrowIfDisposed();
        source?.ThrowIfDisposed();
        var uniforms = program.Uniforms;
        var textures = program.BoundTextures;
        RenderTarget? feedback = null;
        for (var i = 0; i < uniforms.Length; i++)
        {
            if (uniforms[i].Type != UniformType.Sampler2D)
                continue;
            var texture = uniforms[i].Name == "_MainTex" ? source : Lookup(parameters, uniforms[i].Name).Texture;
            if (texture is { IsUsable: false })
                texture = null;
            if (target != null && ReferenceEquals(texture, target))
                texture = feedback ??= CopyOf(target);
            textures[i] = texture;
        }

        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        if (target != null)
        {
            Rlgl.EnableFramebuffer(target.FramebufferId);
            Rlgl.Viewport(0, 0, target.Width, target.Height);
        }
        else
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        Rlgl.DisableDepthTest();
        SetBlend(blend);
        Rlgl.EnableShader(program.Id);
        var unit = 0;
        for (var i = 0; i < uniforms.Length; i++)
        {
            var uniform = uniforms[i];
            if (uniform.Type == UniformType.Sampler2D)
            {
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(textures[i]?.Id ?? Rlgl.GetTextureIdDefault());
                Rlgl.SetUniform(uniform.Location, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
                unit++;
                continue;
            }
            var value = uniform.TexelSizeOf >= 0
                ? new ShaderValue(ShaderValueKind.Vector, TexelSize(textures[uniform.TexelSizeOf]), default, null)
                : Lookup(parameters, uniform.Name);
            Apply(uniform, value);
        }

        EnsureTriangle();
        Rlgl.EnableVertexArray(_triangleVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();

        for (var slot = unit - 1; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Array.Clear(textures);
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); // raylib's own drawing expects its default blend back
        RestoreFramebuffer(previous);
        if (feedback != null)
            TemporaryTargets.Release(feedback);
    }

    private static RenderTarget CopyOf(RenderTarget target)
    {
        // The pool holds 8-bit targets only: a copy of floats would lose them.
        if (target.Format != TextureFormat.Rgba8)
            throw new InvalidOperationException($"A pass cannot read the {target.Format} target it draws into ({target}).");
        var copy = TemporaryTargets.Get(target.Width, target.Height, target.Filter, target.Wrap);
        Blit(target, copy);
        return copy;
    }

    private static ShaderValue Lookup(ShaderParameters? parameters, string name)
    {
        if (parameters != null && parameters.TryGet(name, out var own))
            return own;
        return Shader.Globals.TryGet(name, out var global) ? global : default;
    }

    private static Vector4 TexelSize(Texture? texture) =>
        texture == null ? Vector4.One : new Vector4(1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height);

    private static unsafe void Apply(in ShaderProgram.Uniform uniform, ShaderValue value)
    {
        var vector = value.Vector;
        switch (uniform.Type)
        {
            case UniformType.Float:
                Rlgl.SetUniform(uniform.Location, &vector, (int)ShaderUniformDataType.Float, 1);
                break;
            case UniformType.Vec2:
                Rlgl.SetUniform(uniform.Location, &vector, (int)ShaderUniformDataType.Vec2, 1);
                break;
            case UniformType.Vec3:
                Rlgl.SetUniform(uniform.Location, &vector, (int)ShaderUniformDataType.Vec3, 1);
                break;
            case UniformType.Vec4:
                Rlgl.SetUniform(uniform.Location, &vector, (int)ShaderUniformDataType.Vec4, 1);
                break;
            case UniformType.Int:
                var integer = (int)MathF.Round(vector.X);
                Rlgl.SetUniform(uniform.Location, &integer, (int)ShaderUniformDataType.Int, 1);
                break;
            case UniformType.Mat4:
                // Uploaded so that GLSL's m * v gives what Vector4.Transform(v, m) gives in C#.
                var matrix = value.Kind == ShaderValueKind.Matrix ? value.Matrix : default;
                Rlgl.SetUniformMatrix(uniform.Location, Matrix4x4.Transpose(matrix));
                break;
        }
    }

    private static void SetBlend(BlendMode blend)
    {
        switch (blend)
        {
            case BlendMode.Off:
                Rlgl.DisableColorBlend();
                break;
            case BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
                break;
            case BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                break;
        }
    }

    /// <summary>One triangle that covers the whole target: clip-space xy and uv per vertex, uv 0..1 across the target.</summary>
    private static unsafe void EnsureTriangle()
    {
        if (_triangleVao != 0)
            return;
        var vertices = stackalloc float[] { -1, -1, 0, 0, 3, -1, 2, 0, -1, 3, 0, 2 };
        _triangleVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_triangleVao);
        _triangleVbo = Rlgl.LoadVertexBuffer(vertices, 12 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, 4 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, 4 * sizeof(float), 2 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
