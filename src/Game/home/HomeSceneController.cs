using Tintwork.Core;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.HomeScreenSpecific;
using Tintwork.UI.Views;
using Tintwork.UI.Views.Components;

namespace Tintwork.UI.Controllers;

/// <summary>
/// The home screen: the player's painted items on shelves of 12 cells, one shelf per page of a page-snapping
/// scroll view with page dots, and the bar of the newest shelf under the last page. A tap on an empty cell
/// starts a new painting there; a shelf that has just become full fills its bar and pays its bonus.
/// </summary>
public sealed class HomeSceneController : Component
{
    public const int shelfCapacity = 12;
    public const string FirstTutorFlag = "firstEnterToHomeScreen";

    public RectTransform pagesRoot = null!;
    public Func<PageView> pageTemplate = null!;
    public Func<CellItemView> cellTemplate = null!;
    public Transform pageIndicatorRoot = null!;
    public Func<GameObject> pageIndicatorTemplate = null!;
    public ScrollSnap scrollSnap = null!;
    public ProgressBar progressBar = null!;

    // Development only.
    public Button? goToPaintScene;
    public Button? showChoseItemPopup;
    public int numberOfItemsToAdd = 11;
    public int moneyToAddDebug = 1000;

    /// <summary>
    /// Items on the newest shelf at the last visit of the home screen in this run, or 12 right after a shelf
    /// was completed; empty at process start.
    /// </summary>
    private static int? prevLastShelfCount;

    private PageFactory<CellItemView>? _factory;

    /// <summary>The last visit's count as this run remembers it (tests start each run from nothing).</summary>
    internal static int? PrevLastShelfCount
    {
        get => prevLastShelfCount;
        set => prevLastShelfCount = value;
    }

    /// <summary>The shelf cells in page order, once the first frame has built them.</summary>
    public IReadOnlyList<CellItemView> Cells => _factory?.allObjects ?? (IReadOnlyList<CellItemView>)Array.Empty<CellItemView>();

    protected override void Awake() => OpenLastPage();

    protected override void OnEnable() => ApplicationManager.MessageManager.HomeSceneEnter();

    protected override void OnDisable() => ApplicationManager.MessageManager.HomeSceneLeave();

    protected override void Start()
    {
        var allShelfItems = ApplicationManager.ProfileManager.ItemsOnShelves;
        AnimateProgressBar(allShelfItems);

        // There is always one empty cell at least, and a full last shelf adds a new empty page.
        var length = GetNumberOfPages(allShelfItems.Count + 1) * shelfCapacity;
        var models = new ShelfItem[length];
        for (var i = 0; i < length; i++)
            models[i] = allShelfItems.FirstOrDefault(item => item.ShelfPosition == i) ?? new ShelfItem(i);
        models = models.OrderBy(item => item.ShelfPosition).ToArray();

        _factory = new PageFactory<CellItemView>(pageTemplate, cellTemplate, shelfCapacity, length);
        var pages = _factory.Construct();
        foreach (var page in pages) page.Transform.SetParent(pagesRoot);
        for (var k = 0; k < models.Length; k++)
            _factory.allObjects[k].Setup(models[k], OnShelfCellClick);
        for (var p = 0; p < pages.Length; p++)
        {
            pageIndicatorTemplate().Transform.SetParent(pageIndicatorRoot);
            // A shelf page's caption numbers it.
            pages[p].GetComponentInChildren<LocalizedText>(includeInactive: true)?.SetArguments(p + 1);
        }

        scrollSnap.UpdateLayout();
        scrollSnap.GoToScreen(scrollSnap.StartingScreen, animate: false);
        _factory.UpdateScale();
        // Before the first page change the bar shows on the last page, and on the shelf whose completion it celebrates.
        progressBar.GameObject.SetActive(IsLastPage(scrollSnap.CurrentPage) || prevLastShelfCount == shelfCapacity);

        if (!ApplicationManager.TutorialManager.CheckTutorStatus(FirstTutorFlag))
            ApplicationManager.DialogManager.FirstTutorialController.Show();

        // A bonus earned before the game stopped, and not yet paid, is paid now (a shelf filled during this
        // visit celebrates itself).
        if (ApplicationManager.ProfileManager.ShelfRewardsOwed > 0 && prevLastShelfCount != shelfCapacity)
            ApplicationManager.DialogManager.FillShelfRewardDialogController.Show(null);

        scrollSnap.OnSelectionPageChangedEvent += OnPageChangedHandler;
        goToPaintScene?.OnClick.AddListener(OpenPaintingScene);
        showChoseItemPopup?.OnClick.AddListener(ShowChooseItemPopup);
    }

    protected override void OnDestroy()
    {
        if (scrollSnap != null) scrollSnap.OnSelectionPageChangedEvent -= OnPageChangedHandler;
    }

    /// <summary>
    /// The first visit of a run opens the page with the first empty cell; later visits open the page of the
    /// newest item, so a shelf just completed stays in view until its reward is collected.
    /// </summary>
    public void OpenLastPage()
    {
        var count = ApplicationManager.ProfileManager.ItemsOnShelves.Count;
        var n = prevLastShelfCount.HasValue ? count : count + 1;
        scrollSnap.StartingScreen = GetNumberOfPages(n) - 1;
    }

    /// <summary>Shelves needed for <paramref name="count"/> items: ceil(count / 12), and 1 for none.</summary>
    public static int GetNumberOfPages(int count)
    {
        var pages = (int)MathF.Ceiling((float)count / shelfCapacity);
        return pages == 0 ? 1 : pages;
    }

    public static int GetNumberOfButtons(int numberOfPages) => numberOfPages * shelfCapacity;

    public static int GetLastShelfCount() => ApplicationManager.ProfileManager.ItemsOnShelves.Count % shelfCapacity;

    /// <summary>Shows the newest shelf's share on the bar, animating it when it changed since the last visit.</summary>
    public void AnimateProgressBar(IReadOnlyCollection<ShelfItem> allShelfItems)
    {
        var count = allShelfItems.Count;
        if (Application.IsDevelopmentBuild)
            Log.Info(string.Format("<color=purple> TEST {0} {1}</color>", count, count / shelfCapacity));
        var last = GetLastShelfCount();
        if (prevLastShelfCount is { } previous && previous != last)
        {
            if (previous == shelfCapacity - 1)
            {
                ApplicationManager.MessageManager.ProgressBarFilled(count / shelfCapacity);
                progressBar.AnimateUi(1f, OnShelfBarFilled, (shelfCapacity - 1) / 12f);
                prevLastShelfCount = shelfCapacity;
            }
            else
            {
                progressBar.AnimateUi(last / 12f, previous / 12f);
                prevLastShelfCount = last;
            }
        }
        else
        {
            progressBar.SetFilLAmount(last / 12f);
            prevLastShelfCount = last;
        }
    }

    /// <summary>The full bar pays the shelf bonus; closing the reward moves on to the new, empty shelf.</summary>
    private void OnShelfBarFilled() => ApplicationManager.DialogManager.FillShelfRewardDialogController.Show(() =>
    {
        if (!IsAlive) return;
        scrollSnap.NextScreen();
        AnimateProgressBar(ApplicationManager.ProfileManager.ItemsOnShelves);
    });

    /// <summary>A filled cell is examined; an empty one, any of them, is reserved for the next painting.</summary>
    public void OnShelfCellClick(ShelfItem item)
    {
        if (item.IsOnShelf)
        {
            ApplicationManager.DialogManager.ExamineItemDialogController.Show(item);
            ApplicationManager.MessageManager.ShelfFilledClicked();
            return;
        }
        ApplicationManager.ProfileManager.ReserveShelfPosition(item.ShelfPosition);
        ApplicationManager.DialogManager.ChooseItemDialogController.Show();
        ApplicationManager.MessageManager.ShelfEmptyClicked();
    }

    /// <summary>The bar belongs to the last page only.</summary>
    public void OnPageChangedHandler(int pageNumber) => progressBar.GameObject.SetActive(IsLastPage(pageNumber));

    private bool IsLastPage(int pageNumber) => pageNumber + 1 == pagesRoot.ChildCount;

    // Development commands: the debug buttons of the scene, for testers of development builds.

    public void OpenPaintingScene() =>
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync(SceneTransitionManager.SceneNames.PAINTING_SCENE, null);

    public void ShowChooseItemPopup() => ApplicationManager.DialogManager.ChooseItemDialogController.Show();

    public void ShowLoading() => ApplicationManager.DialogManager.LoadingDialogController.Show();

    public void ShowToast() => ApplicationManager.DialogManager.ShowMessageDialogController.Show("Test", 2f);

    public void AnimateCurrentShelf() => AnimateProgressBar(ApplicationManager.ProfileManager.ItemsOnShelves);

    public void NextPage() => scrollSnap.NextScreen();

    public void ShowFillShelfReward() => ApplicationManager.DialogManager.FillShelfRewardDialogController.Show(() =>
    {
        if (Application.IsDevelopmentBuild) Log.Info("<color=purple>Some Callback</color>");
    });

    public void AddMoney() => ApplicationManager.InGameCurrencyManager.AddMoney(moneyToAddDebug);

    /// <summary>
    /// Copies the first shelf item into the cells after the highest one in use, then reloads the home screen.
    /// The copies start one past that cell, so no two items ever share a cell.
    /// </summary>
    public void DuplicateItems()
    {
        var profile = ApplicationManager.ProfileManager;
        if (profile.ItemsOnShelves.Count == 0)
        {
            Log.Warning("Add at least one item on a shelf to duplicate it");
            return;
        }
        var first = profile.ItemsOnShelves[0];
        var highest = profile.ItemsOnShelves.Max(item => item.ShelfPosition);
        for (var i = 1; i <= numberOfItemsToAdd; i++)
        {
            var copy = first.Clone();
            copy.ShelfPosition = highest + i;
            profile.AddItemOnShelf(copy);
        }
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync(SceneTransitionManager.SceneNames.HOME_SCENE, null);
    }

    public void SubscribeToAdsEvents()
    {
        ApplicationManager.MessageManager.OnAdsVideoStateChanged += status => Log.Warning(status.ToString());
        ApplicationManager.MessageManager.OnAdsRewardedVideoFinished += () => Log.Warning("ADS REWARDED");
    }
}
