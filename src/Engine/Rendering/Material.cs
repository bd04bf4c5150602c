using System.Numerics;
using Raylib_cs;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// A shader with its own parameter values and keywords. Materials of one shader share its programs, yet
/// never see each other's values: every pass sets each uniform from this material, the globals or zero.
/// A material holds no GPU memory of its own.
/// </summary>
public sealed class Material
{
    private readonly SortedSet<string> _keywords = new(StringComparer.Ordinal);
    private string? _keywordKey;

    public Material(Shader shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
        Blend = shader.Blend;
    }

    /// <summary>A copy of another material: same shader, values, keywords and blending.</summary>
    public Material(Material source)
        : this(source.Shader)
    {
        Name = source.Name;
        Blend = source.Blend;
        Parameters.CopyFrom(source.Parameters);
        _keywords.UnionWith(source._keywords);
    }

    public Shader Shader { get; }

    public string Name { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>The enabled keywords, in order.</summary>
    public IReadOnlyCollection<string> ShaderKeywords => _keywords;

    /// <summary>"_MainTex"; a pass binds its source there instead.</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    internal ShaderParameters Parameters { get; } = new();

    internal string KeywordKey => _keywordKey ??= string.Join(' ', _keywords);

    public void SetFloat(string name, float value) => Parameters.SetVector(name, new Vector4(value, 0, 0, 0));

    public void SetInt(string name, int value) => Parameters.SetVector(name, new Vector4(value, 0, 0, 0));

    public void SetVector(string name, Vector4 value) => Parameters.SetVector(name, value);

    public void SetColor(string name, Vector4 value) => Parameters.SetVector(name, value);

    public void SetColor(string name, Color value) => Parameters.SetVector(name, value.ToVector4());

    public void SetMatrix(string name, Matrix4x4 value) => Parameters.SetMatrix(name, value);

    public void SetTexture(string name, Texture? value) => Parameters.SetTexture(name, value);

    public float GetFloat(string name) => Parameters.GetVector(name).X;

    public int GetInt(string name) => (int)MathF.Round(Parameters.GetVector(name).X);

    public Vector4 GetVector(string name) => Parameters.GetVector(name);

    public Vector4 GetColor(string name) => Parameters.GetVector(name);

    public Matrix4x4 GetMatrix(string name) => Parameters.GetMatrix(name);

    public Texture? GetTexture(string name) => Parameters.GetTexture(name);

    /// <summary>True when the shader declares a uniform of that name.</summary>
    public bool HasProperty(string name) => Shader.HasProperty(name);

    public void EnableKeyword(string keyword)
    {
        if (!Shader.IsKeyword(keyword))
            throw new ArgumentException($"\"{keyword}\" is not a keyword: letters, digits and '_', not starting with a digit.", nameof(keyword));
        if (_keywords.Add(keyword))
            _keywordKey = null;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
            _keywordKey = null;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public override string ToString() => Name;
}
