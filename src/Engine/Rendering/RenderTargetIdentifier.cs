namespace Tintwork.Engine.Rendering;

/// <summary>
/// A texture a command list refers to: a texture or render target object, or the name of a temporary that
/// the list allocates itself, looked up when the command runs. The default value stands for "no texture".
/// </summary>
public readonly struct RenderTargetIdentifier
{
    private readonly Texture? _texture;
    private readonly string? _name;

    private RenderTargetIdentifier(Texture? texture, string? name)
    {
        _texture = texture;
        _name = name;
    }

    public static implicit operator RenderTargetIdentifier(Texture texture) => new(texture, null);

    /// <summary>The temporary held under that name when the command runs.</summary>
    public static implicit operator RenderTargetIdentifier(string temporaryName) => new(null, temporaryName);

    public bool IsNone => _texture == null && _name == null;

    public override string ToString() => _name != null ? $"\"{_name}\"" : _texture?.ToString() ?? "none";

    /// <summary>The texture now; false when this names a temporary that is not held.</summary>
    internal bool TryResolve(out Texture? texture)
    {
        texture = _name != null ? TemporaryTargets.Find(_name) : _texture;
        return _name == null || texture != null;
    }
}
