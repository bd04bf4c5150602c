using System.Numerics;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// A short shake of the whole picture on the engine clock: the window's cameras and the interface are drawn
/// shifted by <see cref="Offset"/>, which swings quickly and dies away over the shake's length.
/// </summary>
public static class ScreenShake
{
    private static double _startedAt;
    private static float _seconds;
    private static float _strength;

    /// <summary>Starts a shake of up to <paramref name="pixels"/> window pixels lasting <paramref name="seconds"/>; replaces a running one.</summary>
    public static void Start(float pixels, float seconds)
    {
        _startedAt = Clock.Time;
        _seconds = Math.Max(0f, seconds);
        _strength = Math.Max(0f, pixels);
    }

    public static void Stop() => _seconds = 0f;

    public static bool IsShaking => _seconds > 0f && Clock.Time - _startedAt < _seconds;

    /// <summary>Where the picture is drawn now, relative to rest, in window pixels (y down).</summary>
    public static Vector2 Offset
    {
        get
        {
            if (!IsShaking) return Vector2.Zero;
            var t = (float)(Clock.Time - _startedAt);
            var fade = 1f - t / _seconds;
            // Two unrelated quick swings, so the picture trembles rather than slides along one line.
            return _strength * fade * new Vector2(MathF.Sin(t * 2f * MathF.PI * 31f), MathF.Sin(t * 2f * MathF.PI * 23f + 1.3f));
        }
    }

    internal static void Reset() => _seconds = 0f;
}
