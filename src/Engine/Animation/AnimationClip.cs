namespace Tintwork.Engine.Animation;

/// <summary>
/// A timed animation: <see cref="Sample"/> is called with the normalised time 0..1 each frame it plays, and
/// <see cref="End"/> (the clip's end hook) once when it reaches its end.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }

    public float Duration { get; }

    public Action<float> Sample { get; }

    public Action? End { get; set; }

    public AnimationClip(string name, float duration, Action<float> sample, Action? end = null)
    {
        Name = name;
        Duration = Math.Max(0f, duration);
        Sample = sample;
        End = end;
    }
}
