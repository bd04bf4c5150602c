using System.Text;
using System.Text.RegularExpressions;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// A GLSL 330 program pair. Files live in <see cref="Directory"/>: "&lt;name&gt;.frag", and "&lt;name&gt;.vert"
/// when the shader brings its own vertex stage; without one the engine's full-screen vertex stage is used,
/// which hands the fragment stage <c>in vec2 uv</c> (0..1 across the target, v = 0 at the bottom row).
/// Keywords compile variants: each enabled keyword becomes a "#define KEYWORD 1" line after "#version";
/// a variant is built the first time a keyword set is drawn and kept. A line <c>#include "file"</c> pulls in
/// a file of the same folder; <c>#pragma blend alpha|additive|off</c> in the fragment code sets the
/// blending the shader's materials start with.
/// </summary>
public sealed partial class Shader : IDisposable
{
    private static readonly Dictionary<string, Shader> Cache = new(StringComparer.Ordinal);

    internal const string DefaultVertexSource = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private readonly string _vertexSource;
    private readonly string _fragmentSource;
    private readonly (string Name, UniformType Type)[] _declared;
    private readonly Dictionary<string, ShaderProgram?> _variants = new(StringComparer.Ordinal);

    /// <summary>Folder of the shader files: the build output's "shaders" folder unless set.</summary>
    public static string Directory { get; set; } = Path.Combine(AppContext.BaseDirectory, "shaders");

    public string Name { get; }

    /// <summary>The blending new materials of this shader start with.</summary>
    public BlendMode Blend { get; }

    public bool IsDisposed { get; private set; }

    private Shader(string name, string vertexSource, string fragmentSource, BlendMode blend)
    {
        Name = name;
        _vertexSource = vertexSource;
        _fragmentSource = fragmentSource;
        Blend = blend;
        _declared = Declarations(vertexSource).Concat(Declarations(fragmentSource)).DistinctBy(d => d.Name).ToArray();
    }

    /// <summary>The shader of that name from <see cref="Directory"/>, loaded once; null (logged) when missing or broken.</summary>
    public static Shader? Find(string name)
    {
        if (Cache.TryGetValue(name, out var cached))
            return cached;
        var fragmentFile = FileFor(name + ".frag");
        if (fragmentFile == null || !File.Exists(fragmentFile))
        {
            Log.Error($"Shader \"{name}\" not found" + (fragmentFile != null ? $" (looked for {Runtime.Application.DisplayPath(fragmentFile)})." : " (not a valid shader name)."));
            return null;
        }
        var vertexFile = FileFor(name + ".vert");
        string fragment;
        string? vertex;
        try
        {
            fragment = File.ReadAllText(fragmentFile);
            vertex = vertexFile != null && File.Exists(vertexFile) ? File.ReadAllText(vertexFile) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shader \"{name}\" could not be read: {e.Message}");
            return null;
        }
        var shader = FromSource(name, fragment, vertex);
        if (shader != null)
            Cache[name] = shader;
        return shader;
    }

    /// <summary>
    /// A shader from code; the caller owns it. The variant without keywords is built at once, so a shader
    /// that does not compile gives null (logged).
    /// </summary>
    public static Shader? FromSource(string name, string fragmentSource, string? vertexSource = null)
    {
        Graphics.RequireContext();
        string fragment, vertex;
        try
        {
            fragment = ExpandIncludes(fragmentSource, 0);
            vertex = ExpandIncludes(vertexSource ?? DefaultVertexSource, 0);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Shader \"{name}\": {e.Message}");
            return null;
        }
        var shader = new Shader(name, vertex, fragment, BlendOf(fragment, name));
        if (shader.GetProgram(string.Empty) != null)
            return shader;
        shader.Dispose();
        return null;
    }

    /// <summary>True when the shader's code declares a uniform of that name (in any variant).</summary>
    public bool HasProperty(string name) => _declared.Any(d => d.Name == name);

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        foreach (var program in _variants.Values)
            program?.Dispose();
        _variants.Clear();
        if (Cache.TryGetValue(Name, out var cached) && ReferenceEquals(cached, this))
            Cache.Remove(Name);
    }

    public override string ToString() => Name;

    /// <summary>The program for a keyword set (keywords sorted, space-separated); null when that variant does not build.</summary>
    internal ShaderProgram? GetProgram(string keywordKey)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (_variants.TryGetValue(keywordKey, out var program))
            return program;
        var keywords = keywordKey.Length == 0 ? [] : keywordKey.Split(' ');
        var label = keywords.Length == 0 ? Name : $"{Name} [{keywordKey}]";
        program = ShaderProgram.Compile(label, WithDefines(_vertexSource, keywords), WithDefines(_fragmentSource, keywords), _declared);
        _variants[keywordKey] = program; // a failed variant is remembered too: logged once, not rebuilt every pass
        return program;
    }

    internal static void UnloadAll()
    {
        foreach (var shader in Cache.Values.ToArray())
            shader.Dispose();
        Cache.Clear();
    }

    internal static bool IsKeyword(string keyword) => KeywordPattern().IsMatch(keyword);

    private static string WithDefines(string source, string[] keywords)
    {
        if (keywords.Length == 0)
            return source;
        var defines = new StringBuilder();
        foreach (var keyword in keywords)
            defines.Append("#define ").Append(keyword).Append(" 1\n");
        var version = VersionPattern().Match(source);
        if (!version.Success)
            return "#version 330\n" + defines + source;
        var end = version.Index + version.Length;
        return source[..end] + "\n" + defines + source[end..].TrimStart('\r', '\n');
    }

    private static string ExpandIncludes(string source, int depth)
    {
        if (depth > 8)
            throw new InvalidDataException("#include nested more than 8 deep.");
        return IncludePattern().Replace(source, match =>
        {
            var file = FileFor(match.Groups["file"].Value);
            if (file == null || !File.Exists(file))
                throw new InvalidDataException($"#include \"{match.Groups["file"].Value}\" not found in {Directory}.");
            return ExpandIncludes(File.ReadAllText(file), depth + 1);
        });
    }

    private static BlendMode BlendOf(string fragment, string name)
    {
        var match = BlendPattern().Match(fragment);
        if (!match.Success)
            return BlendMode.Off;
        if (Enum.TryParse<BlendMode>(match.Groups["mode"].Value, ignoreCase: true, out var blend))
            return blend;
        Log.Warning($"Shader \"{name}\": unknown blend \"{match.Groups["mode"].Value}\" (off, alpha or additive); drawing without blending.");
        return BlendMode.Off;
    }

    private static IEnumerable<(string Name, UniformType Type)> Declarations(string source)
    {
        var code = CommentPattern().Replace(source, " ");
        foreach (Match declaration in UniformPattern().Matches(code))
        {
            UniformType? type = declaration.Groups["type"].Value switch
            {
                "float" => UniformType.Float,
                "vec2" => UniformType.Vec2,
                "vec3" => UniformType.Vec3,
                "vec4" => UniformType.Vec4,
                "int" or "bool" => UniformType.Int,
                "mat4" => UniformType.Mat4,
                "sampler2D" => UniformType.Sampler2D,
                _ => null,
            };
            if (type == null)
                continue;
            foreach (var declarator in declaration.Groups["names"].Value.Split(','))
            {
                var name = IdentifierPattern().Match(declarator);
                if (name.Success)
                    yield return (name.Value, type.Value);
            }
        }
    }

    /// <summary>A file of the shader folder; null for a name that would leave it.</summary>
    private static string? FileFor(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative))
            return null;
        var root = Path.GetFullPath(Directory).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    [GeneratedRegex(@"^[ \t]*#version[^\n]*", RegexOptions.Multiline)]
    private static partial Regex VersionPattern();

    [GeneratedRegex(@"^[ \t]*#include[ \t]+""(?<file>[^""]+)""[ \t]*\r?$", RegexOptions.Multiline)]
    private static partial Regex IncludePattern();

    [GeneratedRegex(@"^[ \t]*#pragma[ \t]+blend[ \t]+(?<mode>\w+)", RegexOptions.Multiline)]
    private static partial Regex BlendPattern();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex CommentPattern();

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(?<type>\w+)\s+(?<names>[^;{]+);")]
    private static partial Regex UniformPattern();

    [GeneratedRegex(@"[A-Za-z_]\w*")]
    private static partial Regex IdentifierPattern();

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex KeywordPattern();
}
