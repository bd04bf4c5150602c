/*
 * Starts the real game on seeded shelf items and checks what the home screen builds from them:
 * pages of twelve cells, page dots, the progress bar and the dialogs its cells open. Tests seed
 * first, since the profile is read at launch, then tap or paint and run frames until the fades and
 * animations have moved on. Returning to the screen loads the scene again, so the controller
 * returned by the latest visit is the one to inspect. The count of the last shelf, kept in a
 * static between visits, decides where the bar's animation begins.
 */
using Tintwork.Core;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Controllers;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The home screen's shelves, pages and bar across visits, and the taps on its cells.</summary>
public sealed class HomeSceneTests : HomeFixture
{
    /// <summary>
    /// The count is divided by twelve and rounded up, with a minimum of one page: 0 and 12 both
    /// give 1, while 13 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(12, 1)]
    [InlineData(13, 2)]
    [InlineData(24, 2)]
    [InlineData(25, 3)]
    public void Shelves_needed_for_a_number_of_items(int count, int pages)
    {
        Assert.Equal(pages, HomeSceneController.GetNumberOfPages(count));
        Assert.Equal(pages * 12, HomeSceneController.GetNumberOfButtons(pages));
    }

    /// <summary>
    /// The screen keeps room for a next item, so 12 items give two pages here although they fit on
    /// one. The percentage is cut, not rounded: 11/12 is 91.67 and shows as "91".
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0f, "0")]
    [InlineData(11, 1, 0, 11f / 12f, "91")]
    [InlineData(12, 2, 1, 0f, "0")]
    public void A_first_visit_opens_the_page_of_the_first_empty_cell_and_sets_the_bar_without_animation(
        int items, int pages, int startingPage, float fill, string percent)
    {
        Seed(items);
        var home = StartHome();

        Assert.Equal(pages, home.pagesRoot.ChildCount);
        Assert.Equal(pages, home.pageIndicatorRoot.ChildCount);
        Assert.Equal(pages * 12, home.Cells.Count);
        // Cells run in shelf order across the pages, so a cell's index in the list equals its
        // shelf position.
        Assert.Equal(Enumerable.Range(0, pages * 12), home.Cells.Select(c => c.model!.ShelfPosition));
        Assert.Equal(items, home.Cells.Count(c => c.model!.IsOnShelf));
        Assert.Equal(startingPage, home.scrollSnap.CurrentPage);
        Assert.Equal(fill, home.progressBar.progressBarImage.FillAmount, 4);
        Assert.Equal(percent, home.progressBar.percentText.Content);
        Assert.True(home.progressBar.GameObject.ActiveSelf, "the bar shows on the last page");
        // Setting the bar directly on a first visit must not announce a completed shelf, or the
        // reward would open for an old one.
        Assert.DoesNotContain(Events, e => e.StartsWith("bar filled"));
        Assert.False(ApplicationManager.DialogManager.FillShelfRewardDialogController.IsShown);
    }

    [Fact]
    public void Completing_a_shelf_fills_the_bar_pays_the_reward_and_closing_it_moves_on_to_the_empty_shelf()
    {
        Seed(11);
        StartHome();
        // No balance was seeded, so the later checks compare with whatever the game started with.
        var coins = ApplicationManager.InGameCurrencyManager.Money;

        var home = PaintAt(11);
        // The second page exists already, but the view stays on the completed shelf until the
        // reward is closed.
        Assert.Equal(0, home.scrollSnap.CurrentPage);
        Assert.Equal(2, home.pagesRoot.ChildCount);
        Assert.True(home.progressBar.GameObject.ActiveSelf, "the completed shelf's bar is in view");
        Assert.Contains("bar filled 1", Events);
        Assert.Equal(12, HomeSceneController.PrevLastShelfCount);

        var reward = ApplicationManager.DialogManager.FillShelfRewardDialogController;
        Assert.True(GameLoop.RunUntil(() => reward.IsShown, 3));
        Assert.Equal(1f, home.progressBar.progressBarImage.FillAmount, 4);
        Assert.Equal("100", home.progressBar.percentText.Content);
        // The whole 100 arrives with the first coin. The balance is compared again at the end to
        // show that the remaining animation adds nothing more.
        Assert.True(GameLoop.RunUntil(() => ApplicationManager.InGameCurrencyManager.Money > coins, 5), "the first coin pays");
        Assert.Equal(coins + 100, ApplicationManager.InGameCurrencyManager.Money);

        Tap("closeButton");
        Assert.False(reward.IsShown);
        // Half a second catches the bar on its way down; the further second below lets it reach
        // zero.
        Run(0.5);
        Assert.Equal(1, home.scrollSnap.CurrentPage);
        Assert.True(home.progressBar.GameObject.ActiveSelf);
        Assert.True(home.progressBar.progressBarImage.FillAmount < 1f, "the bar empties towards the new shelf");
        Run(1);
        Assert.Equal(0f, home.progressBar.progressBarImage.FillAmount, 4);
        Assert.Equal("0", home.progressBar.percentText.Content);
        Assert.Equal(0, HomeSceneController.PrevLastShelfCount);
        Assert.Equal(coins + 100, ApplicationManager.InGameCurrencyManager.Money);
        Assert.Equal(1, Events.Count(e => e.StartsWith("bar filled")));
    }

    [Fact]
    public void Coming_back_with_14_items_after_a_visit_with_13_animates_the_bar_from_one_twelfth_to_two()
    {
        // 13 items are one full shelf plus one, so the bar starts at 1/12 (8.33, shown as "8").
        // The 14th takes it to 2/12 (16.67, shown as "16").
        Seed(13);
        StartHome();
        // Without settling, the frames that would finish the animation are not run, so its
        // starting value can still be read.
        var home = PaintAt(13, settle: false);
        Assert.Equal(1f / 12f, home.progressBar.progressBarImage.FillAmount, 4);
        Assert.Equal("8", home.progressBar.percentText.Content);
        Run(0.5);
        Assert.InRange(home.progressBar.progressBarImage.FillAmount, 1f / 12f, 2f / 12f);
        Run(0.6);
        Assert.Equal(2f / 12f, home.progressBar.progressBarImage.FillAmount, 4);
        Assert.Equal("16", home.progressBar.percentText.Content);
        Assert.Equal(2, HomeSceneController.PrevLastShelfCount);
        Assert.DoesNotContain(Events, e => e.StartsWith("bar filled"));
        Assert.Equal(1, home.scrollSnap.CurrentPage);
    }

    [Fact]
    public void Any_empty_cell_can_be_chosen_and_a_filled_one_opens_for_examination()
    {
        Seed(new[] { 0, 5, 7 });
        // A picture is stored for position 0 alone, under the name its seeded ImgId gives;
        // positions 5 and 7 have none to load.
        new CpuTexture(64, 48, Tintwork.UI.Theme.Accent).SavePng(Path.Combine(DataDir, "Disk_0_SNAP.png"));
        var home = StartHome();

        Assert.Single(home.pagesRoot.Children);
        var shown = home.Cells.Where(c => c.image.GameObject.ActiveSelf).Select(c => c.model!.ShelfPosition);
        Assert.Equal(new[] { 0, 5, 7 }, shown);
        Assert.All(home.Cells.Where(c => !c.model!.IsOnShelf), c => Assert.True(c.empty.ActiveSelf));
        // Thumbnails are read on worker threads: frames go on until every cell has its answer.
        RunUntil(() => !home.Cells.Any(c => c.IsLoadingPicture));
        Assert.Equal((64, 48), (home.Cells[0].image.Picture!.Width, home.Cells[0].image.Picture!.Height));
        // A thumbnail missing on disk: the loader says so and the cell stays without a picture.
        Assert.Null(home.Cells[5].image.Picture);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("Disk_5_SNAP.png is not exist"));

        // The number after # counts from zero in draw order, so on this single page it matches the
        // shelf position.
        Tap("CellItemView#5");
        // The dialog reports itself open before the tap is announced, and the order of the two is
        // part of the check.
        Assert.Equal(new[] { "opened ExamineItemDialogView", "filled clicked" }, Events);
        Assert.True(ApplicationManager.DialogManager.ExamineItemDialogController.IsShown);
        // Tapping a filled cell reserves nothing; the empty cell tapped below must reserve its own
        // position for the next painting.
        Assert.Null(ApplicationManager.ProfileManager.ReservedItem);
        Tap("close");
        // Closing the dialog adds events of its own, which would otherwise spoil the next exact
        // list.
        Events.Clear();

        Tap("CellItemView#3");
        Assert.Equal(3, ApplicationManager.ProfileManager.ReservedItem!.ShelfPosition);
        Assert.True(ApplicationManager.DialogManager.ChooseItemDialogController.IsShown);
        Assert.Equal(new[] { "opened ChooseItemDialogView", "empty clicked" }, Events);
    }

    [Fact]
    public void The_bar_belongs_to_the_last_page()
    {
        // Twelve items fill page 0, so the screen opens on the empty page 1, the last one, where
        // the bar is visible.
        Seed(12);
        var home = StartHome();
        Assert.Equal(1, home.scrollSnap.CurrentPage);
        Assert.True(home.progressBar.GameObject.ActiveSelf);
        home.scrollSnap.GoToScreen(0);
        Assert.False(home.progressBar.GameObject.ActiveSelf);
        Tap("PageDot#1");
        Assert.Equal(1, home.scrollSnap.CurrentPage);
        Assert.True(home.progressBar.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_welcome_shows_on_the_first_visit_only_and_the_home_screen_is_announced_while_it_is_open()
    {
        Seed(0, welcomeSeen: false);
        StartHome();
        Assert.True(ApplicationManager.DialogManager.FirstTutorialController.IsShown);
        Assert.True(ApplicationManager.MessageManager.IsHomeScene);
        Tap("closeButton");
        Assert.False(ApplicationManager.DialogManager.FirstTutorialController.IsShown);

        // Closing the welcome marks it as seen, so loading the scene again must not bring it back.
        Visit();
        Assert.False(ApplicationManager.DialogManager.FirstTutorialController.IsShown);
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync("PaintingScene", null);
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "PaintingScene", 5));
        Assert.False(ApplicationManager.MessageManager.IsHomeScene);
    }

    [Fact]
    public void The_copy_command_of_development_builds_fills_the_cells_after_the_highest_one_in_use()
    {
        // The highest position in use is 4, so three copies land on 5, 6 and 7. The gaps at 0, 1
        // and 3 stay empty.
        Seed(new[] { 2, 4 });
        var home = StartHome(development: true);
        Assert.Contains("<color=purple> TEST 2 0</color>", Lines());
        home.numberOfItemsToAdd = 3;
        home.DuplicateItems();
        // The cells are built when the scene loads, so the copies are counted on the controller of
        // a new visit.
        home = Visit();
        var positions = ApplicationManager.ProfileManager.ItemsOnShelves.Select(i => i.ShelfPosition);
        Assert.Equal(new[] { 2, 4, 5, 6, 7 }, positions);
        Assert.Equal(5, home.Cells.Count(c => c.model!.IsOnShelf));
    }
}
