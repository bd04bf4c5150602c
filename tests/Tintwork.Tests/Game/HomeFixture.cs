using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Input;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Engine.UI;
using Tintwork.UI.Controllers;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>
/// The real game started on the headless host with a stored profile (privacy accepted, the welcome seen, a
/// given set of shelf items), brought to the home screen, with taps on UI objects by name.
/// </summary>
public abstract class HomeFixture : GameFixture
{
    protected readonly List<string> Events = new();

    protected HomeFixture() => HomeSceneController.PrevLastShelfCount = null;

    /// <summary>Stores a returning player's profile with one painted Disk at each of <paramref name="positions"/>.</summary>
    protected static void Seed(IEnumerable<int> positions, bool welcomeSeen = true, int? coins = null)
    {
        var user = new ProfileManager.UserData { IsPrivacyPolicyConfirm = true };
        if (welcomeSeen) user.TutorStatuses.Add(new TutorialStatus { IsDone = true, TutorFlag = HomeSceneController.FirstTutorFlag });
        PlayerSettings.SetString(ProfileManager.UserDataKey, Json.Serialize(user));
        var game = new ProfileManager.GameData
        {
            CurrentLevel = "Disk",
            AllPurchasedItems = ["AirPodsCantainer", "Airplane", "Disk"],
            ItemsOnShelves = positions.Select(Painted).ToList(),
        };
        PlayerSettings.SetString(ProfileManager.GameDataKey, Json.Serialize(game));
        if (coins is { } money)
            PlayerSettings.SetString(ProfileManager.CurrencyKey, Json.Serialize(new CurrencyData(0, DateTime.Now, money, new List<ApplicationCurrency.Modifier>())));
    }

    protected static void Seed(int items, bool welcomeSeen = true, int? coins = null) => Seed(Enumerable.Range(0, items), welcomeSeen, coins);

    protected static ShelfItem Painted(int position) => new(position)
    {
        BaseModelId = "Disk", ModelId = $"Disk_{position}", ImgId = $"Disk_{position}_SNAP", IsOnShelf = true, Price = 50, Profit = 5,
    };

    /// <summary>Starts the game and runs it until the home screen has built its shelves.</summary>
    protected HomeSceneController StartHome(bool development = false)
    {
        Launch(development);
        Assert.True(GameLoop.RunUntil(() => HomeStarted, 30), "the home screen did not come up");
        Run(1); // the fade uncovers the screen
        var bus = ApplicationManager.MessageManager;
        bus.OnAnyDialogOpen += n => Events.Add("opened " + n);
        bus.OnAnyDialogClosed += n => Events.Add("closed " + n);
        bus.OnAnyDialogClosedByUser += n => Events.Add("by user " + n);
        bus.OnProgressBarFilled += n => Events.Add("bar filled " + n);
        bus.OnShelfEmptyClicked += () => Events.Add("empty clicked");
        bus.OnShelfFilledClicked += () => Events.Add("filled clicked");
        return Home;
    }

    protected static HomeSceneController Home => SceneManager.FindObjectsOfType<HomeSceneController>().Single();

    private static bool HomeStarted =>
        SceneManager.ActiveScene.Name == "HomeScene" && SceneManager.FindObjectsOfType<HomeSceneController>() is [{ Cells.Count: > 0 }];

    /// <summary>One painting from a tap on empty cell <paramref name="position"/> to its item on the shelf, then home again.</summary>
    protected HomeSceneController PaintAt(int position, bool settle = true)
    {
        ApplicationManager.ProfileManager.ReserveShelfPosition(position);
        ApplicationManager.MessageManager.ItemChosen("Disk");
        ApplicationManager.MessageManager.PaintingPhaseIsFinished();
        return Visit(settle);
    }

    /// <summary>Leaves the home screen and comes back to it, as after a painting; settling lets the fade and the bar finish.</summary>
    protected static HomeSceneController Visit(bool settle = true)
    {
        var before = SceneManager.ActiveScene;
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync("HomeScene", null);
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene != before && HomeStarted, 30), "the home screen did not come back");
        if (settle) Run(1);
        return Home;
    }

    /// <summary>A finger tap on the first active UI object of that name (or the K-th with "NAME#K").</summary>
    protected static void Tap(string name)
    {
        var target = Find(name) ?? throw new InvalidOperationException($"no active UI object \"{name}\"");
        TapAt(((RectTransform)target.Transform).CanvasRect.Center);
    }

    protected static void TapAt(Vector2 canvasPoint)
    {
        foreach (var down in new[] { false, true, true, false })
        {
            Pointer.Feed(Canvas.CanvasToWindow(canvasPoint), down);
            Frame();
        }
    }

    protected static GameObject? Find(string query)
    {
        var name = query;
        var index = 0;
        var hash = query.LastIndexOf('#');
        if (hash > 0 && int.TryParse(query[(hash + 1)..], out var k)) (name, index) = (query[..hash], k);
        foreach (var (gameObject, _, _) in UiSystem.DrawOrder())
        {
            if (gameObject.Name != name || gameObject.Transform is not RectTransform) continue;
            if (index-- == 0) return gameObject;
        }
        return null;
    }
}
