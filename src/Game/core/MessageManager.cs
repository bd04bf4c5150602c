/*
 * Passes game events from the code that raises them to the code that subscribed, so neither side
 * needs a reference to the other. A raising method usually logs through Write and then invokes its
 * matching event; the currency methods also feed OnCurrencyChanged, and the two painting-process
 * methods first filter out repeated calls. Apart from its readiness, the bus remembers only
 * whether the home scene is active and whether a painting run is open. ApplicationManager creates
 * it as the first service and exposes it statically, and MoneyBoxUpdated in turn reads the profile
 * service from there.
 */
using Tintwork.Engine.Runtime;

namespace Tintwork.Core;

/// <summary>
/// The game-wide event bus. A sender calls a raising method; the bus logs the event and calls its subscribers
/// synchronously, in the order they subscribed.
/// </summary>
/// <remarks>
/// Every event is a field-like C# event: adding and removing swap the whole delegate by compare-and-swap, so
/// they are safe from any thread, and a raise reads the delegate once, so subscribers added or removed during
/// a raise count from the next one. Adding a subscriber twice calls it twice; removing takes out its most
/// recent addition. A subscriber that throws ends the raise and the exception reaches the sender.
/// </remarks>
public class MessageManager : INeedToInitialize
{
    private const string Prefix = "<color=#A1FF02><b>Message Manager</b></color>: ";

    /// <summary>
    /// True while a painting run is open. StartPaintingProcess and StoppedPaintingProcess both test
    /// and change it, which turns their per-frame calls into one start and one end.
    /// </summary>
    private bool _isPainting;

    public MessageManager()
    {
        Log.Info("<color=purple>MessageManager is loaded...</color>");
        // Set during construction, so the start-up polling in ApplicationManager never has to wait
        // for this service.
        IsInitialized = true;
    }

    public bool IsInitialized { get; }

    /// <summary>True between <see cref="HomeSceneEnter"/> and <see cref="HomeSceneLeave"/>.</summary>
    public bool IsHomeScene { get; set; }

    /// <summary>
    /// An event with no subscribers is null, which is why the raising methods use a
    /// null-conditional Invoke; raising it then does nothing beyond the method's own logging and
    /// state change.
    /// </summary>
    public event Action? OnPrivacyAccepted;
    public event Action? OnHomeSceneEnter;
    public event Action? OnHomeSceneExit;
    /// <summary>
    /// Filling does not also raise OnMoneyBoxUpdated, so a subscriber that tracks the box in both
    /// cases needs both events, or OnCurrencyChanged.
    /// </summary>
    public event Action<CurrencyData>? OnMoneyBoxFilled;
    public event Action<CurrencyData>? OnMoneyBoxUpdated;
    public event Action<CurrencyData>? OnMoneyUpdated;
    /// <summary>Follows every currency announcement; it has no raising method of its own.</summary>
    public event Action<CurrencyData>? OnCurrencyChanged;
    public event Action<bool>? OnSoundSwitched;
    public event Action<bool>? OnVibrationSwitched;
    public event Action<string>? OnLevelChanged;
    public event Action? OnPaintingPhaseFinished;
    public event Action<string>? OnItemPurchased;
    public event Action<string>? OnItemChosen;
    public event Action<string, int>? OnProfitUpdated;
    public event Action<AdsManager.AdsStatus>? OnAdsVideoStateChanged;
    public event Action? OnAdsRewardedVideoFinished;
    public event Action<string>? OnAdsError;
    public event Action? OnPaintingProcessStarted;
    public event Action? OnPaintingProcessEnded;
    public event Action? OnDivePhaseStart;
    public event Action? OnDivePhaseFinish;
    public event Action<string>? OnAnyDialogOpen;
    public event Action<string>? OnAnyDialogClosed;
    public event Action<string>? OnAnyDialogClosedByUser;
    public event Action? OnShelfFilledClicked;
    public event Action? OnShelfEmptyClicked;
    public event Action<string>? OnRewardButtonClicked;
    public event Action<string, bool>? OnOrderAccepted;
    public event Action? OnOrderCongratsFailShown;
    public event Action? OnOrderCongratsSuccessShown;
    public event Action? OnOrderButtonClicked;
    public event Action? OnHomeExitStart;
    public event Action<int>? OnProgressBarFilled;
    public event Action<string>? OnImageShareCalled;
    public event Action<string>? OnImageSaveToGalleryCalled;
    public event Action? OnPaintingSceneEnter;
    public event Action? OnExitPaintingScene;
    public event Action<PaintingInstrumentEventArgs>? OnPaintingInstrumentSwitched;
    public event Action? OnPrevieosInstrumentPicked;
    public event Action? OnPrivacyPolicyUrlOpened;

    public void PrivacyAccepted()
    {
        Write("PrivacyAccepted");
        OnPrivacyAccepted?.Invoke();
    }

    public void HomeSceneEnter()
    {
        Write("HomeSceneEnter");
        // Set before the raise, so subscribers to OnHomeSceneEnter already read IsHomeScene as
        // true.
        IsHomeScene = true;
        OnHomeSceneEnter?.Invoke();
    }

    public void HomeSceneLeave()
    {
        Write("HomeSceneLeave");
        // Cleared before the raise, so exit subscribers read false, and the flag stays cleared
        // even if one of them throws.
        IsHomeScene = false;
        OnHomeSceneExit?.Invoke();
    }

    /// <summary>
    /// The specific event goes first and the general one second. A handler attached to both runs
    /// twice for one call, and an exception from the first event keeps OnCurrencyChanged from being
    /// raised.
    /// </summary>
    public void MoneyBoxFilled(CurrencyData currency)
    {
        Write($"Money box filled {currency}");
        OnMoneyBoxFilled?.Invoke(currency);
        OnCurrencyChanged?.Invoke(currency);
    }

    /// <summary>The money box changed below its capacity or was emptied; the log line shows the shelf profit.</summary>
    public void MoneyBoxUpdated(CurrencyData currency)
    {
        // The text is built before either event is raised, so ApplicationManager.ProfileManager
        // must already exist; with it null, this line throws and no subscriber is told. Start-up
        // creates the profile service directly after this bus.
        Write($"Money box updated: {currency}, Profit: {ApplicationManager.ProfileManager.Profit}");
        OnMoneyBoxUpdated?.Invoke(currency);
        OnCurrencyChanged?.Invoke(currency);
    }

    public void MoneyUpdated(CurrencyData currency)
    {
        Write($"Money updated: {currency}");
        OnMoneyUpdated?.Invoke(currency);
        OnCurrencyChanged?.Invoke(currency);
    }

    /// <summary>
    /// Modifiers have no event of their own: only OnCurrencyChanged subscribers hear of them, and
    /// they cannot tell from the event which method raised it.
    /// </summary>
    public void ModifierAdded(CurrencyData currency)
    {
        Write($"New modifier <color=green>added</color> {currency}");
        OnCurrencyChanged?.Invoke(currency);
    }

    /// <summary>
    /// The bus keeps no copy of the switch, so a subscriber that joins later has to get the current
    /// setting elsewhere.
    /// </summary>
    public void SoundSwitched(bool isOn)
    {
        Write($"SoundSwitched, isOn: {isOn}");
        OnSoundSwitched?.Invoke(isOn);
    }

    public void VibroSwitched(bool isOn)
    {
        Write($"VibroSwitched, isOn: {isOn}");
        OnVibrationSwitched?.Invoke(isOn);
    }

    /// <summary>
    /// Announces a level change without storing the id; the caller remains responsible for the
    /// change itself.
    /// </summary>
    public void UpdateLevel(string modelId)
    {
        Write("Level changed to " + modelId);
        OnLevelChanged?.Invoke(modelId);
    }

    public void PaintingPhaseIsFinished()
    {
        Write("PaintingPhaseIsFinished");
        OnPaintingPhaseFinished?.Invoke();
    }

    public void PurchaseItem(string itemId)
    {
        Write("PurchaseItem");
        OnItemPurchased?.Invoke(itemId);
    }

    public void ItemChosen(string modelId)
    {
        Write("Item " + modelId + " chosen");
        OnItemChosen?.Invoke(modelId);
    }

    public void ItemProfitUpdated(string paintedModelId, int newProfit)
    {
        Write("ItemProfitUpdated");
        OnProfitUpdated?.Invoke(paintedModelId, newProfit);
    }

    public void AdsVideoStateChanged(AdsManager.AdsStatus status)
    {
        Write($"AdsVideoStateChanged to {status}");
        OnAdsVideoStateChanged?.Invoke(status);
    }

    public void RewardedVideoWatched()
    {
        // The brackets are fixed text. The event carries no argument either, so subscribers must
        // already know which reward is due.
        Write("RewardedVideoWatched: Reward name:[]");
        OnAdsRewardedVideoFinished?.Invoke();
    }

    /// <summary>
    /// The error text reaches subscribers only; the log line records just that an error occurred.
    /// </summary>
    public void AdsErrorOccured(string error)
    {
        Write("AdsErrorOccured");
        OnAdsError?.Invoke(error);
    }

    /// <summary>Raised every frame the pointer is held over the water, so only the first of a run is announced.</summary>
    public void StartPaintingProcess()
    {
        // If the pointer is held for three frames and then released for two, the first of three
        // calls here announces the start, and the first of two calls to StoppedPaintingProcess
        // announces the end.
        if (_isPainting) return;
        Write("StartPaintingProcess");
        OnPaintingProcessStarted?.Invoke();
        // Changed only after the raise returns, so a subscriber that throws leaves the run
        // unopened and the next call announces it again. Subscribers must not call
        // StartPaintingProcess from their handler, as the guard would still let it through.
        _isPainting = true;
    }

    /// <summary>Raised every frame the pointer is not over the water; announced once after a start.</summary>
    public void StoppedPaintingProcess()
    {
        // Also silences calls made before any run has started, such as idle frames.
        if (!_isPainting) return;
        Write("StoppedPaintingProcess");
        OnPaintingProcessEnded?.Invoke();
        _isPainting = false;
    }

    public void DivePhaseStart()
    {
        Write("DivePhaseStart");
        OnDivePhaseStart?.Invoke();
    }

    public void DivePhaseFinish()
    {
        Write("DivePhaseFinish");
        OnDivePhaseFinish?.Invoke();
    }

    /// <summary>Every dialog opening; logged in development builds only.</summary>
    public void DialogOpened(string dialogName)
    {
        if (Application.IsDevelopmentBuild)
            Write("DialogOpened " + dialogName);
        OnAnyDialogOpen?.Invoke(dialogName);
    }

    public void DialogClosed(string dialogName)
    {
        Write("Dialog " + dialogName + " Closed");
        OnAnyDialogClosed?.Invoke(dialogName);
    }

    /// <summary>
    /// Independent of DialogClosed: neither method raises the other's event, so a user's closing
    /// reaches both groups of subscribers only if both are called.
    /// </summary>
    public void DialogClosedByUser(string dialogName)
    {
        Write("Dialog " + dialogName + " Closed <b>By User</b>");
        OnAnyDialogClosedByUser?.Invoke(dialogName);
    }

    public void ShelfFilledClicked()
    {
        Write("ShelfFilledClicked");
        OnShelfFilledClicked?.Invoke();
    }

    public void ShelfEmptyClicked()
    {
        Write("ShelfEmptyClicked");
        OnShelfEmptyClicked?.Invoke();
    }

    public void RewardButtonClicked(string buttonName)
    {
        Write("RewardButtonClicked");
        OnRewardButtonClicked?.Invoke(buttonName);
    }

    public void OrderAccepted(string modelId, bool fromKorvo)
    {
        Write("OrderAccepted");
        OnOrderAccepted?.Invoke(modelId, fromKorvo);
    }

    public void OrderCongratsFailShown()
    {
        Write("OrderCongratsFailShown");
        OnOrderCongratsFailShown?.Invoke();
    }

    public void OrderCongratsSuccessShown()
    {
        Write("OrderCongratsSuccessShown");
        OnOrderCongratsSuccessShown?.Invoke();
    }

    public void OrderButtonClicked()
    {
        Write("OrderButtonClicked");
        OnOrderButtonClicked?.Invoke();
    }

    /// <summary>
    /// Leaves IsHomeScene unchanged; HomeSceneLeave is the method that clears it.
    /// </summary>
    public void StartLeavingHomeScreen()
    {
        Write("StartLeavingHomeScreen");
        OnHomeExitStart?.Invoke();
    }

    public void ProgressBarFilled(int pageNumber)
    {
        Write($"Progress Bar number {pageNumber} - Filled  ");
        OnProgressBarFilled?.Invoke(pageNumber);
    }

    /// <summary>
    /// Only announces the request, with the sender's name for subscribers; the sharing is not done
    /// here.
    /// </summary>
    public void ImageShareCalled(string sender)
    {
        Write("ImageShareCalled");
        OnImageShareCalled?.Invoke(sender);
    }

    public void ImageSaveToGalleryCalled(string sender)
    {
        Write("ImageSaveToGalleryCalled");
        OnImageSaveToGalleryCalled?.Invoke(sender);
    }

    public void PaintingSceneEnter()
    {
        Write("PaintingSceneEnter");
        OnPaintingSceneEnter?.Invoke();
    }

    /// <summary>
    /// Does not end an open painting run; that takes a call to StoppedPaintingProcess.
    /// </summary>
    public void ExitPaintingScene()
    {
        Write("ExitPaintingScene");
        OnExitPaintingScene?.Invoke();
    }

    public void PaintingInstrumentSwitched(PaintingInstrumentEventArgs instrument)
    {
        Write($"PaintingInstrumentSwitched to {instrument} ");
        OnPaintingInstrumentSwitched?.Invoke(instrument);
    }

    public void PrevieosInstrumentPicked()
    {
        Write("PrevieosInstrumentPicked");
        OnPrevieosInstrumentPicked?.Invoke();
    }

    public void PrivacyPolicyUrlOpened()
    {
        Write("PrivacyPolicyUrlOpened");
        OnPrivacyPolicyUrlOpened?.Invoke();
    }

    /// <summary>
    /// The text is passed on unescaped, so markup inside a message, as in DialogClosedByUser,
    /// reaches the log as written.
    /// </summary>
    private static void Write(string text) => Log.Info(Prefix + text);
}
