/*
 * Builds the toast and exposes the two parts its controller drives: the text it replaces and the
 * canvas group it fades. The view has no timing of its own; the controller sets the alpha, runs
 * the fade and deactivates the object.
 */
using System.Numerics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Controllers.Dialogs;

/// <summary>A toast: a short message in a dark pill near the bottom of the screen; it lets presses through.</summary>
public sealed class ShowMessageDialogView : Component
{
    public const string TemplatePath = "DialogViews/ShowMessageDialogView";

    public Text _tmpText = null!;
    public CanvasGroup _canvasGroup = null!;

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("ShowMessageDialogView", 950);
        // The group sits on the canvas object, so one alpha value fades the pill, icon and text
        // together.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var pill = Theme.Panel("Toast", canvas.Transform, new Tintwork.Engine.Color(46, 58, 89, 235), 60f);
        pill.ShadowColor = Theme.Shadow;
        pill.ShadowOffset = new Vector2(0, 12);
        pill.ShadowBlur = 30;
        Theme.Rect(pill.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(860, 150), new Vector2(0, -260), new Vector2(0.5f, 1f));
        var icon = Theme.Icon("Icon", pill.Transform, Icons.Check, 70, Theme.Mint);
        Theme.Rect(icon.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(70), new Vector2(50, 0), new Vector2(0f, 0.5f));
        var text = Theme.Label("_tmpText", pill.Transform, string.Empty, 42, Theme.White, bold: true, TextAnchor.MiddleLeft);
        // The icon covers 50 to 120 from the pill's left edge, so an inset of 150 leaves a gap of
        // 30 before the text.
        Theme.Rect(text.GameObject).Stretch(150, 10, 50, 10);
        text.BestFit = true;

        var view = canvas.GameObject.AddComponent<ShowMessageDialogView>();
        view._tmpText = text;
        view._canvasGroup = group;
        return canvas.GameObject;
    });
}
