using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Scenes;

/// <summary>
/// The home scene as it stands before the shelves are built: a plain screen that says the shelves are on
/// their way, so start-up has somewhere real to arrive.
/// </summary>
public static class HomeScene
{
    public const string SceneName = "HomeScene";

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("HomeCanvas", 0);
        var background = Theme.Panel("Background", canvas.Transform, Theme.Backdrop, 0f);
        Theme.Rect(background.GameObject).Stretch();
        var card = Theme.Panel("Card", canvas.Transform, Theme.Cream);
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(880, 640));
        var title = Theme.Label("Title", card.Transform, Loc.Get("home.placeholder.title"), 72, Theme.Ink, bold: true);
        Theme.Rect(title.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(780, 140), new Vector2(0, 80), new Vector2(0.5f, 0f));
        var body = Theme.Label("Body", card.Transform, Loc.Get("home.placeholder.body"), 44, Theme.InkSoft);
        Theme.Rect(body.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(760, 300), new Vector2(0, 250), new Vector2(0.5f, 0f));
        body.LineSpacing = 1.3f;
    }
}
