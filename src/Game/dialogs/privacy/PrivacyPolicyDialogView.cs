using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UniversalComponents;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>
/// The privacy-policy card of the first start: a short plain explanation, a link to the full policy (its
/// address is the game setting PRIVACY_POLICY_URL) and one confirm button.
/// </summary>
public sealed class PrivacyPolicyDialogView : Component
{
    public const string TemplatePath = "DialogViews/PrivacyPolicyDialogView";

    public Button confirmButton = null!;
    public TextWithUrl policyLink = null!;

    public Action? ConfirmAction;

    public void Setup(Action confirm)
    {
        ConfirmAction = confirm;
        confirmButton.OnClick.AddListener(() => ConfirmAction?.Invoke());
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("PrivacyPolicyDialogView", 500);
        var card = Theme.DialogFrame(canvas, new Vector2(900, 1060));
        Theme.Badge(card.Transform, Icons.Shield, Theme.Mint, Theme.Success);

        var title = Theme.CardText("Title", card.Transform, "privacy.title", Theme.TitleSize, Theme.Ink, 130, new Vector2(800, 110), bold: true);
        title.BestFit = true;
        var body = Theme.CardText("Body", card.Transform, "privacy.body", Theme.BodySize, Theme.InkSoft, 270, new Vector2(780, 330));
        body.LineSpacing = 1.32f;
        body.BestFit = true;

        // The whole line is the touch area of the link; the link itself reads in the sea colour, underlined.
        var link = Theme.LinkText("policyLink", card.Transform, "privacy.link", GameSettings.Current.PRIVACY_POLICY_URL, Theme.BodySize, Theme.InkSoft);
        Theme.Rect(link.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(780, 110), new Vector2(0, 620), new Vector2(0.5f, 0f));

        var confirm = Theme.PrimaryButton("confirmButton", card.Transform, "privacy.accept", new Vector2(560, 150), Icons.Check);
        Theme.Rect(confirm.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -80), new Vector2(0.5f, 1f));

        var view = canvas.GameObject.AddComponent<PrivacyPolicyDialogView>();
        view.confirmButton = confirm;
        view.policyLink = link;
        return canvas.GameObject;
    });
}
