/*
 * Holds a colour as four bytes and converts it to and from 0..1 floats, hex text and Raylib's
 * type; float inputs pass through one rounding helper, while blending works on bytes.
 */
using System.Numerics;

namespace Tintwork.Engine;

/// <summary>An 8-bit RGBA colour, as the UI and materials take it.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From components 0..1.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        var value = Convert.ToUInt32(s, 16);
        // Eight digits end in alpha, so "FF000080" gives A = 128; otherwise alpha defaults to 255.
        return s.Length == 8
            ? new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new Color((byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>The colour with RGB multiplied (tints, shades).</summary>
    public Color Scaled(float factor) => new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // The casts below do not clamp, so this keeps each channel between its ends.
        t = Math.Clamp(t, 0f, 1f);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Opaque colours omit the alpha digits; FromHex restores them as 255.
    /// </summary>
    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{(A == 255 ? string.Empty : A.ToString("X2"))}";

    internal Raylib_cs.Color ToRaylib() => new(R, G, B, A);

    /// <summary>
    /// Clamping precedes the cast: 1.2 scales to 306 and becomes 255, not a wrapped 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
