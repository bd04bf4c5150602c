/*
 * Switches the busy overlay on and off and reports each change to the message manager. Activating
 * the view starts its countdown, which calls OnTimeOut and so Hide if nobody hides it sooner.
 */
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;

namespace Tintwork.UI.Views;

/// <summary>Covers the screen while something is busy; hides itself when its view's time runs out.</summary>
public sealed class LoadingDialogController : ICanBeShown
{
    public const string DialogName = "LoadingDialogController";

    private readonly LoadingDialogView? _view;

    public bool IsShown { get; private set; }

    public LoadingDialogController()
    {
        _view = Resources.Instantiate<LoadingDialogView>(LoadingDialogView.TemplatePath);
        if (_view == null) return;
        GameObject.DontDestroyOnLoad(_view.GameObject);
        _view.Setup(OnTimeOut);
        _view.GameObject.SetActive(false);
        IsShown = false;
    }

    public void Show()
    {
        // A repeated call neither restarts the running countdown nor reports a second opening.
        if (IsShown) return;
        _view?.GameObject.SetActive(true);
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened(DialogName);
    }

    public void Hide()
    {
        // Keeps opened and closed reports paired when a caller hides the overlay after the timeout
        // already has.
        if (!IsShown) return;
        _view?.GameObject.SetActive(false);
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
    }

    public void OnTimeOut() => Hide();
}
