using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>One linked GL program (a shader with one keyword set) and the uniforms it really uses.</summary>
internal sealed class ShaderProgram : IDisposable
{
    /// <summary>An active uniform; <see cref="TexelSizeOf"/> is the index of the sampler "X" for "X_TexelSize", else −1.</summary>
    internal readonly record struct Uniform(string Name, int Location, UniformType Type, int TexelSizeOf);

    private readonly int _generation;
    private bool _disposed;

    public uint Id { get; }

    public Uniform[] Uniforms { get; }

    /// <summary>Scratch for the textures of one pass, one slot per uniform (GL thread only).</summary>
    public Texture?[] BoundTextures { get; }

    private ShaderProgram(int generation, uint id, Uniform[] uniforms)
    {
        _generation = generation;
        Id = id;
        Uniforms = uniforms;
        BoundTextures = new Texture?[uniforms.Length];
    }

    /// <summary>Compiles and links; null (logged) when the driver refuses the code.</summary>
    public static unsafe ShaderProgram? Compile(string label, string vertex, string fragment, IReadOnlyList<(string Name, UniformType Type)> declared)
    {
        var generation = Graphics.RequireContext();
        Rlgl.DrawRenderBatchActive();
        uint id;
        using (var vs = vertex.ToUtf8Buffer())
        using (var fs = fragment.ToUtf8Buffer())
            id = Rlgl.LoadShaderCode(vs.AsPointer(), fs.AsPointer());
        if (id == 0 || id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader \"{label}\" did not compile or link; the GL log above gives the reason.");
            return null;
        }

        var uniforms = new List<Uniform>();
        foreach (var (name, type) in declared)
        {
            int location;
            using (var n = name.ToUtf8Buffer())
                location = Rlgl.GetLocationUniform(id, n.AsPointer());
            if (location >= 0)
                uniforms.Add(new Uniform(name, location, type, -1));
        }
        for (var i = 0; i < uniforms.Count; i++)
        {
            var name = uniforms[i].Name;
            if (uniforms[i].Type != UniformType.Vec4 || !name.EndsWith("_TexelSize", StringComparison.Ordinal))
                continue;
            var sampler = uniforms.FindIndex(u => u.Type == UniformType.Sampler2D && u.Name == name[..^"_TexelSize".Length]);
            if (sampler >= 0)
                uniforms[i] = uniforms[i] with { TexelSizeOf = sampler };
        }
        return new ShaderProgram(generation, id, uniforms.ToArray());
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var id = Id;
        Graphics.Release(_generation, () => Rlgl.UnloadShaderProgram(id));
    }
}
