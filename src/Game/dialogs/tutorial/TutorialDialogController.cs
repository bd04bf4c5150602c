using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Views;

namespace Tintwork.UI.Controllers;

/// <summary>
/// The painting tutorial, shown each time the painting scene starts until the player has finished a painting
/// (the painting scene marks it done then; closing it marks nothing).
/// </summary>
public sealed class TutorialDialogController : ICanBeShown
{
    public const string DialogName = "TutorialDialogView";
    public const string TutorFlag = "paintingTutorial";

    private readonly TutorialDialogView? _view;

    public bool IsShown { get; private set; }

    public TutorialDialogController()
    {
        if (ApplicationManager.TutorialManager.CheckTutorStatus(TutorFlag)) return;
        _view = Resources.Instantiate<TutorialDialogView>(TutorialDialogView.TemplatePath);
        if (_view == null) return;
        GameObject.DontDestroyOnLoad(_view.GameObject);
        _view.GameObject.SetActive(false);
        _view.Setup(CloseClickHandler);
    }

    public void Show()
    {
        if (ApplicationManager.TutorialManager.CheckTutorStatus(TutorFlag)) return;
        _view?.GameObject.SetActive(true);
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened(DialogName);
    }

    public void CloseClickHandler()
    {
        Hide();
        ApplicationManager.MessageManager.DialogClosedByUser(DialogName);
    }

    public void Hide()
    {
        _view?.GameObject.SetActive(false);
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
    }
}
