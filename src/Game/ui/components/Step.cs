using Tintwork.Engine.Tweening;

namespace Tintwork.UniversalComponents;

/// <summary>One step of a chained tween: go to <see cref="Target"/> over <see cref="Duration"/> seconds along <see cref="Easy"/>.</summary>
public struct Step
{
    public float Duration;
    public Ease Easy;
    public float Target;

    public Step(float duration, Ease easy, float target)
    {
        Duration = duration;
        Easy = easy;
        Target = target;
    }
}
