using Tintwork.Engine.Runtime;
using Tintwork.UI.ChooseItem.Views;
using Tintwork.UI.Controllers;
using Tintwork.UI.Controllers.Dialogs;
using Tintwork.UI.Generic.Views;
using Tintwork.UI.Views;
using Tintwork.UI.Views.Dialogs;
using UI.FillShelfReward.Views;

namespace Tintwork.Core;

/// <summary>Creates one controller per dialog at start-up and keeps them for the whole run.</summary>
public sealed class DialogManager : INeedToInitialize
{
    private readonly List<ICanBeShown> _allDialogs = new();

    public PrivacyPolicyDialogController PrivacyPolicyDialogController { get; }
    public ChooseItemDialogController ChooseItemDialogController { get; }
    public GenericDialogController GenericDialogController { get; }
    public TutorialDialogController TutorialDialogController { get; }
    public FirstTutorialController FirstTutorialController { get; }
    public FillShelfRewardDialogController FillShelfRewardDialogController { get; }
    public LoadingDialogController LoadingDialogController { get; }
    public OrderDialogController OrderDialogController { get; }
    public OrderCongratsDialogController OrderCongratsDialogController { get; }
    public ExamineItemDialogController ExamineItemDialogController { get; }
    public ShareSheetController ShareSheetController { get; }

    /// <summary>The message toast; it is not one of the dialogs <see cref="IsAnyShown"/> asks.</summary>
    public ShowMessageDialogController ShowMessageDialogController { get; }

    public bool IsInitialized { get; }

    public DialogManager()
    {
        RegisterTemplates();
        // Controllers are created in a fixed order; the examine dialog takes its place
        // between these as they join the game.
        PrivacyPolicyDialogController = Add(new PrivacyPolicyDialogController());
        ChooseItemDialogController = Add(new ChooseItemDialogController());
        GenericDialogController = Add(new GenericDialogController());
        TutorialDialogController = Add(new TutorialDialogController());
        FirstTutorialController = Add(new FirstTutorialController());
        OrderDialogController = Add(new OrderDialogController());
        OrderCongratsDialogController = Add(new OrderCongratsDialogController());
        FillShelfRewardDialogController = Add(new FillShelfRewardDialogController());
        LoadingDialogController = Add(new LoadingDialogController());
        ExamineItemDialogController = Add(new ExamineItemDialogController());
        ShareSheetController = Add(new ShareSheetController());
        ShowMessageDialogController = new ShowMessageDialogController();
        Log.Info("<color=purple>DialogManager loaded...</color>");
        IsInitialized = true;
    }

    /// <summary>True while any dialog of the manager is on screen (the toast and the settings panel do not count).</summary>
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
        ChooseItemDialogView.RegisterTemplate();
        GenericDialogView.RegisterTemplate();
        TutorialDialogView.RegisterTemplate();
        FirstTutorialView.RegisterTemplate();
        OrderDialogView.RegisterTemplate();
        OrderSuccessDialogView.RegisterTemplate();
        OrderFailDialogView.RegisterTemplate();
        FillShelfRewardDialogView.RegisterTemplate();
        LoadingDialogView.RegisterTemplate();
        ShowMessageDialogView.RegisterTemplate();
        ExamineItemDialogView.RegisterTemplate();
        ShareSheetView.RegisterTemplate();
        Tintwork.UniversalComponents.ObjectRotationsLogic.ExamineCamera.RegisterTemplate();
    }
}
