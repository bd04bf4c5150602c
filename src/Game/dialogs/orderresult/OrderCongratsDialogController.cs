/*
 * Shows how an order ended and moves the game on to the next one. The constructor creates both
 * result views once and hides them; ShowCongrats or ShowLose then completes the order, fills one
 * view and opens it. The player leaves through ContinuePressed or WatchPromo, which pay what is
 * due, hide the view and advance the order. Price, percent and order number are read from static
 * members of OrderDialogController, so the payment is taken before the order is advanced.
 */
using System.Globalization;
using Data;
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Controllers.Dialogs;
using Tintwork.UI.Views.Dialogs;

namespace Tintwork.UI.Controllers;

/// <summary>
/// The result of an order, shown on the home screen after the painting: success pays the reward (or, after a
/// video, twice), failure pays nothing; either way the order is done and the next one follows.
/// </summary>
public sealed class OrderCongratsDialogController : ICanBeShown
{
    public const string RewardPath = "Currency/CongratsDialogReward";
    public const string RewardButtonName = "orderCongratsScreen";
    public const string SuccessName = "OrderSuccessDialogView";
    public const string FailName = "OrderFailDialogView";

    private readonly OrderSuccessDialogView? _viewSuccess;
    private readonly OrderFailDialogView? _viewFail;
    private readonly RewardMultiplyProfit? _reward;
    /// <summary>
    /// Remembers which result was shown last, because both views share ContinuePressed and only a
    /// success pays there.
    /// </summary>
    private bool _isSuccess;

    public bool IsShown { get; private set; }

    public OrderSuccessDialogView? SuccessView => _viewSuccess;

    public OrderFailDialogView? FailView => _viewFail;

    /// <summary>
    /// Either view may be null when its template yields nothing, and the rest of the class checks
    /// for that. The views are kept across scene loads, and each is deactivated before its buttons
    /// are connected, so nothing shows until a result is reported.
    /// </summary>
    public OrderCongratsDialogController()
    {
        _viewSuccess = Resources.Instantiate<OrderSuccessDialogView>(OrderSuccessDialogView.TemplatePath);
        _viewFail = Resources.Instantiate<OrderFailDialogView>(OrderFailDialogView.TemplatePath);
        _reward = Resources.Load<RewardMultiplyProfit>(RewardPath);
        if (_viewSuccess != null)
        {
            GameObject.DontDestroyOnLoad(_viewSuccess.GameObject);
            _viewSuccess.GameObject.SetActive(false);
            _viewSuccess.Setup(ContinuePressed, WatchPromo);
        }
        if (_viewFail != null)
        {
            GameObject.DontDestroyOnLoad(_viewFail.GameObject);
            _viewFail.GameObject.SetActive(false);
            _viewFail.Setup(ContinuePressed);
        }
    }

    public void ShowCongrats(string itemId)
    {
        // The order is completed before the view is checked, so it counts as done even when there
        // is no view to show.
        OrderDialogController.CompleteOrder();
        ApplicationManager.ReactionManager?.PlayReaction(500);
        var picture = DataLoader.LoadTexture(itemId);
        var price = OrderDialogController.orderPrice;
        // A match above 100 is displayed as 100, so 130 becomes 100 while 85 stays 85. Only the
        // displayed value is capped; orderPercent keeps its own.
        var percent = Math.Min(OrderDialogController.orderPercent, 100);
        // Without a view IsShown and _isSuccess keep their old values and no dialog messages are
        // sent.
        if (_viewSuccess == null) return;
        // The second amount is what WatchPromo pays in total: a price of 20 shows "+ 20" and "+
        // 40".
        _viewSuccess.UpdateDialogData(picture, Plus(price), percent, Plus(2 * price));
        _viewSuccess.GameObject.SetActive(true);
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened("_viewSuccess");
        ApplicationManager.MessageManager.OrderCongratsSuccessShown();
        _isSuccess = true;
    }

    public void ShowLose(string itemId)
    {
        OrderDialogController.CompleteOrder();
        ApplicationManager.ReactionManager?.PlayReaction(500);
        var picture = DataLoader.LoadTexture(itemId);
        if (_viewFail == null) return;
        var colours = OrderInfo.GetConditionData();
        _viewFail.UpdateDialogData(picture, OrderDialogController.CurrentAvatar(), colours.conditionsColor1, colours.conditionsColor2, OrderDialogController.orderId);
        // The match reached and the match needed are passed separately, so the text can show both
        // numbers.
        _viewFail.ShowMatch(OrderDialogController.orderPercent, global::PaintingController.OrderDonePercent);
        _viewFail.GameObject.SetActive(true);
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened("_viewFail");
        ApplicationManager.MessageManager.OrderCongratsFailShown();
        _isSuccess = false;
    }

    /// <summary>
    /// Handler of the continue button on both views. It reports the closing by the player first,
    /// then Hide reports the closing itself, so one press sends two messages.
    /// </summary>
    public void ContinuePressed()
    {
        string name;
        if (_isSuccess)
        {
            ApplicationManager.InGameCurrencyManager.AddMoney(OrderDialogController.orderPrice);
            name = SuccessName;
        }
        else
        {
            name = FailName;
        }
        ApplicationManager.MessageManager.DialogClosedByUser(name);
        Hide();
        // Both calls come after the payment above, which still needs the finished order's price.
        OrderDialogController.UpdateOrderId();
        OrderDialogController.UpdateOrder();
    }

    /// <summary>Pays the reward at once and once more when the rewarded video grants it.</summary>
    public void WatchPromo()
    {
        // The price is copied because the callback may run after UpdateOrder has set up another
        // order; the captured value keeps both payments equal. With 20, the player gets 20 now and
        // 20 more if the callback runs, 40 in all.
        var profit = OrderDialogController.orderPrice;
        var currency = ApplicationManager.InGameCurrencyManager;
        currency.AddMoney(profit);
        var reward = new GenericReward { Callback = () => ApplicationManager.InGameCurrencyManager.AddMoney(profit) };
        AdsManager.Watch(reward);
        ApplicationManager.MessageManager.RewardButtonClicked(RewardButtonName);
        Hide();
        OrderDialogController.UpdateOrderId();
        OrderDialogController.UpdateOrder();
    }

    /// <summary>
    /// Acts only on a view that exists and is active, so calling it with nothing open changes
    /// nothing and sends no message.
    /// </summary>
    public void Hide()
    {
        if (_viewSuccess is { GameObject.ActiveSelf: true })
        {
            _viewSuccess.GameObject.SetActive(false);
            IsShown = false;
            ApplicationManager.MessageManager.DialogClosed(SuccessName);
        }
        if (_viewFail is { GameObject.ActiveSelf: true })
        {
            _viewFail.GameObject.SetActive(false);
            IsShown = false;
            ApplicationManager.MessageManager.DialogClosed(FailName);
        }
    }

    /// <summary>
    /// The invariant culture keeps the amount's format independent of the device language: 20
    /// becomes "+ 20".
    /// </summary>
    private static string Plus(int amount) => string.Format(CultureInfo.InvariantCulture, "+ {0}", amount);
}
