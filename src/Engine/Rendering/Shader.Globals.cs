using System.Numerics;
using Raylib_cs;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// Global shader parameters: one table for the whole process. A pass feeds every uniform its program
/// declares from the material's own value when the material has one, else from this table, else zero
/// (a sampler without a texture reads white).
/// </summary>
public sealed partial class Shader
{
    internal static ShaderParameters Globals { get; } = new();

    public static void SetGlobalFloat(string name, float value) => Globals.SetVector(name, new Vector4(value, 0, 0, 0));

    public static void SetGlobalInt(string name, int value) => Globals.SetVector(name, new Vector4(value, 0, 0, 0));

    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);

    public static void SetGlobalColor(string name, Vector4 value) => Globals.SetVector(name, value);

    public static void SetGlobalColor(string name, Color value) => Globals.SetVector(name, value.ToVector4());

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(name, value);

    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(name, value);

    public static float GetGlobalFloat(string name) => Globals.GetVector(name).X;

    public static int GetGlobalInt(string name) => (int)MathF.Round(Globals.GetVector(name).X);

    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(name);

    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.GetMatrix(name);

    public static Texture? GetGlobalTexture(string name) => Globals.GetTexture(name);

    /// <summary>True when a global of that name has been set.</summary>
    public static bool HasGlobal(string name) => Globals.Has(name);

    /// <summary>Forgets every global parameter (a fresh table for the next test or tank).</summary>
    public static void ClearGlobals() => Globals.Clear();
}
