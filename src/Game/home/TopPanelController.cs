using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Views;

namespace Tintwork.UI.Controllers;

/// <summary>The top panel of the home screen: made once, kept across scenes, shown only while the home scene is active.</summary>
public sealed class TopPanelController
{
    public TopPanelView? view;

    public TopPanelController()
    {
        view = Resources.Instantiate<TopPanelView>(TopPanelView.TemplatePath);
        if (view != null)
        {
            GameObject.DontDestroyOnLoad(view.GameObject);
            view.GameObject.SetActive(false);
            view.Setup(OnOffVibro, OnOffSound, OnPrivacy);
            view.moneyBox.moneyBoxButton.OnClick.AddListener(OnGatherMoney);
        }
        var bus = ApplicationManager.MessageManager;
        bus.OnHomeSceneEnter += Show;
        bus.OnHomeSceneExit += Hide;
        if (bus.IsHomeScene) Show();
    }

    public void Show()
    {
        if (view != null && !view.GameObject.ActiveSelf) view.GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (view != null && view.GameObject.ActiveSelf) view.GameObject.SetActive(false);
    }

    /// <summary>Flips the sound switch; the profile stores it before it is announced.</summary>
    public void OnOffSound()
    {
        var isOn = !ApplicationManager.ProfileManager.IsSoundOn;
        view?.UpdateSoundView(isOn);
        ApplicationManager.ProfileManager.SoundSwitched(isOn);
    }

    public void OnOffVibro()
    {
        var isOn = !ApplicationManager.ProfileManager.IsVibrationOn;
        view?.UpdateVibroView(isOn);
        ApplicationManager.ProfileManager.VibrationSwitched(isOn);
    }

    /// <summary>
    /// Collects the money box into the coins at once; its coins fly from the jar into the coin counter, which
    /// counts up as they go.
    /// </summary>
    public void OnGatherMoney()
    {
        var currency = ApplicationManager.InGameCurrencyManager;
        var amount = currency.MoneyBox;
        currency.GatherMoney();
        view?.moneyBox.PlayBurst(amount, CoinCounterPoint());
    }

    /// <summary>Where the home screen's coin counter shows its coin, on the reference screen.</summary>
    private static System.Numerics.Vector2 CoinCounterPoint()
    {
        var counter = SceneManager.FindObjectsOfType<MoneyView>().FirstOrDefault(v => v.GameObject.ActiveInHierarchy);
        return counter?.Transform.Find("Coin") is RectTransform coin ? coin.CanvasRect.Center : new System.Numerics.Vector2(110, 122);
    }

    /// <summary>Announces the policy link; opening the address is the link text's job.</summary>
    public void OnPrivacy() => ApplicationManager.MessageManager.PrivacyPolicyUrlOpened();
}
