/*
 * Lays out the share sheet as a template and exposes its widgets to a controller. RegisterTemplate
 * stores a builder that creates the card from top to bottom, then adds this component and assigns
 * its fields. ShareSheetController instantiates it, passes its handlers to Setup once, and on each
 * showing writes the picture and message straight into the public fields. The view itself holds no
 * share logic and no state beyond those references.
 */
using System.Numerics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>
/// The desktop's share sheet: the picture, the message that goes with it, and one button per way of sharing
/// (copy the text and link, copy the picture, open its folder), with a close button in the corner.
/// </summary>
public sealed class ShareSheetView : Component
{
    public const string TemplatePath = "DialogViews/ShareSheetView";

    public Button close = null!;
    public Button copyTextButton = null!;
    /// <summary>
    /// The controller switches this button's whole object on or off at each showing, depending on
    /// whether a picture can be copied.
    /// </summary>
    public Button copyPictureButton = null!;
    public Button openFolderButton = null!;
    /// <summary>
    /// Filled at each showing and set back to null on hiding; it also stays null when the picture
    /// file does not exist.
    /// </summary>
    public Image picture = null!;
    public Text message = null!;

    /// <summary>
    /// Needs the fields the template builder assigns, so it can only be called on an instance made
    /// from the template.
    /// </summary>
    public void Setup(Action onClose, Action onCopyText, Action onCopyPicture, Action onOpenFolder)
    {
        close.OnClick.Set(onClose);
        copyTextButton.OnClick.Set(onCopyText);
        copyPictureButton.OnClick.Set(onCopyPicture);
        openFolderButton.OnClick.Set(onOpenFolder);
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("ShareSheetView", 720);
        var card = Theme.DialogFrame(canvas, new Vector2(940, 1400));
        // A little above the middle, so the toast each action shows leaves the buttons in view.
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(940, 1400), new Vector2(0, -150));
        var close = Theme.TitleAndClose(card.Transform, "share.title");
        var picture = Theme.FramedPicture("picture", card.Transform, 560, 175);
        picture.PreserveAspect = true;

        var message = Theme.Label("message", card.Transform, string.Empty, Theme.BodySize - 4, Theme.InkSoft, alignment: TextAnchor.MiddleCenter);
        Theme.Rect(message.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(800, 150), new Vector2(0, 760), new Vector2(0.5f, 0f));
        // The message comes from the caller and its length is not known here, so the text is
        // fitted to its 800 by 150 box, which ends 20 units above the buttons.
        message.BestFit = true;

        var column = RectTransform.Create("Actions", card.Transform);
        // The height is exactly three buttons of 130 and two gaps of 25, 440 in all; another
        // button needs a taller column, and the card has just 30 units left beneath it.
        Theme.Rect(column).Place(new Vector2(0.5f, 0f), new Vector2(760, 440), new Vector2(0, 930), new Vector2(0.5f, 0f));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 25;
        // With the copy-picture button off, two buttons need only 285 units; aligning to the top
        // leaves the spare room at the bottom.
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var copyText = Theme.PrimaryButton("copyTextButton", column.Transform, "share.copyText", new Vector2(760, 130), Icons.Share);
        var copyPicture = Theme.SecondaryButton("copyPictureButton", column.Transform, "share.copyPicture", new Vector2(760, 130), Icons.Gallery);
        var openFolder = Theme.SecondaryButton("openFolderButton", column.Transform, "share.openFolder", new Vector2(760, 130), Icons.Shelf);

        var view = canvas.GameObject.AddComponent<ShareSheetView>();
        view.close = close;
        view.copyTextButton = copyText;
        view.copyPictureButton = copyPicture;
        view.openFolderButton = openFolder;
        view.picture = picture;
        view.message = message;
        return canvas.GameObject;
    });
}
