/*
 * Builds the painting tutorial card and reports its close click through a callback.
 * RegisterTemplate ties the factory to TemplatePath, from which TutorialDialogController
 * instantiates the view before calling Setup. The view keeps no tutorial progress; it only runs
 * the action it was given.
 */
using System.Numerics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

/// <summary>The painting tutorial: the three painting steps and the dip, shown when the painting scene starts.</summary>
public sealed class TutorialDialogView : Component
{
    public const string TemplatePath = "DialogViews/TutorialDialogView";

    public Button closeButton = null!;
    public Action? OnCloseAction;

    public void Setup(Action onClose)
    {
        OnCloseAction = onClose;
        // The lambda looks up OnCloseAction on each click, so replacing the field redirects the
        // button, and a null action makes the click do nothing.
        closeButton.OnClick.AddListener(() => OnCloseAction?.Invoke());
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("TutorialDialogView", 600);
        var card = Theme.DialogFrame(canvas, new Vector2(900, 1280));
        Theme.Badge(card.Transform, Icons.Drop, Theme.Peach, Theme.AccentDeep);
        var title = Theme.CardText("Title", card.Transform, "tutorial.painting.title", Theme.TitleSize, Theme.Ink, 130, new Vector2(800, 100), bold: true);
        title.BestFit = true;
        // Four rows of 190 starting at 270 end at 1030, and the close button starts at 1280 - 70 -
        // 150 = 1060. Changing the row count or height means checking this gap again.
        TutorialSteps.Build(card.Transform, 270, new[]
        {
            (Icons.Spray, Theme.Peach, Theme.AccentDeep, "tutorial.painting.step1"),
            (Icons.Swirl, Theme.Sky, Theme.Sea, "tutorial.painting.step2"),
            (Icons.Stamp, Theme.Lilac, new Tintwork.Engine.Color(124, 104, 206), "tutorial.painting.step3"),
            (Icons.Dip, Theme.Mint, Theme.Success, "tutorial.painting.step4"),
        }, rowHeight: 190f);
        var close = Theme.PrimaryButton("closeButton", card.Transform, "tutorial.painting.close", new Vector2(560, 150), Icons.Next);
        Theme.Rect(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -70), new Vector2(0.5f, 1f));

        var view = canvas.GameObject.AddComponent<TutorialDialogView>();
        // Setup dereferences this field, so it has to be filled before the factory returns.
        view.closeButton = close;
        return canvas.GameObject;
    });
}
