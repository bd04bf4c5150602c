/*
 * Shows the welcome card until the player has closed it once. The constructor creates the hidden
 * view only while the tutorial flag is unset; otherwise the view stays null and Show does nothing.
 * Show, Hide and the close button all work on that one instance.
 */
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Views;

namespace Tintwork.UI.Controllers;

/// <summary>The welcome overlay of the first home-screen visit; closing it once marks it done for good.</summary>
public sealed class FirstTutorialController : ICanBeShown
{
    public const string DialogName = "FirstTutorialView";
    public const string TutorFlag = "firstEnterToHomeScreen";

    private readonly FirstTutorialView? _view;

    public bool IsShown { get; private set; }

    public FirstTutorialController()
    {
        if (ApplicationManager.TutorialManager.CheckTutorStatus(TutorFlag)) return;
        _view = Resources.Instantiate<FirstTutorialView>(FirstTutorialView.TemplatePath);
        if (_view == null) return;
        // The view must outlive scene changes, because Show reuses this instance and never creates
        // another.
        GameObject.DontDestroyOnLoad(_view.GameObject);
        _view.Setup(CloseClicked);
        _view.GameObject.SetActive(false);
        IsShown = false;
    }

    public void Show()
    {
        // Checked again because the view still exists after CloseClicked has set the flag in the
        // same run.
        if (ApplicationManager.TutorialManager.CheckTutorStatus(TutorFlag)) return;
        if (_view == null) return;
        _view.GameObject.SetActive(true);
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened(DialogName);
    }

    public void CloseClicked()
    {
        // Hide announces DialogClosed first, and DialogClosedByUser follows once the flag is set.
        // Calling Hide alone leaves the tutorial pending.
        Hide();
        ApplicationManager.TutorialManager.MarkTutorAsFinished(TutorFlag);
        ApplicationManager.MessageManager.DialogClosedByUser(DialogName);
    }

    public void Hide()
    {
        _view?.GameObject.SetActive(false);
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
    }
}
