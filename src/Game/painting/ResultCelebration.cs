using System.Collections;
using System.Numerics;
using Data;
using Tintwork.Core;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

/// <summary>
/// The moment a painted model comes out of the water: a fanfare, sparkles, a word of praise in the player's language and
/// what the model will earn on the shelf counting up, for <see cref="Duration"/> seconds before the result's
/// controls appear. The painting scene builds it (<see cref="PaintingSceneUi"/>) and plays it after the dip.
/// </summary>
public class ResultCelebration : Component
{
    /// <summary>Keys of the words of praise, one picked at random each time.</summary>
    public static readonly string[] PraiseKeys = ["painting.praise.1", "painting.praise.2", "painting.praise.3", "painting.praise.4", "painting.praise.5"];

    public const float Duration = 1.6f;

    public ParticleBurst? sparkles;
    public Text? praise;
    public GameObject? incomeBadge;
    public Text? income;

    /// <summary>True while the celebration runs.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The celebration; <paramref name="profit"/> is the shelf income counted up (none shown when 0).</summary>
    public IEnumerator Play(int profit)
    {
        IsPlaying = true;
        GameObject.SetActive(true);
        ApplicationManager.SoundManager?.PlayEffect(AudioDefault.Congratulations);
        sparkles?.Play();
        if (praise != null)
        {
            praise.Content = Localization.Get(PraiseKeys[Random.Shared.Next(PraiseKeys.Length)]);
            var card = praise.Transform.Parent ?? praise.Transform;
            card.LocalScale = new Vector3(0.4f);
            Tweens.Scale(card, 1f, 0.45f).SetEase(Ease.OutBack);
        }
        incomeBadge?.SetActive(profit > 0);
        if (income != null && profit > 0)
        {
            income.Content = "+0";
            Tweens.Value(0, profit, 0.9f, value => income.Content = "+" + (int)MathF.Round(value)).SetDelay(0.3f).SetEase(Ease.OutQuad);
        }
        for (var timer = 0f; timer < Duration; timer += Clock.DeltaTime)
        {
            // A second wave of sparkles halfway through keeps the moment alive.
            if (timer < Duration / 2 && timer + Clock.DeltaTime >= Duration / 2) sparkles?.Play();
            yield return null;
        }
        if (praise != null) Tweens.Kill(praise.Transform.Parent ?? praise.Transform, complete: true);
        if (income != null) income.Content = profit > 0 ? "+" + profit : string.Empty;
        IsPlaying = false;
    }
}
