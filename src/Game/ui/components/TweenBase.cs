using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents;

/// <summary>
/// A chain of tweens of one value, authored as steps: each step starts when the one before completes; the
/// delay holds back the first step only. It plays by itself on creation, on each enabling or on the first
/// frame as its flags say, or when <see cref="PlayAnimation"/> is called.
/// </summary>
public abstract class TweenBase : Component
{
    public List<Step> steps = new();
    public float initValue;
    public bool hasInitValue;
    public float delay;
    public UiEvent onStart = new();
    public UiEvent onFinish = new();
    public bool playOnAwake;
    public bool playOnEnable;
    public bool playOnStart;

    /// <summary>Index of the next step.</summary>
    public int NumberOfCalls;

    /// <summary>Number of steps, taken when playing starts.</summary>
    public int NumberOfCallsMax;

    protected override void Awake()
    {
        if (playOnAwake) PlayAnimation();
    }

    protected override void OnEnable()
    {
        if (playOnEnable) PlayAnimation();
    }

    protected override void Start()
    {
        if (playOnStart) PlayAnimation();
    }

    /// <summary>Plays from the first step (a tween still running from an earlier play is not stopped).</summary>
    public void PlayAnimation()
    {
        Initialize();
        SetupInitialValue();
        StartDisco();
    }

    public void Initialize()
    {
        NumberOfCalls = 0;
        NumberOfCallsMax = steps.Count;
        onStart.Invoke();
    }

    /// <summary>The end of a step: play the next.</summary>
    public void OnComplete() => StartDisco();

    /// <summary>Plays the next step, or reports the end after the last.</summary>
    public virtual void StartDisco()
    {
        if (NumberOfCalls == NumberOfCallsMax)
        {
            onFinish.Invoke();
            return;
        }
        var step = steps[NumberOfCalls];
        var tween = TweenTo(step).SetEase(step.Easy);
        if (NumberOfCalls == 0) tween.SetDelay(delay);
        tween.OnComplete(OnComplete);
        NumberOfCalls++;
    }

    /// <summary>Applies <see cref="initValue"/> when <see cref="hasInitValue"/>.</summary>
    public abstract void SetupInitialValue();

    /// <summary>A tween of the animated value to the step's target over its duration.</summary>
    protected abstract Tween TweenTo(Step step);
}
