/*
 * Checks the timing of coin animations against the moment the money really changes. Each test
 * seeds coins, starts the home scene and then moves game time forward with Run, Frame or RunUntil,
 * reading the durations from the views themselves so that retuned animations do not break the
 * tests. The reward must pay once per showing, whether its first coin lands or the player closes
 * it earlier, and the counter and the progress bar must end on exact values.
 */
using Tintwork.Core;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Controllers;
using Tintwork.UI.Views;
using Tintwork.UI.Views.Components;
using UI.FillShelfReward.Views;
using UI.Views;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The coin counter and the shelf reward whose coins fly into it.</summary>
public sealed class CoinRewardTests : HomeFixture
{
    /// <summary>
    /// Searches inside HomeCanvas because the reward view carries a MoneyView of its own.
    /// </summary>
    private static MoneyView Counter => SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "HomeCanvas").GetComponentInChildren<MoneyView>()!;

    private static FillShelfRewardDialogController Reward => ApplicationManager.DialogManager.FillShelfRewardDialogController;

    /// <summary>
    /// The reward lives in the persistent scene, not in the active one. Single also fails if a
    /// second copy of the view ever appears.
    /// </summary>
    private static FillShelfRewardDialogView RewardView =>
        SceneManager.PersistentScene.RootObjects.Single(o => o.Name == "FillShelfRewardDialogView").GetComponent<FillShelfRewardDialogView>()!;

    private static int Money => ApplicationManager.InGameCurrencyManager.Money;

    [Fact]
    public void The_counter_counts_from_the_shown_number_to_the_new_one()
    {
        Seed(0, coins: 1000);
        StartHome();
        Assert.Equal("1000", Counter.moneyText!.Content);

        ApplicationManager.InGameCurrencyManager.CurrencySystem.RemoveFromMoney(300);
        // The record has changed already, but the text keeps the old number until game time
        // passes. Halfway it must lie strictly between 700 and 1000.
        Assert.Equal("1000", Counter.moneyText.Content);
        Run(Counter.moneyIterationDuration / 2);
        Assert.InRange(int.Parse(Counter.moneyText.Content), 701, 999);
        Run(Counter.moneyIterationDuration);
        Assert.Equal("700", Counter.moneyText.Content);

        // A change while the counter is not on screen shows at once.
        var counter = Counter;
        // The text is held in a local so that it can still be read once the counter is destroyed.
        var text = counter.moneyText;
        counter.GameObject.SetActive(false);
        ApplicationManager.InGameCurrencyManager.AddMoney(45);
        Assert.Equal("745", text.Content);
        counter.GameObject.SetActive(true);

        // A destroyed counter is no longer told about coins.
        GameObject.Destroy(counter.GameObject);
        Frame();
        // The money is now 750; the text staying at 745 shows that the destroyed counter received
        // nothing.
        ApplicationManager.InGameCurrencyManager.AddMoney(5);
        Run(1);
        Assert.Equal("745", text.Content);
    }

    [Fact]
    public void The_bonus_is_paid_once_when_the_first_coin_arrives_and_the_after_close_action_runs_once()
    {
        Seed(0, coins: 100);
        StartHome();
        var payments = new List<int>();
        ApplicationManager.MessageManager.OnMoneyUpdated += c => payments.Add(c.Money);
        var closed = 0;

        Reward.Show(() => closed++);
        Assert.True(Reward.IsShown);
        Assert.Equal("+100", RewardView.moneyAmount.GetComponent<Tintwork.Engine.UI.Text>()!.Content);
        // Stops 0.05 seconds before the delay ends; the next step goes 0.05 beyond it, and the ten
        // coins must appear in between.
        Run(RewardView.coinAnimationDelay - 0.05);
        Assert.Empty(RewardView._coinObjects);
        Run(0.1);
        Assert.Equal(10, RewardView._coinObjects.Count);
        Assert.Empty(payments);

        // The first coin to reach the counter pays; the rest only land.
        Assert.True(Tintwork.Engine.Runtime.GameLoop.RunUntil(() => payments.Count > 0, 3));
        // Some coins are still flying at the moment of payment, so the payment does not wait for
        // the last one.
        Assert.Contains(RewardView._coinObjects, c => c.IsAlive);
        Run(2);
        Assert.All(RewardView._coinObjects, c => Assert.False(c.IsAlive));
        Assert.Equal(new[] { 200 }, payments);
        Assert.Equal("200", RewardView.GetComponentInChildren<MoneyView>()!.moneyText!.Content);

        Tap("closeButton");
        Assert.False(Reward.IsShown);
        Assert.Equal(1, closed);
        // A repeated close must neither run the callback again nor pay again.
        Reward.OnCloseHandler();
        Assert.Equal(1, closed);
        // The dialog's opening and closing carry the controller's name, while the close by the
        // player carries the view's name.
        Assert.Equal(new[] { "opened FillShelfRewardDialogController", "closed FillShelfRewardDialogController", "by user FillShelfRewardDialogView" },
            Events.Take(3));

        // A second shelf in the same run pays again.
        Reward.Show(null);
        Run(4);
        Assert.Equal(new[] { 200, 300 }, payments);
    }

    [Fact]
    public void Closing_before_the_first_coin_lands_pays_the_bonus_once_and_stops_the_burst()
    {
        Seed(0, coins: 100);
        StartHome();
        Reward.Show(null);
        // The coins have been flying for about 0.1 seconds and none has landed, so the balance is
        // still 100 and the close itself has to pay.
        Run(RewardView.coinAnimationDelay + 0.1);
        Assert.Equal(100, Money);
        Tap("closeButton");
        Assert.Equal(200, Money);
        // Long enough for the remaining coins to have landed, had the close not stopped them; a
        // second payment would show as 300.
        Run(3);
        Assert.Equal(200, Money);

        // Closed during the pause: no coins fly afterwards, and the bonus is paid at the close.
        Reward.Show(null);
        Reward.OnCloseHandler();
        Run(3);
        Assert.Equal(300, Money);
        Assert.All(RewardView._coinObjects, c => Assert.False(c.IsAlive));
    }

    [Fact]
    public void The_bar_counts_its_percent_and_calls_back_once_when_full()
    {
        Seed(0);
        var bar = StartHome().progressBar;
        // The two calls use different scales: 0.5f fills half the bar, while the int 1 means one
        // percent and not a full bar.
        bar.SetFilLAmount(0.5f);
        Assert.Equal((0.5f, "50"), (bar.progressBarImage.FillAmount, bar.percentText.Content));
        bar.SetFilLAmount(1);
        Assert.Equal((0.01f, "1"), (bar.progressBarImage.FillAmount, bar.percentText.Content));

        var done = 0;
        // The last argument is the starting fill. 11 / 12 is 91.67 percent and shows as 91, so the
        // text drops the fraction.
        bar.AnimateUi(1f, () => done++, 11f / 12f);
        Assert.Equal(11f / 12f, bar.progressBarImage.FillAmount, 5);
        Assert.Equal("91", bar.percentText.Content);
        Run(bar.animationDuration / 2);
        Assert.Equal(0, done);
        // One and a half durations have now passed, and the callback must have run once, not on
        // each frame after the end.
        Run(bar.animationDuration);
        Assert.Equal((1f, "100", 1), (bar.progressBarImage.FillAmount, bar.percentText.Content, done));

        // Here both numbers are percents, the target first and the start second.
        bar.AnimateUi(40, 10);
        Assert.Equal(0.1f, bar.progressBarImage.FillAmount, 5);
        Run(bar.animationDuration + 0.1);
        Assert.Equal((0.4f, "40"), (bar.progressBarImage.FillAmount, bar.percentText.Content));
    }
}
