using System.Numerics;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.Engine.Tweening;

/// <summary>
/// Makes and runs tweens. Every tween advances once a frame on the engine clock, starting with the frame after
/// it was made; a tween whose object is destroyed ends silently.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Running = new();

    /// <summary>Tweens running on their own (not counting those inside sequences).</summary>
    public static int ActiveCount => Running.Count(t => t.IsActive);

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, object? target = null) =>
        Play(new PropertyTween<float>(target, from, setter, to, duration, Lerp));

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static Tween Move(RectTransform rect, Vector2 to, float duration) =>
        Play(new PropertyTween<Vector2>(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, Vector2.Lerp));

    /// <summary>Moves an object's local position.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Play(new PropertyTween<Vector3>(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, Vector3.Lerp));

    /// <summary>Scales an object to <paramref name="to"/> on all three axes.</summary>
    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        Play(new PropertyTween<Vector3>(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, duration, Vector3.Lerp));

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration) =>
        Play(new PropertyTween<float>(group, () => group.Alpha, v => group.Alpha = Math.Clamp(v, 0f, 1f), to, duration, Lerp));

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween Fade(Graphic graphic, float to, float duration) =>
        Play(new PropertyTween<float>(graphic, () => graphic.Color.A / 255f, v => graphic.Color = graphic.Color.WithAlpha(v), to, duration, Lerp));

    /// <summary>Changes a graphic's colour.</summary>
    public static Tween Colour(Graphic graphic, Color to, float duration) =>
        Play(new PropertyTween<Color>(graphic, () => graphic.Color, v => graphic.Color = v, to, duration, Color.Lerp));

    /// <summary>An empty sequence, running from the next frame; fill it at once.</summary>
    public static Sequence Sequence() => Play(new Sequence());

    /// <summary>Kills the running tweens of <paramref name="target"/> (completing them first when asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var count = 0;
        foreach (var tween in Running.ToArray())
        {
            if (!tween.IsActive || !Equals(tween.Target, target)) continue;
            tween.Kill(complete);
            count++;
        }
        return count;
    }

    public static bool IsTweening(object target) => Running.Exists(t => t.IsActive && Equals(t.Target, target));

    private static T Play<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = Clock.FrameCount;
        Running.Add(tween);
        return tween;
    }

    /// <summary>A tween joining a sequence stops running on its own.</summary>
    internal static void Adopt(Tween tween) => Running.Remove(tween);

    /// <summary>Advances every running tween by the frame's game time; called once a frame by the frame loop.</summary>
    internal static void Tick()
    {
        var seconds = Clock.DeltaTime;
        if (Running.Count > 0) FramePacing.Wake();
        foreach (var tween in Running.ToArray())
        {
            if (tween.CreatedFrame == Clock.FrameCount) continue;
            tween.Advance(seconds);
        }
        Running.RemoveAll(t => !t.IsActive);
    }

    internal static void Reset() => Running.Clear();

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
