using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Input;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Services.Platform;
using Tintwork.UI.Views.Dialogs;

namespace Tintwork.UI.Controllers.Dialogs;

/// <summary>
/// The share sheet of a desktop: what a phone's native sheet does, done with the desktop's own tools. Every
/// action ends with a toast saying what happened, or why it failed.
/// </summary>
public sealed class ShareSheetController : ICanBeShown
{
    public const string DialogName = "ShareSheetView";

    private readonly ShareSheetView? _view;
    private string _path = string.Empty;
    private string _message = string.Empty;

    public bool IsShown { get; private set; }

    /// <summary>The last action's work, while it runs (tests wait on it).</summary>
    public Task? Running { get; private set; }

    public ShareSheetController()
    {
        _view = Resources.Instantiate<ShareSheetView>(ShareSheetView.TemplatePath);
        if (_view == null) return;
        GameObject.DontDestroyOnLoad(_view.GameObject);
        _view.GameObject.SetActive(false);
        _view.Setup(CloseClickHandler, CopyText, CopyPicture, OpenFolder);
    }

    /// <summary>Opens the sheet for the picture file <paramref name="path"/> with the share message (the subject is unused on a desktop).</summary>
    public void Show(string path, string message, string subject)
    {
        _path = path;
        _message = message;
        if (_view != null)
        {
            _view.message.Content = message;
            _view.picture.Picture = File.Exists(path) ? CpuTexture.LoadPng(path) : null;
            // Without wl-copy or xclip a picture cannot reach the clipboard.
            _view.copyPictureButton.GameObject.SetActive(ShareTools.CanCopyPicture);
            _view.GameObject.SetActive(true);
        }
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened(DialogName);
    }

    public void Hide()
    {
        if (_view != null)
        {
            _view.picture.Picture = null;
            _view.GameObject.SetActive(false);
        }
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
    }

    public void CloseClickHandler()
    {
        Hide();
        ApplicationManager.MessageManager.DialogClosedByUser(DialogName);
    }

    public void CopyText()
    {
        // Without a clipboard tool the window's own clipboard takes the text, for as long as the game runs.
        if (ShareTools.ClipboardTool() == null && Clipboard.SetText(_message))
        {
            Toast(Localization.Get("share.copiedText"));
            return;
        }
        Report(ShareTools.CopyText(_message), "share.copiedText");
    }

    public void CopyPicture()
    {
        byte[] png;
        try
        {
            png = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Toast(Localization.Format("share.failed", e.Message));
            return;
        }
        Report(ShareTools.CopyPicture(png), "share.copiedPicture");
    }

    public void OpenFolder() => Report(ShareTools.OpenFolder(Path.GetDirectoryName(Path.GetFullPath(_path)) ?? string.Empty), "share.openedFolder");

    // The tools run on a worker thread; the outcome is shown back on the main thread.
    private void Report(Task<string?> work, string successKey)
    {
        Running = Finish(work, successKey);
        Routine.Start(Running);
    }

    private static async Task Finish(Task<string?> work, string successKey)
    {
        var error = await work;
        if (error != null) Log.Warning("Share: " + error);
        Toast(error == null ? Localization.Get(successKey) : Localization.Format("share.failed", error));
    }

    private static void Toast(string text) => ApplicationManager.DialogManager.ShowMessageDialogController.Show(text, PictureSharing.ToastSeconds);
}
