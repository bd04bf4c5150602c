/*
 * Stops the game at awkward moments and checks that coins, paid models and shelf bonuses come out
 * right after the next start. A stop is acted out in one process: the store is closed, the static
 * managers are dropped, and the game starts again on the same data folder, so only what was
 * already written survives. PaidModels holds a purchase until its painting is finished or left by
 * choice, and a counter in the store holds bonuses still owed. Each test checks the state before
 * the stop, then again after it.
 */
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.UI.Controllers;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>Nothing paid or earned is lost when the game stops between paying and getting what was paid for.</summary>
public sealed class StopSafetyTests : HomeFixture
{
    /// <summary>
    /// Looked up on each use, because a restart replaces the managers and a kept reference would
    /// point at the old dialog.
    /// </summary>
    private static ChooseItemDialogController Dialog => ApplicationManager.DialogManager.ChooseItemDialogController;

    private static int Money => ApplicationManager.InGameCurrencyManager.Money;

    /// <summary>The game stops (the store closed as after a kill: nothing else is written) and starts again to its home screen.</summary>
    private void StopAndStartAgain()
    {
        PlayerSettings.Close();
        GameLoop.Reset();
        ApplicationManager.Reset();
        Application.PersistentDataPath = DataDir;
        GameLoop.Initialize();
        // This static value is not part of what the resets above cover, so it is cleared by hand;
        // a new process would start with it null.
        HomeSceneController.PrevLastShelfCount = null;
        StartHome();
    }

    /// <summary>
    /// Leaves the game in the painting scene with the model paid for and not yet painted. The model
    /// costs 80: 100 coins go in and 20 are left.
    /// </summary>
    private void BuyAirPodsCase()
    {
        Seed(0, coins: 100);
        StartHome();
        Tap("CellItemView#0");
        Tap("ChooseButtonView#1");
        Assert.Equal("AirPodsCantainer", Dialog.SelectedItem.Id);
        Tap("acceptButton");
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "PaintingScene", 5));
        Run(1);
        Assert.Equal(20, Money);
        Assert.Equal(["AirPodsCantainer"], ApplicationManager.ProfileManager.PaidModels);
    }

    [Fact]
    public void A_model_paid_for_and_not_painted_because_the_game_stopped_is_offered_again_without_coins()
    {
        BuyAirPodsCase();

        StopAndStartAgain();
        Tap("CellItemView#0");
        Run(1); // the dialog pops in
        Assert.Equal("AirPodsCantainer", Dialog.SelectedItem.Id);
        // The price label reads "Paid" in place of a number, and the accept button works although
        // the 20 coins left would not cover the price of 80.
        Assert.Equal("Paid", Dialog.View!.itemPrice.Content);
        Assert.True(Dialog.View.acceptButton.Interactable);
        Tap("acceptButton");
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "PaintingScene", 5));

        var profile = ApplicationManager.ProfileManager;
        Assert.Equal(20, Money);
        // The model is listed twice, once for each time it was accepted, while the coins stay at
        // 20: the second acceptance is recorded but not charged.
        Assert.Equal(["AirPodsCantainer", "Airplane", "Disk", "AirPodsCantainer"], profile.AllPurchasedItems);
        Assert.Equal("AirPodsCantainer_0", profile.ReservedItem!.ModelId);

        // Once its painting is on the shelf the purchase is spent, in the same write as the item.
        ApplicationManager.MessageManager.PaintingPhaseIsFinished();
        Assert.Empty(profile.PaidModels);
        // The second restart proves that the spent purchase and the new shelf item were both
        // stored, not only changed in memory.
        StopAndStartAgain();
        Assert.Empty(ApplicationManager.ProfileManager.PaidModels);
        Assert.Single(ApplicationManager.ProfileManager.ItemsOnShelves);
    }

    [Fact]
    public void Leaving_the_painting_by_choice_spends_what_was_paid()
    {
        BuyAirPodsCase();

        // The home control of a bought painting asks first; leaving is the player's choice.
        SceneManager.FindObjectsOfType<PaintingController>().Single().homeScreenButton!.OnClick.Invoke();
        // The name alone may match a hidden button, so only one active in the scene counts; Single
        // fails if there is none or more than one.
        SceneManager.FindObjectsOfType<Tintwork.Engine.UI.Button>().Single(b => b.GameObject.Name == "leaveButton" && b.GameObject.ActiveInHierarchy).OnClick.Invoke();
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 10));
        Assert.Empty(ApplicationManager.ProfileManager.PaidModels);

        StopAndStartAgain();
        Tap("CellItemView#0");
        // With the purchase spent, the dialog no longer puts the paid model first: it selects Disk
        // at its normal price of 50.
        Assert.Equal("Disk", Dialog.SelectedItem.Id);
        Assert.Equal("50", Dialog.View!.itemPrice.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shelf_bonus_earned_is_paid_once_even_when_the_game_stops_before_the_reward(bool stopsBeforeTheReward)
    {
        // Painting an item at position 11 after seeding 11 completes a shelf, which leaves one
        // reward owed in the store. No coins at the start make the bonus easy to read off.
        Seed(11, coins: 0);
        StartHome();
        ApplicationManager.ProfileManager.ReserveShelfPosition(11);
        ApplicationManager.MessageManager.ItemChosen("Disk");
        ApplicationManager.MessageManager.PaintingPhaseIsFinished();
        Assert.Equal(1, PlayerSettings.GetInt(ProfileManager.ShelfRewardsOwedKey));

        // The reward can be reached two ways, by a restart or by an ordinary return to the home
        // screen. Not settling on that visit leaves the reward still to come for the checks below.
        if (stopsBeforeTheReward) StopAndStartAgain();
        else Visit(settle: false);

        var reward = ApplicationManager.DialogManager.FillShelfRewardDialogController;
        Assert.True(GameLoop.RunUntil(() => reward.IsShown, 10), "the reward did not show");
        Assert.True(GameLoop.RunUntil(() => Money == 100, 10), "the bonus was not paid");
        // The debt must be back at zero once the coins arrive, or the next start would pay again.
        Assert.Equal(0, PlayerSettings.GetInt(ProfileManager.ShelfRewardsOwedKey));

        StopAndStartAgain();
        // Three seconds give a wrongly repeated reward time to appear before the checks.
        Run(3);
        Assert.False(ApplicationManager.DialogManager.FillShelfRewardDialogController.IsShown);
        Assert.Equal(100, Money);
    }
}
