using Data;
using Tintwork.Core;
using Tintwork.Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Views.Dialogs;

namespace Tintwork.UI.Controllers.Dialogs;

/// <summary>Opens a painted shelf item up close: a fresh copy of its model showing its saved paint, turned and zoomed by the player.</summary>
public sealed class ExamineItemDialogController : ICanBeShown
{
    public const string DialogName = "ExamineItemDialogView";

    private readonly ExamineItemDialogView? _view;

    public bool IsShown { get; private set; }

    public ExamineItemDialogView? View => _view;

    public ExamineItemDialogController()
    {
        _view = Resources.Instantiate<ExamineItemDialogView>(ExamineItemDialogView.TemplatePath);
        if (_view != null)
        {
            GameObject.DontDestroyOnLoad(_view.GameObject);
            _view.GameObject.SetActive(false);
            _view.Setup(CloseClickHandler);
        }
        IsShown = false;
    }

    /// <summary>Shows <paramref name="objModelId"/>, the tapped shelf item; an item whose model is unknown is logged and not shown.</summary>
    public void Show(ShelfItem objModelId)
    {
        var copy = PaintedObjectsInfo.GetObjectCopy(objModelId.BaseModelId);
        if (copy == null)
        {
            Log.Error("There is no model \"" + objModelId.BaseModelId + "\" to examine");
            return;
        }
        copy.GetComponent<PaintedObject>()?.SetupViewById(objModelId.ModelId);
        _view?.PrepareModel(copy, objModelId.ModelId);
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
        _view?.DisposeCamera();
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
    }
}
