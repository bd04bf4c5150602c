using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using UI.FillShelfReward.Views;

namespace UI.Views;

/// <summary>
/// One flying coin of the shelf reward. Its rectangle is its collider: on the frame it first overlaps its
/// trigger area it hands itself to the reward view above that area and is gone.
/// </summary>
public sealed class Coin : Component
{
    /// <summary>The area the coin reacts to entering.</summary>
    public RectTransform? trigger;

    protected override void LateUpdate()
    {
        if (trigger == null || trigger.GameObject.IsDestroyed || !trigger.GameObject.ActiveInHierarchy) return;
        if (Overlaps(((RectTransform)Transform).CanvasRect, trigger.CanvasRect)) OnTriggerEnter(trigger);
    }

    public void OnTriggerEnter(RectTransform area)
    {
        area.GameObject.GetComponentInParent<FillShelfRewardDialogView>()?.CallMoneyAdd();
        GameObject.Destroy(GameObject);
        trigger = null;
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
