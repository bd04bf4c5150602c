using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Generic.Settings;
using Tintwork.UI.Generic.ViewModels;
using Tintwork.UI.Generic.Views;

namespace Tintwork.UI.Controllers;

/// <summary>Shows a message in one of the authored styles, with a button that closes it.</summary>
public sealed class GenericDialogController : ICanBeShown
{
    public const string DialogName = "GenericDialogView";

    private readonly GenericDialogView? _view;
    private readonly GenericDialogSettings _settings;

    public bool IsShown { get; private set; }

    public GenericDialogController()
    {
        _view = Resources.Instantiate<GenericDialogView>(GenericDialogView.TemplatePath);
        // A missing asset leaves every style on its default look.
        _settings = Resources.Load<GenericDialogSettings>(GenericDialogSettings.ResourcePath) ?? new GenericDialogSettings();
        if (_view == null) return;
        _view.Setup(CloseClickHandler);
        GameObject.DontDestroyOnLoad(_view.GameObject);
        IsShown = false;
        _view.GameObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="message"/> in <paramref name="style"/>; showing it again replaces the text.</summary>
    public void Show(string message, DialogStyle style)
    {
        _view?.ShowChoice(false);
        Open(message, style);
    }

    /// <summary>
    /// Asks before leaving: <paramref name="message"/> with a stay button, which only closes the dialog, and a
    /// leave button, which closes it and calls <paramref name="onLeave"/>.
    /// </summary>
    public void Ask(string message, DialogStyle style, Action onLeave)
    {
        if (_view != null)
        {
            _view.ShowChoice(true);
            _view.stayButton.OnClick.Set(CloseClickHandler);
            _view.leaveButton.OnClick.Set(() =>
            {
                CloseClickHandler();
                onLeave();
            });
        }
        Open(message, style);
    }

    private void Open(string message, DialogStyle style)
    {
        var model = _settings.GetStyle(style);
        if (_view != null)
        {
            if (model != null && !model.Equals(_view.currentStyle)) _view.currentStyle = model;
            _view.UpdateStyle(_view.currentStyle);
            _view.UpdateMessage(message);
            _view.GameObject.SetActive(true);
        }
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened(DialogName);
    }

    public void Hide()
    {
        _view?.GameObject.SetActive(false);
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
    }

    private void CloseClickHandler()
    {
        Hide();
        ApplicationManager.MessageManager.DialogClosedByUser(DialogName);
    }
}
