using Tintwork.Engine.Runtime;
using Tintwork.UI.Controllers.Dialogs;
using Tintwork.UI.Views.Dialogs;

namespace Tintwork.Core;

/// <summary>Creates one controller per dialog at start-up and keeps them for the whole run.</summary>
public sealed class DialogManager : INeedToInitialize
{
    private readonly List<ICanBeShown> _allDialogs = new();

    public PrivacyPolicyDialogController PrivacyPolicyDialogController { get; }

    public bool IsInitialized { get; }

    public DialogManager()
    {
        RegisterTemplates();
        // Controllers are created in a fixed order; each later dialog is added here in its place.
        PrivacyPolicyDialogController = Add(new PrivacyPolicyDialogController());
        Log.Info("<color=purple>DialogManager loaded...</color>");
        IsInitialized = true;
    }

    /// <summary>True while any dialog of the manager is on screen.</summary>
    public bool IsAnyShown => _allDialogs.Any(d => d.IsShown);

    private T Add<T>(T controller) where T : ICanBeShown
    {
        _allDialogs.Add(controller);
        return controller;
    }

    /// <summary>The view templates of every dialog, under "DialogViews/…".</summary>
    public static void RegisterTemplates()
    {
        PrivacyPolicyDialogView.RegisterTemplate();
    }
}
