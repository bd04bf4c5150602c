/*
 * Drives the choose dialog by taps, direct calls and bus events, then checks what it leaves in the
 * view, the profile, the stored settings and the active scene. The first class opens it from a
 * shelf cell of the home scene and pumps the game loop wherever a frame or a scene change has to
 * pass. The second builds the managers by hand over a temporary content folder, so that the page
 * layout can be tested for chosen numbers of models. Both work through static state such as
 * ApplicationManager and the catalogues, so content and managers must be in place before the
 * dialog is shown.
 */
using Data;
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.UI.ChooseItem.Views;
using Tintwork.UI.Controllers;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The choose dialog in the running game: selection, the price check, purchases and the free special models.</summary>
public sealed class ChooseItemDialogTests : HomeFixture
{
    private static ChooseItemDialogController Dialog => ApplicationManager.DialogManager.ChooseItemDialogController;

    /// <summary>
    /// Throws when there is no view, since the controller's view is null once the dialog has
    /// closed; a test that expects that state reads Dialog.View directly.
    /// </summary>
    private static ChooseItemDialogView View => Dialog.View ?? throw new InvalidOperationException("the dialog is not shown");

    /// <summary>
    /// One list for three bus events, so that a test can assert their order relative to each other
    /// as well as their number.
    /// </summary>
    private readonly List<string> _trail = new();

    /// <summary>
    /// Subscribes before the tap, so the trail also catches anything that opening the dialog
    /// raises. The tapped cell's index becomes the shelf position of the reserved item.
    /// </summary>
    private void OpenFromCell(int coins, int cell = 0)
    {
        Seed(0, coins: coins);
        StartHome();
        var bus = ApplicationManager.MessageManager;
        bus.OnLevelChanged += id => _trail.Add("level " + id);
        bus.OnItemPurchased += id => _trail.Add("purchase " + id);
        bus.OnItemChosen += id => _trail.Add("chosen " + id);
        Tap("CellItemView#" + cell);
        Assert.True(Dialog.IsShown);
    }

    private static int Money => ApplicationManager.InGameCurrencyManager.Money;

    [Fact]
    public void Accepting_an_affordable_model_buys_it_prepares_the_reserved_cell_and_goes_to_the_painting_scene()
    {
        OpenFromCell(coins: 100, cell: 4);
        Assert.Equal("Disk", Dialog.SelectedItem.Id);
        Assert.Equal("50", View.itemPrice.Content);
        Assert.False(View.buttonBlur.ActiveSelf);

        Tap("ChooseButtonView#1");
        Assert.Equal("AirPodsCantainer", Dialog.SelectedItem.Id);
        Assert.Equal("80", View.itemPrice.Content);
        Assert.Equal(View.selected, View.Buttons["AirPodsCantainer"].backgroundImage.Color);
        Assert.Equal(View.unSelected, View.Buttons["Disk"].backgroundImage.Color);
        Assert.True(View.acceptButton.Interactable);

        Tap("acceptButton");
        Assert.False(Dialog.IsShown);
        Assert.Null(Dialog.View);
        // The exact sequence matters: the level changes first, then the purchase is announced,
        // then the choice.
        Assert.Equal(new[] { "level AirPodsCantainer", "purchase AirPodsCantainer", "chosen AirPodsCantainer" }, _trail);
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "PaintingScene", 5));

        // The 100 seeded coins less the price of 80.
        Assert.Equal(20, Money);
        var profile = ApplicationManager.ProfileManager;
        // The profile already owned this model. Buying it again appends a second entry, so the
        // list records purchases and is not a set.
        Assert.Equal(new[] { "AirPodsCantainer", "Airplane", "Disk", "AirPodsCantainer" }, profile.AllPurchasedItems);
        Assert.Equal("AirPodsCantainer", profile.CurrentLevel);
        var reserved = profile.ReservedItem!;
        // The reservation keeps the tapped cell and the price paid. Its own model id is the base
        // id with "_0" added, and the image id adds "_SNAP" to that.
        Assert.Equal((4, "AirPodsCantainer", 80, "AirPodsCantainer_0", "AirPodsCantainer_0_SNAP"),
            (reserved.ShelfPosition, reserved.BaseModelId, reserved.Price, reserved.ModelId, reserved.ImgId));
        Assert.Contains("\"Money\":20", PlayerSettings.GetString(ProfileManager.CurrencyKey));
        Assert.Contains("closed ChooseItemDialogView", Events);
    }

    [Fact]
    public void A_player_short_of_coins_sees_the_covered_accept_and_cannot_buy_until_the_coins_reach()
    {
        OpenFromCell(coins: 30);
        Assert.Equal("Disk", Dialog.SelectedItem.Id);
        Assert.Equal("50", View.itemPrice.Content);
        Assert.True(View.buttonBlur.ActiveSelf);
        Assert.False(View.acceptButton.Interactable);

        // The tap meets a disabled button, and the direct call goes past the button to the
        // handler. Together they show that the controller checks the price itself and does not
        // rely on the view.
        Tap("acceptButton");
        Dialog.OnAcceptClick();
        // Gives a wrongly started purchase or scene change time to show before the state is
        // checked.
        Run(1);
        Assert.True(Dialog.IsShown);
        Assert.Equal("HomeScene", SceneManager.ActiveScene.Name);
        Assert.Equal(30, Money);
        Assert.Empty(_trail);
        Assert.Equal(new[] { "AirPodsCantainer", "Airplane", "Disk" }, ApplicationManager.ProfileManager.AllPurchasedItems);

        // Coins that arrive while the dialog is open (a rewarded video) make the accept usable by themselves.
        ApplicationManager.InGameCurrencyManager.AddMoney(20);
        // 30 and 20 coins make exactly the price of 50, so equality is enough to buy.
        Assert.False(View.buttonBlur.ActiveSelf);
        Assert.True(View.acceptButton.Interactable);

        // Selecting a dearer model covers it again.
        Tap("ChooseButtonView#2");
        Assert.Equal("Mug", Dialog.SelectedItem.Id);
        Assert.True(View.buttonBlur.ActiveSelf);
    }

    [Fact]
    public void A_special_model_is_taken_free_at_once_and_shows_unlocked_from_then_on()
    {
        OpenFromCell(coins: 100);
        var super = View.Buttons["Skull"];
        Assert.True(super.blockingImage.ActiveSelf);
        Assert.False(super.itemImage.GameObject.ActiveSelf);
        Assert.True(super.freeTag.ActiveSelf);
        Assert.False(super.priceTag.ActiveSelf);

        // The first page starts with nine ordinary models at indexes 0 to 8, which puts the first
        // special one at 9. The tap alone completes the choice, with no accept, and the trail has
        // no purchase entry.
        Tap("ChooseButtonView#9");
        Assert.Equal(new[] { "level Skull", "chosen Skull" }, _trail);
        Assert.Contains("Skull", ApplicationManager.ProfileManager.UnlockedItem);
        Assert.False(Dialog.IsShown);
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "PaintingScene", 5));
        Assert.Equal(100, Money);

        // Shown again over the painting scene. The unlock belongs to one model, so Skull is open
        // while Trophy stays blocked, and the selection starts at Disk again instead of the model
        // last taken.
        Dialog.Show();
        Assert.False(View.Buttons["Skull"].blockingImage.ActiveSelf);
        Assert.True(View.Buttons["Skull"].itemImage.GameObject.ActiveSelf);
        Assert.True(View.Buttons["Trophy"].blockingImage.ActiveSelf);
        Assert.Equal("Disk", Dialog.SelectedItem.Id);
    }

    [Fact]
    public void Closing_keeps_the_reservation_and_later_coin_changes_touch_nothing()
    {
        OpenFromCell(coins: 100, cell: 2);
        // A second Show on an open dialog must neither add another view object nor raise another
        // opened event, which the event list below confirms.
        Dialog.Show();
        Assert.Single(SceneManager.ActiveScene.RootObjects, o => o.Name == "ChooseItemDialogView");

        Tap("close");
        Assert.False(Dialog.IsShown);
        Assert.Equal(2, ApplicationManager.ProfileManager.ReservedItem!.ShelfPosition);
        Assert.Equal(new[] { "opened ChooseItemDialogView", "closed ChooseItemDialogView", "by user ChooseItemDialogView" },
            Events.Where(e => e.EndsWith("ChooseItemDialogView")));
        // The closed view's object is looked for only after a further frame has run.
        Frame();
        Assert.DoesNotContain(SceneManager.ActiveScene.RootObjects, o => o.Name == "ChooseItemDialogView");

        // With the view gone, a coin change must not reach it. Error lines containing "is not
        // exist" are left out of the check, so any other error fails the test.
        ApplicationManager.InGameCurrencyManager.AddMoney(500);
        // Hiding a closed dialog is a no-op: the closed event still counts one.
        Dialog.Hide();
        Assert.DoesNotContain(Lines(LogLevel.Error), l => !l.Contains("is not exist"));
        Assert.Equal(1, Events.Count(e => e == "closed ChooseItemDialogView"));
    }

    [Fact]
    public void A_view_taken_away_by_a_scene_change_does_not_stop_the_dialog_from_opening_again()
    {
        OpenFromCell(coins: 100);
        // The task is discarded because the loop below drives the load. The view leaves with its
        // scene, without a call to Hide, and the next Show has to build a live one.
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync("PaintingScene", null);
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "PaintingScene", 5));
        Run(1);
        Dialog.Show();
        Assert.Single(SceneManager.ActiveScene.RootObjects, o => o.Name == "ChooseItemDialogView");
        Assert.True(View.IsAlive);
    }

    [Fact]
    public void The_real_catalogue_fills_two_pages_with_the_specials_in_the_last_row_of_the_first()
    {
        OpenFromCell(coins: 100);
        var ids = View.ButtonsInOrder.Select(b => b._id.Id).ToArray();
        var ordinary = LevelsInfo.GetNotSuperObjects().Select(e => e.objectId).ToArray();
        var super = LevelsInfo.GetSuperObjects().Select(e => e.objectId).ToArray();
        // 16 models at 12 to a page need two pages: nine ordinary and three special, then the four
        // remaining ordinary ones.
        Assert.Equal((13, 3), (ordinary.Length, super.Length));
        Assert.Equal(2, View.NumberOfPages);
        Assert.Equal(ordinary.Take(9).Concat(super).Concat(ordinary.Skip(9)), ids);
        Assert.Equal("+100", View.addGoldAmount.Content);
        Assert.True(View.watchReward.GameObject.ActiveSelf);
    }
}

/// <summary>The choose dialog's pages for catalogues of other sizes, on services made by hand.</summary>
public sealed class ChooseItemLayoutTests : GameFixture
{
    /// <summary>
    /// The last case has too few ordinary models to fill nine places. All six specials then follow
    /// on the same page, since 4 + 6 still fits in twelve.
    /// </summary>
    [Theory]
    [InlineData(12, 3, "O1..O9 S1..S3 | O10..O12")]
    [InlineData(5, 0, "O1..O5")]
    [InlineData(20, 6, "O1..O9 S1..S3 | O10..O18 S4..S6 | O19..O20")]
    [InlineData(4, 6, "O1..O4 S1..S6")]
    public void Each_page_holds_nine_ordinary_models_then_three_specials_while_there_are_any(int ordinary, int super, string pages)
    {
        // Starts from the real content so that the other files the dialog loads exist; the two
        // writes below then replace the level catalogue and the price list.
        using var content = new CatalogueFixture(copyRealContent: true);
        var levels = Enumerable.Range(1, ordinary).Select(i => new LevelData { objectId = "O" + i, accessableIn = LevelData.AccessableIn.Store })
            .Concat(Enumerable.Range(1, super).Select(i => new LevelData { objectId = "S" + i, accessableIn = LevelData.AccessableIn.Store, IsSuperObject = true }))
            .ToArray();
        content.Write(nameof(LevelsInfo), new LevelsInfo { data = levels });
        // Every generated model gets a price entry, because the price lookup throws for an id that
        // the list lacks.
        content.WriteText(PriceList.ResourcePath + ".json",
            "{\"allItems\":[" + string.Join(",", levels.Select(l => $"{{\"ObjectId\":\"{l.objectId}\",\"Profit\":1,\"Prise\":10}}")) + "]}");
        // Has to follow the writes: whatever the catalogues and Resources still hold is dropped,
        // so the next load reads the new files.
        CatalogueFixture.UnloadAll();
        Resources.Unload();

        ApplicationManager.MessageManager = new MessageManager();
        ApplicationManager.ProfileManager = new ProfileManager();
        ApplicationManager.TutorialManager = new TutorialManager();
        // Takes the profile's own currency record, so the profile manager must be created first.
        ApplicationManager.InGameCurrencyManager = new InGameCurrencyManager(ApplicationManager.ProfileManager.Currency);
        DialogManager.RegisterTemplates();
        var dialog = new ChooseItemDialogController();
        dialog.Show();

        var view = dialog.View!;
        var ids = view.ButtonsInOrder.Select(b => b._id.Id).ToList();
        Assert.Equal(pages, string.Join(" | ", ids.Chunk(12).Select(Describe)));
        // Division rounded up to whole pages: 20 + 6 models give 37 / 12 = 3, and 4 + 6 give 21 /
        // 12 = 1.
        Assert.Equal((ordinary + super + 11) / 12, view.NumberOfPages);
    }

    /// <summary>"O1..O9 S1..S3": runs of consecutive ids of one kind.</summary>
    private static string Describe(string[] page)
    {
        var runs = new List<string>();
        var i = 0;
        while (i < page.Length)
        {
            // Moves j to the last id that has the same first letter as page[i] and follows its
            // predecessor by exactly one. O1, O2, O3, S1 stops at O3, and a gap or a swapped pair
            // would split the run and fail the comparison.
            var j = i;
            while (j + 1 < page.Length && page[j + 1][0] == page[i][0] && Number(page[j + 1]) == Number(page[j]) + 1) j++;
            runs.Add(i == j ? page[i] : page[i] + ".." + page[j]);
            i = j + 1;
        }
        return string.Join(" ", runs);
    }

    /// <summary>
    /// Skips the one-letter kind prefix, so "O12" gives 12.
    /// </summary>
    private static int Number(string id) => int.Parse(id[1..]);
}
