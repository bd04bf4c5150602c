using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Generic.ViewModels;

namespace Tintwork.UI.Generic.Views;

/// <summary>
/// The message dialog: a card with a badge telling the kind of message (information, warning, error or tip),
/// the message and one button that closes it, or, when it asks (<see cref="ShowChoice"/>), a stay and a leave
/// button. The chosen style sets the badge and, when its record says so, the face and colour of the message.
/// </summary>
public sealed class GenericDialogView : Component
{
    public const string TemplatePath = "DialogViews/GenericDialogView";

    public Button closeButton = null!;
    public Button stayButton = null!;
    public Button leaveButton = null!;
    public Text messageText = null!;
    public Action? OnCloseAction;
    /// <summary>
    /// Starts as a default record, so the controller has a style to compare with and apply on the
    /// first showing.
    /// </summary>
    public GenericDialogViewModel currentStyle = GenericDialogViewModel.GetDefault();

    public Image card = null!;
    public Image badge = null!;
    public VectorIcon badgeIcon = null!;

    /// <summary>
    /// The label's colour as built, kept because UpdateStyle overwrites messageText.Color and needs
    /// it for styles without a colour of their own.
    /// </summary>
    private Color _defaultTextColour;

    public void Setup(Action closeCallback)
    {
        OnCloseAction = closeCallback;
        // Clearing first keeps a repeated Setup from stacking handlers, which would run the close
        // action more than once per press.
        closeButton.OnClick.RemoveAllListeners();
        closeButton.OnClick.AddListener(() => OnCloseAction?.Invoke());
    }

    /// <summary>Remembers the style and shows it: badge, card tint, message face and colour.</summary>
    public void UpdateStyle(GenericDialogViewModel style)
    {
        currentStyle = style;
        // Default, and any value without its own arm, gets the information look; only Tooltip
        // changes the card's tint.
        var (shape, background, ink, cardColour) = style.Style switch
        {
            DialogStyle.Warning => (Icons.Warning, Theme.Butter, Theme.Caution, Theme.CardColour),
            DialogStyle.Error => (Icons.Error, Theme.Peach, Theme.Danger, Theme.CardColour),
            DialogStyle.Tooltip => (Icons.Tap, Theme.White, Theme.Sea, Theme.Lilac),
            _ => (Icons.Info, Theme.Sky, Theme.Sea, Theme.CardColour),
        };
        badgeIcon.Shape = shape;
        badgeIcon.Color = ink;
        badge.Color = background;
        card.Color = cardColour;
        // A null Font is not equal to Bold, so a record without a font turns bold off.
        messageText.Bold = style.Font == FontFace.Bold;
        // Alpha alone decides: (1, 0, 0, 0.5) gives half-transparent red, while (1, 0, 0, 0) falls
        // back to the default colour.
        messageText.Color = style.TextColor.W > 0f
            ? Color.FromFloats(style.TextColor.X, style.TextColor.Y, style.TextColor.Z, style.TextColor.W)
            : _defaultTextColour;
    }

    public void UpdateMessage(string message) => messageText.Content = message;

    /// <summary>Shows stay and leave in place of the close button (true), or the close button alone.</summary>
    public void ShowChoice(bool choice)
    {
        closeButton.GameObject.SetActive(!choice);
        stayButton.GameObject.SetActive(choice);
        leaveButton.GameObject.SetActive(choice);
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        // Above the other dialogs: a message about one of them (no video yet) opens over it.
        var canvas = Theme.ViewCanvas("GenericDialogView", 700);
        var card = Theme.DialogFrame(canvas, new Vector2(880, 700));
        var badge = Theme.Badge(card.Transform, Icons.Info, Theme.Sky, Theme.Sea);

        var message = Theme.Label("messageText", card.Transform, string.Empty, Theme.BodySize + 4, Theme.Ink);
        Theme.Rect(message.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(760, 300), new Vector2(0, 140), new Vector2(0.5f, 0f));
        message.LineSpacing = 1.3f;
        message.BestFit = true;

        var close = Theme.PrimaryButton("closeButton", card.Transform, "dialog.ok", new Vector2(480, 150), Icons.Check);
        Theme.Rect(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(480, 150), new Vector2(0, -70), new Vector2(0.5f, 1f));

        var stay = Theme.SecondaryButton("stayButton", card.Transform, "dialog.stay", new Vector2(360, 150));
        Theme.Rect(stay.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(360, 150), new Vector2(-195, -70), new Vector2(0.5f, 1f));
        var leave = Theme.PrimaryButton("leaveButton", card.Transform, "dialog.leave", new Vector2(360, 150), Icons.Home);
        Theme.Rect(leave.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(360, 150), new Vector2(195, -70), new Vector2(0.5f, 1f));

        var view = canvas.GameObject.AddComponent<GenericDialogView>();
        view.closeButton = close;
        view.stayButton = stay;
        view.leaveButton = leave;
        view.ShowChoice(false);
        view.messageText = message;
        view.card = card;
        view.badge = badge;
        view.badgeIcon = badge.GetComponentInChildren<VectorIcon>()!;
        view._defaultTextColour = message.Color;
        return canvas.GameObject;
    });
}
