using Data;
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.UI.Controllers;
using UI.FillShelfReward.Settings;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The shipped prices, rewards and money-box settings played through by a steady player.</summary>
public sealed class EconomyTests : IDisposable
{
    private readonly ProfileHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A player who takes three minutes a painting, collects the box after each, watches a video every second
    /// painting and buys the next catalogue model as soon as the coins reach it (else paints the cheapest model the
    /// coins reach, else a free special one) gets every catalogue model within three paintings of the one before.
    /// </summary>
    [Fact]
    public void A_steady_player_affords_the_next_catalogue_model_every_few_paintings()
    {
        _host.UseShippedContent();
        _host.CreateProfile();
        var currency = _host.CreateCurrency();
        var video = Resources.Load<RewardAddMoney>(ChooseItemDialogController.RewardPath)!;
        var shelfBonus = Resources.Load<FillShelfRewardDialogSettings>(FillShelfRewardDialogSettings.ResourcePath)!.MoneyToAdd;
        var catalogue = LevelsInfo.GetNotSuperObjects().Select(e => e.objectId).ToList();
        var special = LevelsInfo.GetSuperObjects()[0].objectId;
        using var clock = new EngineClock();
        currency.CurrencySystem.StartIterationCircle(TimeSpan.FromSeconds(currency.LengthOfMoneyBoxIteration));

        var gaps = new List<int>();
        var sincePurchase = 0;
        for (var painting = 1; gaps.Count < catalogue.Count && painting <= 100; painting++)
        {
            var next = catalogue[gaps.Count];
            var model = currency.CheckPurchaseValid(next) ? next
                : catalogue.Take(gaps.Count).Where(currency.CheckPurchaseValid).OrderBy(currency.GetItemPrice).FirstOrDefault() ?? special;
            currency.BuyItem(model);
            sincePurchase++;
            if (model == next)
            {
                gaps.Add(sincePurchase);
                sincePurchase = 0;
            }
            clock.Run(180, step: 1f);
            _host.Profile.AddItemOnShelf(new ShelfItem(painting - 1) { BaseModelId = model, Profit = currency.GetItemProfit(model), IsOnShelf = true });
            if (painting % 12 == 0) currency.AddMoney(shelfBonus);
            if (painting % 2 == 0) video.Execute();
            currency.GatherMoney();
        }

        Assert.Equal(catalogue.Count, gaps.Count);
        Assert.All(gaps, gap => Assert.InRange(gap, 1, 3));
    }
}
