using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents;

/// <summary>Chained steps of a UI group's opacity (fade-ins, blinks).</summary>
public sealed class FadeTween : TweenBase
{
    /// <summary>The faded group; the one on the component's object when not set.</summary>
    public CanvasGroup? target;

    private CanvasGroup Target => target ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public override void SetupInitialValue()
    {
        if (hasInitValue) Target.Alpha = initValue;
    }

    protected override Tween TweenTo(Step step) => Tweens.Fade(Target, step.Target, step.Duration);
}
