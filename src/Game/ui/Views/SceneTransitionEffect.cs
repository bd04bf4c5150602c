using Tintwork.Engine.Animation;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

/// <summary>
/// The full-screen overlay behind which scenes change. Its animator covers the screen on "StartFadeIn" and
/// uncovers it on "StartFadeOut"; each clip calls back at its end.
/// </summary>
public sealed class SceneTransitionEffect : Component
{
    public const string TemplatePath = "FadeEffect";

    private static readonly int StartFadeIn = Animator.StringToHash("StartFadeIn");
    private static readonly int StartFadeOut = Animator.StringToHash("StartFadeOut");

    public Animator fadeAnimator = null!;

    public event Action? OnCompleteFadeIn;
    public event Action? OnCompleteFadeOut;

    /// <summary>Covers the screen; <paramref name="onCompleteCallback"/> runs when it is fully covered.</summary>
    public void FadeIn(Action? onCompleteCallback)
    {
        OnCompleteFadeIn = onCompleteCallback;
        fadeAnimator.SetTrigger(StartFadeIn);
    }

    /// <summary>Uncovers the screen; <paramref name="onCompleteCallback"/> runs when it is fully clear.</summary>
    public void FadeOut(Action? onCompleteCallback)
    {
        OnCompleteFadeOut = onCompleteCallback;
        fadeAnimator.SetTrigger(StartFadeOut);
    }

    public void OnFadeInComplete()
    {
        OnCompleteFadeIn?.Invoke();
    }

    public void OnFadeOutComplete()
    {
        OnCompleteFadeOut?.Invoke();
    }

    /// <summary>The overlay: the calm sky gradient with the paint-drop emblem, fading in 0.35 s and out 0.45 s.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("FadeEffect", 10_000);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var sheet = Theme.Panel("Sheet", canvas.Transform, Theme.SkyTop, 0f);
        sheet.GradientBottom = Theme.SkyBottom;
        Theme.Rect(sheet.GameObject).Stretch();
        var emblem = Theme.Panel("Emblem", canvas.Transform, Theme.White, 90f);
        emblem.ShadowColor = Theme.Shadow;
        emblem.ShadowBlur = 30;
        Theme.Rect(emblem.GameObject).Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(180, 180));
        var drop = Theme.Icon("Drop", emblem.Transform, Icons.Drop, 100, Theme.Accent);
        Theme.Rect(drop.GameObject).Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(100, 100));

        var effect = canvas.GameObject.AddComponent<SceneTransitionEffect>();
        effect.fadeAnimator = canvas.GameObject.AddComponent<Animator>();
        var cover = new AnimationClip("FadeIn", 0.35f, t =>
        {
            group.Alpha = Ease(t);
            group.BlocksRaycasts = true;
        }, effect.OnFadeInComplete);
        var uncover = new AnimationClip("FadeOut", 0.45f, t =>
        {
            group.Alpha = 1f - Ease(t);
            group.BlocksRaycasts = t < 1f;
        }, effect.OnFadeOutComplete);
        effect.fadeAnimator.AddTransition("StartFadeIn", cover);
        effect.fadeAnimator.AddTransition("StartFadeOut", uncover);
        return canvas.GameObject;
    });

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
