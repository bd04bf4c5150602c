using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>The privacy-policy card: a short explanation, a link to the full policy and one confirm button.</summary>
public sealed class PrivacyPolicyDialogView : Component
{
    public const string TemplatePath = "DialogViews/PrivacyPolicyDialogView";

    public Button confirmButton = null!;
    public Button policyLink = null!;

    public Action? ConfirmAction;

    public void Setup(Action confirm)
    {
        ConfirmAction = confirm;
        confirmButton.OnClick.AddListener(() => ConfirmAction?.Invoke());
        policyLink.OnClick.AddListener(OpenPolicy);
    }

    private static void OpenPolicy() => Application.OpenUrl(GameSettings.Current.PRIVACY_POLICY_URL);

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("PrivacyPolicyDialogView", 500);
        var dim = Theme.Panel("Dim", canvas.Transform, Theme.Dim, 0f);
        Theme.Rect(dim.GameObject).Stretch();

        var card = Theme.Panel("Card", canvas.Transform, Theme.Cream);
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(900, 1080));

        var badge = Theme.Panel("Badge", card.Transform, Theme.Water, 90f);
        Theme.Rect(badge.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(180, 180), new Vector2(0, 70), new Vector2(0.5f, 0f));
        // A ripple on the water: the game's emblem for calm, trusted things.
        var ring = Theme.Panel("Ripple", badge.Transform, Theme.Cream, 50f);
        Theme.Rect(ring.GameObject).Place(new Vector2(0.5f), new Vector2(100, 100));
        var drop = Theme.Panel("Drop", ring.Transform, Theme.Coral, 26f);
        Theme.Rect(drop.GameObject).Place(new Vector2(0.5f), new Vector2(52, 52));

        var title = Theme.Label("Title", card.Transform, Loc.Get("privacy.title"), 66, Theme.Ink, bold: true);
        Theme.Rect(title.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(780, 110), new Vector2(0, 290), new Vector2(0.5f, 0f));

        var body = Theme.Label("Body", card.Transform, Loc.Get("privacy.body"), 42, Theme.InkSoft);
        Theme.Rect(body.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(760, 330), new Vector2(0, 420), new Vector2(0.5f, 0f));
        body.LineSpacing = 1.3f;

        var link = Theme.Panel("policyLink", card.Transform, new Tintwork.Engine.Color(0, 0, 0, 0), 0f);
        Theme.Rect(link.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(700, 80), new Vector2(0, 740), new Vector2(0.5f, 0f));
        var linkText = Theme.Label("Label", link.Transform, Loc.Get("privacy.link"), 44, Theme.WaterDeep, bold: true);
        _ = linkText;

        var confirm = Theme.Button("confirmButton", card.Transform, Loc.Get("privacy.accept"), Theme.Coral, new Vector2(560, 150));
        Theme.Rect(confirm.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -70), new Vector2(0.5f, 1f));

        var view = canvas.GameObject.AddComponent<PrivacyPolicyDialogView>();
        view.confirmButton = confirm;
        view.policyLink = link.GameObject.AddComponent<Button>();
        return canvas.GameObject;
    });
}
