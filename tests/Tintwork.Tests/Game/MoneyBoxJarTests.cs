/*
 * Checks the money box jar through the running home screen: a box amount is put into the settings
 * store, the game is started on it, and the jar's widgets are read from the top panel. The first
 * test compares the text, the fill height and the full mark with the capacity. The second taps the
 * jar and follows the coins into the currency manager, the store and the visible counter. The
 * stored box must be in place before StartHome, so StartWithBox comes first in each test.
 */
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Storage;
using Tintwork.UI.Views;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The money box's jar in the home screen's top panel: its fill and amount, and collecting it.</summary>
public sealed class MoneyBoxJarTests : HomeFixture
{
    private static MoneyBoxView Jar => ApplicationManager.PanelManager.TopPanelController.view!.moneyBox;

    /// <summary>A player with <paramref name="items"/> painted Disks (profit 5 each) and <paramref name="box"/> coins in the box.</summary>
    private void StartWithBox(int items, int box)
    {
        Seed(items, coins: 100);
        PlayerSettings.SetString(ProfileManager.CurrencyKey,
            Json.Serialize(new CurrencyData(box, DateTime.Now, 100, new List<ApplicationCurrency.Modifier>())));
        StartHome();
    }

    [Theory]
    [InlineData(2, 450, 0.5f, false)]
    [InlineData(2, 900, 1f, true)]
    [InlineData(0, 0, 0f, false)]
    public void The_jar_shows_the_coins_in_the_box_and_fills_with_its_share_of_the_capacity(int items, int box, float share, bool full)
    {
        StartWithBox(items, box);
        // Capacity is items times profit times 90, so two Disks hold 900 and 450 coins fill half:
        // 84 * 0.5 = 42 high. With no Disks the capacity is zero and the share must still come out
        // as 0.
        Assert.Equal(items * 5 * 90, ApplicationManager.InGameCurrencyManager.GetMoneyBoxCapacity());
        Assert.NotNull(Find(MoneyBoxView.ButtonName));
        Assert.Equal(box.ToString(), Jar.amountText.Content);
        Assert.Equal(84f * share, ((Tintwork.Engine.UI.RectTransform)Jar.jarFill.Transform).SizeDelta.Y, 3);
        Assert.Equal(full, Jar.fullMark.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_jar_moves_the_box_into_the_coins_with_one_coin_update_and_a_burst_into_the_counter()
    {
        StartWithBox(2, 450);
        var updates = new List<int>();
        ApplicationManager.MessageManager.OnMoneyUpdated += c => updates.Add(c.Money);

        Tap(MoneyBoxView.ButtonName);

        // A single entry of 550 (100 + 450) proves the box is paid in one step, not coin by coin.
        Assert.Equal([550], updates);
        Assert.Equal(0, ApplicationManager.InGameCurrencyManager.MoneyBox);
        Assert.Equal("0", Jar.amountText.Content);
        Assert.False(Jar.jarFill.GameObject.ActiveSelf);
        Assert.Contains("\"MoneyBox\":0,", PlayerSettings.GetString(ProfileManager.CurrencyKey));
        Assert.Contains("\"Money\":550", PlayerSettings.GetString(ProfileManager.CurrencyKey));
        Assert.Equal(12, Jar.flyingCoins.Count);
        // The burst is only for show: money and store are already settled, and running on empties
        // the list of flying coins.
        Run(1.5);
        Assert.Empty(Jar.flyingCoins);
        Assert.Equal("550", SceneManagerCounter());
    }

    private static string SceneManagerCounter() =>
        Tintwork.Engine.Scenes.SceneManager.FindObjectsOfType<MoneyView>().First(v => v.GameObject.ActiveInHierarchy).moneyText!.Content;
}
