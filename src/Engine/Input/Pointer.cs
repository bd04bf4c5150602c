using System.Numerics;

namespace Tintwork.Engine.Input;

/// <summary>
/// The pointer as the game reads it each frame: the mouse, a touch, or the scripted player's finger.
/// Positions are window pixels, y down.
/// </summary>
public static class Pointer
{
    private static bool _wasDown;
    private static Vector2 _lastPosition;

    public static Vector2 Position { get; private set; }

    /// <summary>Pointer movement since the previous frame, in window pixels.</summary>
    public static Vector2 Delta { get; private set; }

    public static bool IsDown { get; private set; }

    public static bool PressedThisFrame { get; private set; }

    public static bool ReleasedThisFrame { get; private set; }

    /// <summary>Wheel turns this frame (positive away from the player); the painting scene zooms with it like a pinch.</summary>
    public static float Wheel { get; private set; }

    /// <summary>Set by the host once a frame, before the frame runs.</summary>
    public static void Feed(Vector2 position, bool down, float wheel = 0f)
    {
        PressedThisFrame = down && !_wasDown;
        ReleasedThisFrame = !down && _wasDown;
        Delta = PressedThisFrame ? Vector2.Zero : position - _lastPosition;
        Position = position;
        IsDown = down;
        Wheel = wheel;
        _wasDown = down;
        _lastPosition = position;
    }

    internal static void Reset()
    {
        _wasDown = false;
        _lastPosition = Vector2.Zero;
        Position = Vector2.Zero;
        Delta = Vector2.Zero;
        IsDown = PressedThisFrame = ReleasedThisFrame = false;
        Wheel = 0;
    }
}
