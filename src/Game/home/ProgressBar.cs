using System.Globalization;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;
using Tintwork.Sound;

namespace Tintwork.UI.Views.Components;

/// <summary>
/// A filled bar with its whole-number percent beside it. Fractions are 0..1, percents 0..100; animations
/// start from the given value at once, then the number counts and the fill eases to the target together.
/// </summary>
public sealed class ProgressBar : Component
{
    /// <summary>The bar: its fill amount (0..1) is the progress.</summary>
    public Image progressBarImage = null!;

    /// <summary>The whole number of percent; any "%" sign is a separate part of the layout.</summary>
    public Text percentText = null!;

    public float animationDuration = 1f;
    public Ease animationEasing = Ease.InSine;

    /// <summary>Played as the bar moves up: a new item has been set on the shelf.</summary>
    public SoundEffects? setItemSound;

    public void AnimateUi(int targetValue, int fromValue) => AnimateUi(targetValue, null, fromValue);

    public void AnimateUi(int targetValue, Action? OnComplete, int fromValue)
    {
        progressBarImage.FillAmount = fromValue / 100f;
        if (targetValue > fromValue) setItemSound?.StartEffect();
        Count(fromValue, targetValue);
        Fill(targetValue / 100f, OnComplete);
    }

    public void AnimateUi(float targetValue, float fromValue) => AnimateUi(targetValue, null, fromValue);

    public void AnimateUi(float targetValue, Action? OnComplete, float fromValue)
    {
        progressBarImage.FillAmount = fromValue;
        if (targetValue > fromValue) setItemSound?.StartEffect();
        Count((int)(fromValue * 100f), (int)(targetValue * 100f));
        Fill(targetValue, OnComplete);
    }

    public void SetFilLAmount(int currentFillAmount)
    {
        progressBarImage.FillAmount = currentFillAmount / 100f;
        percentText.Content = Plain(currentFillAmount);
    }

    public void SetFilLAmount(float currentFillAmount)
    {
        progressBarImage.FillAmount = currentFillAmount;
        percentText.Content = Plain((int)(currentFillAmount * 100f));
    }

    // A tween started while another runs is not cancelled: both run to their end, as the bar's callers expect.
    private void Count(int from, int to)
    {
        percentText.Content = Plain(from);
        Tweens.Value(from, to, animationDuration, v => percentText.Content = Plain((int)v), percentText).SetEase(animationEasing);
    }

    private void Fill(float to, Action? onComplete)
    {
        var tween = Tweens.Value(progressBarImage.FillAmount, to, animationDuration, v => progressBarImage.FillAmount = v, progressBarImage).SetEase(animationEasing);
        if (onComplete != null) tween.OnComplete(onComplete);
    }

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
