/*
 * Shows the privacy card while the profile has no acceptance yet and announces the player's
 * confirmation. The constructor builds the view and hands it Confirm, Show opens it, and the
 * button leads back to Confirm.
 */
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.UI.Views.Dialogs;

namespace Tintwork.UI.Controllers.Dialogs;

/// <summary>Asks a new player to accept the privacy policy; the start-up waits for the confirmation.</summary>
public sealed class PrivacyPolicyDialogController : ICanBeShown
{
    private readonly PrivacyPolicyDialogView? _view;

    public bool IsShown { get; private set; }

    public PrivacyPolicyDialogController()
    {
        // Once the policy is accepted no view is built, so _view stays null and Show does nothing.
        if (ApplicationManager.ProfileManager.IsPrivacyPolicy) return;
        // The view belongs to the start scene and goes with it.
        _view = Resources.Instantiate<PrivacyPolicyDialogView>(PrivacyPolicyDialogView.TemplatePath);
        if (_view == null) return;
        _view.GameObject.SetActive(false);
        _view.Setup(Confirm);
    }

    public void Show()
    {
        // The profile is checked again because acceptance may have come after construction.
        if (ApplicationManager.ProfileManager.IsPrivacyPolicy || _view == null) return;
        IsShown = true;
        _view.GameObject.SetActive(true);
        ApplicationManager.MessageManager.DialogOpened("_view");
    }

    public void Confirm()
    {
        _view?.GameObject.SetActive(false);
        // When the application is no longer playing, the card is hidden but no events go out.
        if (!Application.IsPlaying) return;
        IsShown = false;
        var bus = ApplicationManager.MessageManager;
        bus.DialogClosed("PrivacyPolicyDialogView");
        bus.PrivacyAccepted();
        bus.DialogClosedByUser("PrivacyPolicyDialogView");
        ApplicationManager.CloseCrossPromo();
    }
}
