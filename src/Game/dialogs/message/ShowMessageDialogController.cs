using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;

namespace Tintwork.UI.Controllers.Dialogs;

/// <summary>Shows a message for a while, then fades it out; it is not a dialog of its own (no events, never counted as shown).</summary>
public sealed class ShowMessageDialogController
{
    private readonly ShowMessageDialogView? _view;
    private readonly float _fadeTime;

    public ShowMessageDialogController()
    {
        _fadeTime = 0.5f;
        _view = Resources.Instantiate<ShowMessageDialogView>(ShowMessageDialogView.TemplatePath);
        if (_view == null) return;
        GameObject.DontDestroyOnLoad(_view.GameObject);
        _view.GameObject.SetActive(false);
    }

    /// <summary>
    /// Shows <paramref name="message"/> fully for <paramref name="time"/> seconds, then fades it out over half a
    /// second. A second message while one fades starts its own fade; the first one's end still hides the view.
    /// </summary>
    public void Show(string message, float time)
    {
        if (_view == null) return;
        _view._tmpText.Content = message;
        _view.GameObject.SetActive(true);
        _view._canvasGroup.Alpha = 1f;
        Tweens.Fade(_view._canvasGroup, 0f, _fadeTime)
            .SetDelay(time)
            .SetEase(Ease.InOutSine)
            .OnComplete(() => _view.GameObject.SetActive(false));
    }
}
