/*
 * Listens to the game's message bus and forwards what happens there as named events, each passing
 * through Send and SendViaAllHandlers to the adapters. Construction does the whole set-up: it
 * loads the authored requirements, subscribes, seeds the profile's counters and then counts the
 * launch, so ApplicationManager must already hold its MessageManager and ProfileManager. Most bus
 * events are sent at once; settings switches only fill fields that ReportSettings later sends and
 * clears. The launch counter and the all-bought flag live in the profile, while the settings
 * fields last only as long as this object.
 */
using Data;
using Tintwork.Core.Analytic;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Platform;

namespace Tintwork.Core;

/// <summary>
/// Turns game events of the bus into analytics events with typed parameters and hands each to every adapter,
/// in order. Keeps the analytics record of the profile: the launch counter behind the one-off
/// "EnteredFromDevice" and the flag of "All_Objects_Are_Used". Settings-panel changes are reported once, when
/// the panel closes.
/// </summary>
public sealed class AnalyticManager : INeedToInitialize
{
    /// <summary>
    /// Serves both as the requirement name looked up in the loaded asset and as the key of the
    /// launch counter in the profile, so changing it would start the count again from 0.
    /// </summary>
    public const string EntersRequirement = "deviceNameNumberOfEntersInApp";
    private const string Prefix = "<color=yellow><b>Analytic Manager</b></color>: ";

    private readonly List<IAnalyticAdapter> _allAnalyticHandlers;
    /// <summary>
    /// Null when the asset could not be loaded; counters are then not seeded and
    /// "EnteredFromDevice" is not sent.
    /// </summary>
    private AnalyticEventRequirements? _conditionChecker;
    private bool _isPrivacyClicked;
    /// <summary>
    /// Null means untouched since the last report; otherwise it holds the latest switch position,
    /// so off then on yields one event with isOn true.
    /// </summary>
    private bool? _isSoundSettingChanged;
    private bool? _isVibroSettingsChanged;

    public AnalyticManager() : this(new FirebaseAnalyticAdapter(), new FacebookAnalyticAdapter())
    {
    }

    /// <summary>With other adapters, in sending order (tests).</summary>
    internal AnalyticManager(params IAnalyticAdapter[] adapters)
    {
        _allAnalyticHandlers = adapters.ToList();
        // The order matters: seeding needs the loaded conditions, and SendOnStart runs last so
        // that it finds the launch counter already seeded at 0 on a new profile.
        GetAnalyticConditions();
        SubscribeListeners();
        SaveRequirementsToProfile();
        Log.Info("<color=purple>AnalyticManager initialized...</color>");
        IsInitialized = true;
        SendOnStart();
    }

    public bool IsInitialized { get; }

    public void SendViaAllHandlers(AnalyticEvent analyticEvent)
    {
        if (Application.IsDevelopmentBuild)
            Log.Info(Prefix + "Sending event " + analyticEvent.Name + " to all listeners");
        // Adapters are called one after another on the caller's thread and receive the same event
        // instance.
        foreach (var adapter in _allAnalyticHandlers)
            adapter.Send(analyticEvent);
    }

    public void GetAnalyticConditions()
    {
        // The loader has already logged a missing or unreadable asset; launches are still counted without it.
        _conditionChecker = Resources.Load<AnalyticEventRequirements>(AnalyticEventRequirements.ResourcePath);
        if (_conditionChecker != null && Application.IsDevelopmentBuild)
            Log.Info(Prefix + "Loaded conditions for sending events...");
    }

    public void SubscribeListeners()
    {
        // Run this once per manager: a second call would attach every handler again and send the
        // immediate events twice.
        var bus = ApplicationManager.MessageManager;
        bus.OnItemChosen += ItemChosenHandler;
        bus.OnAnyDialogClosedByUser += DialogClosedByUserHandler;
        bus.OnAnyDialogOpen += DialogOpenHandler;
        bus.OnShelfEmptyClicked += () => Send("Blank_Cell_Click");
        bus.OnShelfFilledClicked += () => Send("Active_Cell_Click");
        bus.OnRewardButtonClicked += _ => Send("Button_Reward_coins", new AnalyticParameters().SetValue("button_place", "choose_Item_Dialog"));
        // Here order_id carries one of two words chosen by the flag, not an identifier; the model
        // travels separately in model_id.
        bus.OnOrderAccepted += (modelId, fromKorvo) =>
            Send("Button_Start", new AnalyticParameters().SetValue("order_id", fromKorvo ? "pell" : "usual").SetValue("model_id", modelId));
        bus.OnOrderCongratsFailShown += () => Send("Screen_Result", new AnalyticParameters().SetValue("order_result", "fail"));
        bus.OnOrderCongratsSuccessShown += () => Send("Screen_Result", new AnalyticParameters().SetValue("order_result", "success"));
        bus.OnOrderButtonClicked += () => Send("Button_Order_Click");
        bus.OnProgressBarFilled += page => Send("Progress_Bar_Done", new AnalyticParameters().SetValue("page", page));
        bus.OnImageShareCalled += place => Send("Share_Picture", new AnalyticParameters().SetValue("shareFrom", place));
        bus.OnImageSaveToGalleryCalled += place => Send("Save_Picture", new AnalyticParameters().SetValue("saveFrom", place));
        bus.OnPaintingPhaseFinished += () => Send("Button_End_Gameplay");
        bus.OnExitPaintingScene += () => Send("Button_Back");
        bus.OnPaintingSceneEnter += () => Send("Screen_Gameplay");
        bus.OnPaintingInstrumentSwitched += InstrumentSwitchedHandler;
        // Only remembered here; nothing is sent until the settings panel is closed by the user.
        bus.OnSoundSwitched += isOn => _isSoundSettingChanged = isOn;
        bus.OnVibrationSwitched += isOn => _isVibroSettingsChanged = isOn;
        bus.OnPrivacyPolicyUrlOpened += () => _isPrivacyClicked = true;
        // The last step of the makers' funnel: a rewarded video watched to its end.
        bus.OnAdsRewardedVideoFinished += () => Send("Rewarded_Video_Watched");
        if (Application.IsDevelopmentBuild)
            Log.Info(Prefix + "Subscribed to application events...");
    }

    /// <summary>Adds every requirement the record lacks, with 0; a name listed twice is added once.</summary>
    public void SaveRequirementsToProfile()
    {
        if (_conditionChecker == null) return;
        var profile = ApplicationManager.ProfileManager;
        var data = profile.AnalyticData;
        var added = false;
        // TryAdd leaves an existing count untouched, and the non-short-circuiting |= keeps calling
        // it for the remaining requirements after one has been added.
        foreach (var requirement in _conditionChecker.AnalyticData)
            added |= data.analyticIntData.TryAdd(requirement.RequirementName, 0);
        if (added) profile.AnalyticData = data;
    }

    /// <summary>Counts this launch; "EnteredFromDevice" goes out on the launch that finds the counter at its requirement.</summary>
    public void SendOnStart()
    {
        var profile = ApplicationManager.ProfileManager;
        var data = profile.AnalyticData;
        // When the key is missing, enters becomes 0, so counting still starts correctly below.
        if (!data.analyticIntData.TryGetValue(EntersRequirement, out var enters))
            Log.Error(Prefix + $"\"{AnalyticEventRequirements.ResourcePath}\" lists no \"{EntersRequirement}\"; launches are counted, \"EnteredFromDevice\" is never sent.");
        // The comparison uses the count before this launch is added: with a requirement of 3,
        // launches one to three find 0, 1 and 2, and the fourth finds 3 and sends. A missing
        // requirement gives -1, which a count starting at 0 does not match.
        if (_conditionChecker != null && enters == _conditionChecker.GetRequirementCount(EntersRequirement))
            Send("EnteredFromDevice", new AnalyticParameters().SetValue("deviceName", DeviceIdentity.Model));
        data.analyticIntData[EntersRequirement] = enters + 1;
        profile.AnalyticData = data;
    }

    private void Send(string name, AnalyticParameters? parameters = null) => SendViaAllHandlers(new AnalyticEvent(name, parameters));

    private void ItemChosenHandler(string modelId)
    {
        // The check that follows reads the profile rather than modelId, so this purchase counts
        // only if it was recorded before the bus event was raised.
        Send("Button_Buy", new AnalyticParameters().SetValue("object_id", modelId));
        CheckStoreModelsBought();
    }

    /// <summary>
    /// "All_Objects_Are_Used" once every store model has been bought with coins. The special models are left
    /// out: they are only ever taken free, so counting them would keep the event from ever going out.
    /// </summary>
    private void CheckStoreModelsBought()
    {
        var profile = ApplicationManager.ProfileManager;
        var storeModels = LevelsInfo.GetNotSuperObjects().Select(level => level.objectId).ToList();
        // Counts distinct store models that are owned: with store models a, b, c and purchases a,
        // a, b plus a special one, the result is 2 against 3, so nothing is sent.
        var bought = profile.AllPurchasedItems.Distinct().Intersect(storeModels).Count();
        if (storeModels.Count > 0 && bought == storeModels.Distinct().Count())
        {
            if (profile.IsPurchasedItemsEventSent) return;
            Send("All_Objects_Are_Used");
            profile.IsPurchasedItemsEventSent = true;
        }
        else if (profile.IsPurchasedItemsEventSent)
        {
            // Re-arms the event when the catalogue gains a model not yet bought, so completing the
            // larger set sends it again.
            profile.IsPurchasedItemsEventSent = false;
        }
    }

    private void DialogClosedByUserHandler(string dialogName)
    {
        // Dialogs with other names are ignored here.
        switch (dialogName)
        {
            case "ExamineItemDialogView":
                Send("Item_View_Back");
                break;
            case "ChooseItemDialogView":
                Send("Screen_All_Items_Back");
                break;
            case "SettingsPanelView":
                ReportSettings();
                break;
        }
    }

    private void ReportSettings()
    {
        // Each value is cleared once sent, so closing the panel again without a change reports
        // nothing.
        if (_isVibroSettingsChanged is { } vibration)
        {
            Send("Button_Vibration", new AnalyticParameters().SetValue("isOn", vibration));
            _isVibroSettingsChanged = null;
        }
        if (_isSoundSettingChanged is { } sound)
        {
            Send("Button_Audio", new AnalyticParameters().SetValue("isOn", sound));
            _isSoundSettingChanged = null;
        }
        if (_isPrivacyClicked)
        {
            Send("Button_Policy");
            _isPrivacyClicked = false;
        }
    }

    private void DialogOpenHandler(string dialogName)
    {
        if (dialogName == "SettingsPanelView")
            Send("Button_Settings");
    }

    private void InstrumentSwitchedHandler(PaintingInstrumentEventArgs instrument)
    {
        // Matches on the runtime type; an instrument of another type gives null and sends no
        // event.
        var name = instrument switch
        {
            PaintingInstrumentEventArgs.Brush => "Color_Tab",
            PaintingInstrumentEventArgs.Blur => "Blur_Tab",
            PaintingInstrumentEventArgs.Decal => "Stickers_Tab",
            _ => null,
        };
        if (name != null) Send(name);
    }
}
