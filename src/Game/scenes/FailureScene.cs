using System.Numerics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Engine.UI;
using Tintwork.UI;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Scenes;

/// <summary>
/// What the player sees when the game cannot start: the data folder cannot be written, or a game file cannot
/// be read. The message names the folder or file and the reason; it goes to the terminal as well, and the
/// game ends with exit code 1 when the player closes it.
/// </summary>
public sealed class FailureScene : Component
{
    public const string SceneName = "FailureScene";

    /// <summary>The exit code of a game that could not start.</summary>
    public const int ExitCode = 1;

    /// <summary>The message shown, once a failure stopped start-up; null while all is well.</summary>
    public static string? Message { get; private set; }

    public static void Register() => SceneManager.Register(SceneName, Build);

    /// <summary>The data folder cannot take the store: nothing was moved or changed.</summary>
    public static void Show(SettingsStoreAccessException failure)
    {
        var what = Loc.Format("failure.store." + failure.Problem, Application.DisplayPath(failure.PathInQuestion), failure.Detail);
        Show(Loc.Format("failure.store", Application.DisplayPath(failure.Folder), what));
    }

    /// <summary>A game file that start-up needs cannot be read.</summary>
    public static void Show(ContentException failure) => Show(Loc.Format("failure.content", failure.File, failure.Reason));

    private static void Show(string message)
    {
        Message = message;
        Log.Error(message);
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>Forgets the failure (tests start each run from nothing).</summary>
    internal static void Reset() => Message = null;

    private static void Build(Scene scene)
    {
        var canvas = Canvas.Create("FailureCanvas", 0);
        Theme.Backdrop(canvas.Transform);
        var cardSize = new Vector2(920, 960);
        var card = Theme.Card("Card", canvas.Transform, cardSize);
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), cardSize);
        Theme.Badge(card.Transform, Icons.Warning, Theme.Peach, Theme.AccentDeep);
        var title = Theme.CardText("Title", card.Transform, "failure.title", 66, Theme.Ink, 140, new Vector2(820, 100), bold: true);
        title.BestFit = true;
        var body = Theme.Label("Message", card.Transform, Message ?? string.Empty, 44, Theme.InkSoft);
        Theme.Rect(body.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(800, 480), new Vector2(0, 270), new Vector2(0.5f, 0f));
        body.BestFit = true;
        var close = Theme.PrimaryButton("closeButton", card.Transform, "failure.close", new Vector2(520, 150));
        Theme.Rect(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(520, 150), new Vector2(0, -70), new Vector2(0.5f, 1f));
        close.OnClick.AddListener(() => Application.Quit(ExitCode));
    }
}
