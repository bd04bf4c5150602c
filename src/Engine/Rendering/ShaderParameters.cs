/*
 * Keeps vectors, matrices and textures in one table keyed by case-sensitive name; each setter
 * replaces whatever the name held, kind included, and the typed getters return a default when the
 * name is missing or holds another kind.
 */
using System.Numerics;

namespace Tintwork.Engine.Rendering;

/// <summary>Named parameter values: a material's own, or the process-wide globals.</summary>
internal sealed class ShaderParameters
{
    private readonly Dictionary<string, ShaderValue> _values = new(StringComparer.Ordinal);

    public bool TryGet(string name, out ShaderValue value) => _values.TryGetValue(name, out value);

    public void SetVector(string name, Vector4 value) => _values[Checked(name)] = new ShaderValue(ShaderValueKind.Vector, value, default, null);

    public void SetMatrix(string name, Matrix4x4 value) => _values[Checked(name)] = new ShaderValue(ShaderValueKind.Matrix, default, value, null);

    /// <summary>
    /// A null texture still makes an entry, so Has stays true until Remove or Clear.
    /// </summary>
    public void SetTexture(string name, Texture? value) => _values[Checked(name)] = new ShaderValue(ShaderValueKind.Texture, default, default, value);

    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) && v.Kind == ShaderValueKind.Vector ? v.Vector : default;

    /// <summary>
    /// The fallback is the all-zero matrix, not the identity.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => _values.TryGetValue(name, out var v) && v.Kind == ShaderValueKind.Matrix ? v.Matrix : default;

    /// <summary>
    /// Needs no kind check, since vector and matrix entries are stored with a null texture.
    /// </summary>
    public Texture? GetTexture(string name) => _values.TryGetValue(name, out var v) ? v.Texture : null;

    public bool Has(string name) => _values.ContainsKey(name);

    public bool Remove(string name) => _values.Remove(name);

    public void Clear() => _values.Clear();

    public void CopyFrom(ShaderParameters other)
    {
        // Merges: shared names are overwritten, names missing from the other set stay.
        foreach (var (name, value) in other._values)
            _values[name] = value;
    }

    private static string Checked(string name) => string.IsNullOrEmpty(name) ? throw new ArgumentException("A shader parameter needs a name.", nameof(name)) : name;
}
