/*
 * Builds the welcome card in code and passes its close click to the owner. RegisterTemplate stores
 * a factory under TemplatePath, the path FirstTutorialController instantiates from, and that
 * factory attaches the component and fills closeButton. Setup uses the button, so it can only run
 * on a view built this way.
 */
using System.Numerics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

/// <summary>The welcome card of the first visit to the home screen: how a painting comes about, in three steps.</summary>
public sealed class FirstTutorialView : Component
{
    public const string TemplatePath = "DialogViews/FirstTutorialView";

    public Button closeButton = null!;
    public Action? OnCloseAction;

    public void Setup(Action onClose)
    {
        OnCloseAction = onClose;
        // Clearing first keeps a single listener however often Setup runs. The lambda reads
        // OnCloseAction at click time, so a later assignment to the field takes effect.
        closeButton.OnClick.RemoveAllListeners();
        closeButton.OnClick.AddListener(() => OnCloseAction?.Invoke());
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("FirstTutorialView", 600);
        var card = Theme.DialogFrame(canvas, new Vector2(900, 1200));
        Theme.Badge(card.Transform, Icons.Home, Theme.Mint, Theme.Success);
        var title = Theme.CardText("Title", card.Transform, "tutorial.first.title", Theme.TitleSize, Theme.Ink, 130, new Vector2(800, 100), bold: true);
        title.BestFit = true;
        var lead = Theme.CardText("Lead", card.Transform, "tutorial.first.lead", 40, Theme.InkSoft, 240, new Vector2(780, 110));
        lead.BestFit = true;
        // Three rows of 190 starting at 390 end at 960, and the close button starts at 1200 - 70 -
        // 150 = 980, so a fourth row would need a taller card or lower rows.
        TutorialSteps.Build(card.Transform, 390, new[]
        {
            (Icons.Tap, Theme.Sky, Theme.Sea, "tutorial.first.step1"),
            (Icons.Dip, Theme.Lilac, Theme.Sea, "tutorial.first.step2"),
            (Icons.Coin, Theme.Butter, Theme.White, "tutorial.first.step3"),
        }, rowHeight: 190f);
        var close = Theme.PrimaryButton("closeButton", card.Transform, "tutorial.first.close", new Vector2(560, 150));
        Theme.Rect(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -70), new Vector2(0.5f, 1f));

        var view = canvas.GameObject.AddComponent<FirstTutorialView>();
        view.closeButton = close;
        return canvas.GameObject;
    });
}
