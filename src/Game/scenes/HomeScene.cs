using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;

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
        Theme.Backdrop(canvas.Transform);
        var card = Theme.Card("Card", canvas.Transform, new Vector2(880, 700));
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(880, 700));
        Theme.Badge(card.Transform, Icons.Shelf, Theme.Butter, Theme.GoldDeep);
        var title = Theme.CardText("Title", card.Transform, "home.placeholder.title", 72, Theme.Ink, 140, new Vector2(780, 120), bold: true);
        title.BestFit = true;
        var body = Theme.CardText("Body", card.Transform, "home.placeholder.body", Theme.BodySize, Theme.InkSoft, 290, new Vector2(760, 340));
        body.LineSpacing = 1.3f;
        body.BestFit = true;
    }
}
