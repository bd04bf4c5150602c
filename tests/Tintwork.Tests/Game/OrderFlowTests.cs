/*
 * Plays the order flow through the real home screen: tapping buttons by name, then reading the
 * dialogs, the event list, the coins and the settings store. The order itself lives in static
 * fields of OrderDialogController and in the store, so tests set those fields, or write an order
 * number and call UpdateOrder, to reach the case they need. Result dialogs are opened directly
 * with ShowCongrats or ShowLose, without painting anything. Since the random source and the ad
 * mode are static as well, the constructor sets them and Dispose puts them back.
 */
using Tintwork.Core;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Engine.UI;
using Tintwork.Services.Ads;
using Tintwork.UI.Controllers;
using Tintwork.UI.Controllers.Dialogs;
using Tintwork.UI.Views.Dialogs;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The order button, the order dialog and the order result in the running game on the headless host.</summary>
public sealed class OrderFlowTests : HomeFixture
{
    public OrderFlowTests()
    {
        // A fixed seed makes the drawn orders repeatable from run to run.
        OrderDialogController.Random = new Random(3);
        LocalAdNetwork.StartMode = AdsMode.Ready;
    }

    public override void Dispose()
    {
        OrderDialogController.Random = new Random();
        LocalAdNetwork.StartMode = AdsMode.Ready;
        base.Dispose();
    }

    private static OrderDialogController Orders => ApplicationManager.DialogManager.OrderDialogController;

    private static OrderCongratsDialogController Result => ApplicationManager.DialogManager.OrderCongratsDialogController;

    /// <summary>
    /// The grey state is read from the canvas group, because that is what decides whether the
    /// button takes taps.
    /// </summary>
    private static bool ButtonTakesTaps => Orders.buttonView!.canvasGroup.Interactable;

    private static string Localised(LocalizedText text) => text.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void The_button_opens_the_order_and_goes_grey_while_any_dialog_is_open()
    {
        Seed(0);
        StartHome();
        Assert.True(ButtonTakesTaps);

        Tap("orderButton");
        Assert.True(Orders.IsShown);
        Assert.False(ButtonTakesTaps);
        Assert.Equal("Order № 1", Localised(Orders.View!.header));
        Assert.Contains("opened OrderDialogView", Events);
        Assert.False(Orders.View.stickers.ActiveSelf);

        Tap("closeButton");
        Assert.False(Orders.IsShown);
        Assert.True(ButtonTakesTaps);
        // The complete list is compared, so a second open or close event would fail. A close by
        // the player is reported as "closed" first and "by user" after it.
        Assert.Equal(new[] { "opened OrderDialogView", "closed OrderDialogView", "by user OrderDialogView" }, Events);

        // Another dialog greys it too; closing that one gives it back only when no other is still open.
        Tap("CellItemView#0");
        Assert.False(ButtonTakesTaps);
        // Two dialogs are now open at once, and closing the first must leave the button grey until
        // the loading dialog is hidden too.
        ApplicationManager.DialogManager.LoadingDialogController.Show();
        ApplicationManager.DialogManager.ChooseItemDialogController.OnCloseClickHandler();
        Assert.False(ButtonTakesTaps);
        ApplicationManager.DialogManager.LoadingDialogController.Hide();
        Assert.True(ButtonTakesTaps);
    }

    [Fact]
    public void Start_sends_the_player_to_paint_the_order()
    {
        Seed(0);
        StartHome();
        string? accepted = null;
        bool? fromKorvo = null;
        ApplicationManager.MessageManager.OnOrderAccepted += (model, korvo) => (accepted, fromKorvo) = (model, korvo);
        // Read before the tap, as the accepted event and CurrentLevel must both name the model
        // that was on offer.
        var model = OrderDialogController.CurrentModelId();

        Tap("orderButton");
        Tap("startButton");

        Assert.Equal(model, accepted);
        Assert.False(fromKorvo);
        Assert.True(OrderDialogController.orderInProgress);
        Assert.Equal(model, ApplicationManager.ProfileManager.CurrentLevel);
        // The scene change does not finish within the tap, so the game is run until the painting
        // scene is active.
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == "PaintingScene"));
    }

    [Fact]
    public void Korvos_order_has_his_header_and_every_fifth_order_has_stickers()
    {
        Seed(0);
        StartHome();
        // Korvo has the numbers divisible by four and stickers go with those divisible by five: 8
        // is only his, 10 only has stickers, 20 has both and 11 neither.
        foreach (var (id, header, stickers) in new[] { (8, "Korvo's order № 8", false), (10, "Order № 10", true), (20, "Korvo's order № 20", true), (11, "Order № 11", false) })
        {
            PlayerSettings.SetInt("orderId", id);
            // UpdateOrder takes the order number from the store, so the number must be written
            // first.
            OrderDialogController.UpdateOrder();
            Orders.ButtonPressed();
            Assert.Equal(header, Localised(Orders.View!.header));
            Assert.Equal(stickers, Orders.View.stickers.ActiveSelf);
            Orders.OnCloseClickHandler();
        }
    }

    [Fact]
    public void A_success_shows_both_rewards_fills_the_bars_and_continue_pays_once_and_moves_to_the_next_order()
    {
        Seed(0, coins: 100);
        StartHome();
        OrderDialogController.orderPrice = 20;
        // A match above 100 is shown as 100, as the accuracy text below expects.
        OrderDialogController.orderPercent = 130;
        var number = OrderDialogController.orderId;

        Result.ShowCongrats("nothing_SNAP");
        Run(2);

        var view = Result.SuccessView!;
        Assert.Equal("+ 20", view.priceText.Content);
        Assert.Equal("+ 40", view.doubleRewardText.Content);
        Assert.Equal("100", view.accurecy.percentText.Content);
        Assert.Contains(view.mastery.percentText.Content, new[] { "100", "95" });
        // The order is marked complete as soon as the result is shown; continue then pays 100 +
        // 20, raises the number by one and clears the mark.
        Assert.Equal(1, PlayerSettings.GetInt("orderComplete"));

        Tap("continueButton");
        Assert.Equal(120, ApplicationManager.InGameCurrencyManager.Money);
        var closing = Events.SkipWhile(e => !e.StartsWith("by user")).ToList();
        // Here "by user" comes before "closed", the reverse of the order dialog's close button.
        Assert.Equal(new[] { "by user OrderSuccessDialogView", "closed OrderSuccessDialogView" }, closing);
        Assert.Equal(number + 1, PlayerSettings.GetInt("orderId"));
        Assert.Equal(0, PlayerSettings.GetInt("orderComplete"));
        Assert.False(Result.IsShown);
    }

    [Theory]
    [InlineData(AdsMode.Ready, 140)]
    [InlineData(AdsMode.None, 120)]
    public void The_double_reward_pays_at_once_and_again_only_when_the_video_completes(AdsMode mode, int expected)
    {
        // Set before StartHome so that the game comes up in this ad mode.
        LocalAdNetwork.StartMode = mode;
        Seed(0, coins: 100);
        StartHome();
        Run(2); // a video loads a moment after start
        OrderDialogController.orderPrice = 20;
        Result.ShowCongrats("nothing_SNAP");

        Tap("continueWithDoubleRewardButton");
        // The plain reward is paid at the tap in both modes, giving 120. Only a completed video
        // adds the second 20, so without ads the total stays at 120 after the long run.
        Assert.Equal(120, ApplicationManager.InGameCurrencyManager.Money);
        Assert.False(Result.IsShown);
        Run(20);
        Assert.Equal(expected, ApplicationManager.InGameCurrencyManager.Money);
        Assert.DoesNotContain(Events, e => e == "by user OrderSuccessDialogView");
    }

    [Fact]
    public void A_failure_shows_the_customer_and_colours_pays_nothing_and_still_moves_on()
    {
        Seed(0, coins: 100);
        StartHome();
        foreach (var (id, stickers) in new[] { (10, true), (11, false) })
        {
            PlayerSettings.SetInt("orderId", id);
            OrderDialogController.UpdateOrder();
            // Set after UpdateOrder, so the match text shows this value for the order just made.
            OrderDialogController.orderPercent = 12;
            Result.ShowLose("nothing_SNAP");
            var view = Result.FailView!;
            Assert.Equal(stickers, view.stickers.ActiveSelf);
            Assert.Equal(Tintwork.UI.CustomerPictures.Get(OrderDialogController.CurrentAvatar()), view.avaImage.Shape);
            Assert.Contains("12", Localised(view.matchText!));

            Tap("continueButton");
            Assert.Equal(100, ApplicationManager.InGameCurrencyManager.Money);
            // A failed order still advances the number, from 10 to 11 and from 11 to 12, while the
            // coins stay at 100.
            Assert.Equal(id + 1, PlayerSettings.GetInt("orderId"));
        }
        Assert.Contains("by user OrderFailDialogView", Events);
    }
}
