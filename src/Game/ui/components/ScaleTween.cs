using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;

namespace Tintwork.UniversalComponents;

/// <summary>Chained steps of a transform's uniform scale (pop-ins, pulses).</summary>
public sealed class ScaleTween : TweenBase
{
    /// <summary>The scaled transform; the component's own when not set.</summary>
    public Transform? target;

    private Transform Target => target ??= Transform;

    public override void SetupInitialValue()
    {
        if (hasInitValue) Target.LocalScale = new Vector3(initValue);
    }

    protected override Tween TweenTo(Step step) => Tweens.Scale(Target, step.Target, step.Duration);
}
