using System.Collections.Specialized;
using Data;
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.UI.ChooseItem.Views;

namespace Tintwork.UI.Controllers;

/// <summary>
/// Lets the player pick the model for the reserved shelf cell: ordinary models are bought with coins, special
/// ones are taken at once and for free. Either way the painting scene follows. The view exists only while shown.
/// </summary>
public sealed class ChooseItemDialogController : ICanBeShown
{
    public const string DialogName = "ChooseItemDialogView";
    public const string RewardPath = "Currency/RewardOnChooseDialog";
    public const string RewardButtonName = "chooseItemDialog";

    private ChooseItemDialogView? _view;
    private readonly List<ItemButtonModelView> _ordinaryItems;
    private readonly List<ItemButtonModelView> _superItems;
    private readonly RewardAddMoney _addMoneyReward;
    private ItemButtonModelView _selectedItem;

    public bool IsShown { get; private set; }

    /// <summary>The view while the dialog is shown.</summary>
    public ChooseItemDialogView? View => _view;

    public ItemButtonModelView SelectedItem => _selectedItem;

    public ChooseItemDialogController()
    {
        _addMoneyReward = Resources.Require<RewardAddMoney>(RewardPath);
        // The catalogue the dialog offers must be readable: without it no painting can start.
        _ = LevelsInfo.Required;
        _ordinaryItems = LevelsInfo.GetNotSuperObjects().Select(entry => new ItemButtonModelView(entry.objectId, entry.modelPreview, false)).ToList();
        if (_ordinaryItems.Count == 0)
            throw new InvalidOperationException("The model catalogue offers no ordinary model in the store.");
        _selectedItem = _ordinaryItems[0];
        _superItems = LevelsInfo.GetSuperObjects().Select(entry => new ItemButtonModelView(entry.objectId, entry.modelPreview, true)).ToList();
        ApplicationManager.ProfileManager.UnlockedItem.CollectionChanged += UnlockedItemOnCollectionChanged;
        ApplicationManager.MessageManager.OnMoneyUpdated += OnMoneyUpdateHandler;
    }

    /// <summary>Opens with the first ordinary model selected, so accept works at once when the coins reach.</summary>
    public void Show()
    {
        // A second view over the first would leave the first on screen for good: a shown dialog stays as it is.
        // (A view a scene change took away counts as gone.)
        if (_view is { IsAlive: true }) return;
        _view = Resources.Instantiate<ChooseItemDialogView>(ChooseItemDialogView.TemplatePath);
        if (_view == null) return;
        _view.GameObject.SetActive(false);
        _view.Setup(OnCloseClickHandler, OnItemClickHandler, OnRewardButtonClick, OnAcceptClick, OnSuperAccept,
            _ordinaryItems, _superItems, _addMoneyReward.AmountToAdd);
        _view.ConfigureLockItems(ApplicationManager.ProfileManager.UnlockedItem, isLocked: false);
        _view.DeselectAllButtons();
        _view.GameObject.SetActive(true);
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened(DialogName);

        _view.MarkAsUnselected(_selectedItem);
        _view.MarkAllSuper();
        // A model paid for whose painting a stop cut short is offered again first.
        var paid = ApplicationManager.ProfileManager.PaidModels;
        _selectedItem = _ordinaryItems[Math.Max(0, _ordinaryItems.FindIndex(item => paid.Contains(item.Id)))];
        var price = PriceToPay(_selectedItem.Id);
        _view.MarkAsSelected(_selectedItem);
        ShowPrice(_selectedItem.Id, price);
        UpdateAccept(price);
    }

    public void Hide()
    {
        if (_view == null) return;
        GameObject.Destroy(_view.GameObject);
        _view = null;
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
    }

    /// <summary>The reserved shelf position stays reserved until the next tap on an empty cell.</summary>
    public void OnCloseClickHandler()
    {
        Hide();
        ApplicationManager.MessageManager.DialogClosedByUser(DialogName);
    }

    /// <summary>A special model is taken at once; an ordinary one becomes the selection with its price.</summary>
    public void OnItemClickHandler(ItemButtonModelView item, bool itemIsOwned)
    {
        var price = PriceToPay(item.Id);
        UpdateAccept(price);
        if (item.IsSuperButton)
        {
            _selectedItem = item;
            OnSuperAccept();
            return;
        }
        if (_view == null) return;
        _view.MarkAsUnselected(_selectedItem);
        _selectedItem = item;
        _view.ShowAccept();
        ShowPrice(item.Id, price);
        _view.MarkAsSelected(item);
    }

    /// <summary>Asks for a rewarded video whose completion adds the coins of <see cref="RewardPath"/>.</summary>
    public void OnRewardButtonClick()
    {
        AdsManager.Watch(_addMoneyReward);
        ApplicationManager.MessageManager.RewardButtonClicked(RewardButtonName);
    }

    /// <summary>
    /// Buys the selected model and goes to paint it; without enough coins nothing happens. A model already
    /// paid for is taken without coins. The purchase stays on record as paid until its painting is on a
    /// shelf or the player leaves the painting, so a stop in between loses nothing.
    /// </summary>
    public void OnAcceptClick()
    {
        var currency = ApplicationManager.InGameCurrencyManager;
        var id = _selectedItem.Id;
        var isPaid = IsPaid(id);
        if (!isPaid && currency.Money < currency.GetItemPrice(id)) return;
        Hide();
        Tintwork.Engine.Storage.PlayerSettings.Batch(() =>
        {
            ApplicationManager.MessageManager.UpdateLevel(Entry(id).objectId);
            if (!isPaid)
            {
                currency.BuyItem(id);
                ApplicationManager.ProfileManager.AddPaidModel(id);
            }
            ApplicationManager.MessageManager.ItemChosen(id);
        });
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync(SceneTransitionManager.SceneNames.PAINTING_SCENE, null);
    }

    /// <summary>Takes the selected special model without payment and unlocks it for good.</summary>
    public void OnSuperAccept()
    {
        ApplicationManager.MessageManager.UpdateLevel(Entry(_selectedItem.Id).objectId);
        ApplicationManager.MessageManager.ItemChosen(_selectedItem.Id);
        ApplicationManager.ProfileManager.UnlockedItem.Add(_selectedItem.Id);
        Hide();
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync(SceneTransitionManager.SceneNames.PAINTING_SCENE, null);
    }

    public void OnMoneyUpdateHandler(CurrencyData currency)
    {
        if (_view == null) return;
        UpdateAccept(PriceToPay(_selectedItem.Id));
    }

    private static bool IsPaid(string modelId) => ApplicationManager.ProfileManager.PaidModels.Contains(modelId);

    private static int PriceToPay(string modelId) => IsPaid(modelId) ? 0 : ApplicationManager.InGameCurrencyManager.GetItemPrice(modelId);

    private void ShowPrice(string modelId, int price)
    {
        if (IsPaid(modelId)) _view?.SetPaid();
        else _view?.SetPrice(price);
    }

    public void UnlockedItemOnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs e) => _view?.UnlockSuper(e.NewItems);

    private void UpdateAccept(int price)
    {
        if (_view == null) return;
        if (ApplicationManager.InGameCurrencyManager.Money < price) _view.DisableAccept();
        else _view.EnableAccept();
    }

    private static LevelData Entry(string modelId) =>
        LevelsInfo.GetDataByModelId(modelId) ?? throw new KeyNotFoundException($"The model catalogue has no entry \"{modelId}\".");
}
