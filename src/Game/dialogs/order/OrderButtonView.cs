/*
 * Shows the current order on a home-screen card and passes taps on to the order dialog's
 * controller. Build creates the card and wires the view's fields; Start then hands the view to
 * OrderDialogController.SetupButton, which registers the tap callback and enables the button. The
 * order itself lives in the controller's static fields, and the card only holds what Refresh last
 * copied from them, so a changed order shows up after the next Refresh or Enable.
 */
using System.Globalization;
using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Controllers.Dialogs;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>
/// The home screen's order button: the customer, the order number and its reward on a card; a tap opens the
/// order. It goes grey while another dialog is open.
/// </summary>
public sealed class OrderButtonView : Component
{
    public CanvasGroup canvasGroup = null!;
    public Button button = null!;
    public Action? onClickAction;

    public VectorIcon avatar = null!;
    public LocalizedText title = null!;
    public Text reward = null!;

    /// <summary>
    /// SetupButton uses the wired fields at once, so Build must have filled them before this runs.
    /// Without a DialogManager no tap callback is registered and the card keeps the texts it was
    /// built with.
    /// </summary>
    protected override void Start() => ApplicationManager.DialogManager?.OrderDialogController.SetupButton(this);

    /// <summary>
    /// Clearing the listeners first keeps a repeated call from firing the callback twice per tap.
    /// The listener reads onClickAction at the time of the tap.
    /// </summary>
    public void Setup(Action onStartCallback)
    {
        onClickAction = onStartCallback;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => onClickAction?.Invoke());
    }

    /// <summary>
    /// Refreshes first because the order may have been replaced while the button was grey.
    /// </summary>
    public void Enable()
    {
        Refresh();
        canvasGroup.Interactable = true;
        canvasGroup.Alpha = 1f;
    }

    /// <summary>
    /// The card stays active and visible at 55% opacity, with its last texts; only its input is
    /// switched off.
    /// </summary>
    public void Disable()
    {
        canvasGroup.Interactable = false;
        canvasGroup.Alpha = 0.55f;
    }

    /// <summary>Development: a new order now.</summary>
    public void DebugReset()
    {
        OrderDialogController.ResetOrder();
        // ResetOrder raises a dialog event only if the order dialog was open, so the card has to
        // be updated here for the other case.
        Refresh();
    }

    /// <summary>Shows the current order's customer, number and reward.</summary>
    public void Refresh()
    {
        // CurrentAvatar gives null when the customer list is empty; Build passes null to the same
        // lookup.
        avatar.Shape = CustomerPictures.Get(OrderDialogController.CurrentAvatar());
        // Every fourth number takes the Korvo title: order 8 does (8 % 4 = 0), order 9 does not.
        title.Key = OrderDialogController.IsFromKorvo ? "order.titleKorvo" : "order.title";
        title.SetArguments(string.Format(CultureInfo.InvariantCulture, "№ {0}", OrderDialogController.orderId));
        reward.Content = string.Format(CultureInfo.InvariantCulture, "+ {0}", OrderDialogController.orderPrice);
    }

    /// <summary>Builds the button into the home screen's place for it.</summary>
    public static OrderButtonView Build(Transform place)
    {
        var card = Theme.Panel("orderButton", place, Theme.White, 75f);
        card.ShadowColor = Theme.Shadow;
        card.ShadowOffset = new Vector2(0, 12);
        card.ShadowBlur = 28;
        card.OutlineWidth = 6f;
        card.OutlineColor = Theme.Peach;
        Theme.Rect(card.GameObject).Stretch();
        var group = card.GameObject.AddComponent<CanvasGroup>();
        var button = card.GameObject.AddComponent<Button>();

        var frame = Theme.Panel("Customer", card.Transform, Theme.Mist, 26f);
        // Kept out of raycasts so that a press here reaches the Button on the card.
        frame.RaycastTarget = false;
        Theme.Rect(frame.GameObject).Place(new Vector2(0, 0.5f), new Vector2(112), new Vector2(22, 0), new Vector2(0, 0.5f));
        var avatar = Theme.Icon("avatar", frame.Transform, CustomerPictures.Get(null), 112, Color.White);
        Theme.Rect(avatar.GameObject).Place(new Vector2(0.5f), new Vector2(112));

        var title = Theme.LocalLabel("Title", card.Transform, "order.title", 48, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
        title.RaycastTarget = false;
        title.BestFit = true;
        title.Wrap = false;
        Theme.Rect(title.GameObject).Place(new Vector2(0, 0), new Vector2(470, 70), new Vector2(158, 14));
        var caption = Theme.LocalLabel("Caption", card.Transform, "order.button", 34, Theme.InkSoft, alignment: TextAnchor.MiddleLeft);
        caption.RaycastTarget = false;
        caption.BestFit = true;
        Theme.Rect(caption.GameObject).Place(new Vector2(0, 0), new Vector2(470, 54), new Vector2(158, 80));

        var coin = Theme.Icon("Coin", card.Transform, Icons.Coin, 60, Color.White);
        // Measured from the card's right edge: the coin spans -300 to -240, and the reward starts
        // at -230, a gap of 10.
        Theme.Rect(coin.GameObject).Place(new Vector2(1, 0.5f), new Vector2(60), new Vector2(-300, 0), new Vector2(0, 0.5f));
        // The amount is a placeholder until the first Refresh.
        var reward = Theme.Label("Reward", card.Transform, "+ 20", 48, Theme.GoldDeep, bold: true, TextAnchor.MiddleLeft);
        reward.RaycastTarget = false;
        Theme.Rect(reward.GameObject).Place(new Vector2(1, 0.5f), new Vector2(130, 70), new Vector2(-230, 0), new Vector2(0, 0.5f));

        var go = Theme.Panel("Go", card.Transform, Theme.Accent, 50f);
        go.GradientBottom = Theme.AccentDeep;
        go.RaycastTarget = false;
        Theme.Rect(go.GameObject).Place(new Vector2(1, 0.5f), new Vector2(100), new Vector2(-25, 0), new Vector2(1, 0.5f));
        var arrow = Theme.Icon("Arrow", go.Transform, Icons.Next, 56, Theme.White);
        Theme.Rect(arrow.GameObject).Place(new Vector2(0.5f), new Vector2(56));

        var view = card.GameObject.AddComponent<OrderButtonView>();
        view.canvasGroup = group;
        view.button = button;
        view.avatar = avatar;
        // Refresh sets the key and arguments through this component, so the view keeps it instead
        // of the label.
        view.title = title.GameObject.GetComponent<LocalizedText>()!;
        view.reward = reward;
        return view;
    }
}
