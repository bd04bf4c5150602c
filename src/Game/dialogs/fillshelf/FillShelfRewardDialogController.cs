using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using UI.FillShelfReward.Settings;
using UI.FillShelfReward.Views;

namespace Tintwork.UI.Controllers;

/// <summary>Celebrates a shelf that has just become full: a burst of coins whose first arrival pays the bonus.</summary>
public sealed class FillShelfRewardDialogController : ICanBeShown
{
    public const string DialogName = "FillShelfRewardDialogController";
    public const string ViewName = "FillShelfRewardDialogView";

    private readonly FillShelfRewardDialogView? _view;
    private readonly FillShelfRewardDialogSettings _settings;
    private Action? _actionToDoAfterClose;

    public bool IsShown { get; private set; }

    public FillShelfRewardDialogController()
    {
        _view = Resources.Instantiate<FillShelfRewardDialogView>(FillShelfRewardDialogView.TemplatePath);
        _settings = Resources.Require<FillShelfRewardDialogSettings>(FillShelfRewardDialogSettings.ResourcePath);
        if (_view != null)
        {
            _view.Setup(OnCloseHandler, _settings.MoneyToAdd, PayBonus);
            GameObject.DontDestroyOnLoad(_view.GameObject);
            _view.GameObject.SetActive(false);
        }
        IsShown = false;
    }

    // The coins and the bonus leaving the owed count reach the store together: a stop pays it once, later.
    private void PayBonus() => PlayerSettings.Batch(() =>
    {
        ApplicationManager.InGameCurrencyManager.AddMoney(_settings.MoneyToAdd);
        ApplicationManager.ProfileManager.ShelfRewardPaid();
    });

    /// <summary>Shows the reward; <paramref name="doOnClose"/> runs once when the player closes it. Each showing pays once.</summary>
    public void Show(Action? doOnClose)
    {
        _actionToDoAfterClose = doOnClose;
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened(DialogName);
        if (_view == null) return;
        _view.GameObject.SetActive(true);
        _view.PlayMoneyAnimation();
    }

    /// <summary>Reports the close first, then takes the view away.</summary>
    public void Hide()
    {
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
        _view?.GameObject.SetActive(false);
    }

    public void OnCloseHandler()
    {
        // A player who closes before the first coin lands still gets the bonus, once.
        _view?.FinishBurst();
        Hide();
        var action = _actionToDoAfterClose;
        _actionToDoAfterClose = null;
        action?.Invoke();
        ApplicationManager.MessageManager.DialogClosedByUser(ViewName);
    }
}
