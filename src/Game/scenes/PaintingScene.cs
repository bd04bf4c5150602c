using System.Numerics;
using Data;
using Tintwork.Core;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;

namespace Tintwork.Scenes;

/// <summary>
/// The painting scene as it stands before the tank is built: a plain screen that names the chosen model, says
/// the tank is on its way and leads back home, so choosing a model has somewhere real to arrive.
/// </summary>
public static class PaintingScene
{
    public const string SceneName = "PaintingScene";

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("PaintingCanvas", 0);
        Theme.Backdrop(canvas.Transform);
        var card = Theme.Card("Card", canvas.Transform, new Vector2(880, 900));
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(880, 900));
        Theme.Badge(card.Transform, Icons.Spray, Theme.Sky, Theme.Sea);
        var title = Theme.CardText("Title", card.Transform, "painting.placeholder.title", Theme.TitleSize, Theme.Ink, 140, new Vector2(780, 110), bold: true);
        title.BestFit = true;
        var model = Theme.CardText("Model", card.Transform, LevelData.NameKeyPrefix + ApplicationManager.ProfileManager.CurrentLevel, 60, Theme.Sea, 270, new Vector2(780, 100), bold: true);
        model.BestFit = true;
        var body = Theme.CardText("Body", card.Transform, "painting.placeholder.body", Theme.BodySize, Theme.InkSoft, 400, new Vector2(760, 260));
        body.LineSpacing = 1.3f;
        body.BestFit = true;
        var home = Theme.PrimaryButton("homeButton", card.Transform, "painting.placeholder.home", new Vector2(560, 150), Icons.Home);
        Theme.Rect(home.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -70), new Vector2(0.5f, 1f));
        home.OnClick.AddListener(() =>
            _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync(SceneTransitionManager.SceneNames.HOME_SCENE, null));
    }
}
