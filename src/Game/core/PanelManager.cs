using Tintwork.Engine.Runtime;
using Tintwork.UI.Controllers;
using Tintwork.UI.Views;

namespace Tintwork.Core;

/// <summary>Creates the panels that sit on screens outside the dialogs: the home screen's top panel.</summary>
public sealed class PanelManager : INeedToInitialize
{
    public TopPanelController TopPanelController { get; set; }

    public bool IsInitialized { get; }

    public PanelManager()
    {
        RegisterTemplates();
        TopPanelController = new TopPanelController();
        Log.Info("<color=purple>PanelManager is loaded...</color>");
        IsInitialized = true;
    }

    public static void RegisterTemplates() => TopPanelView.RegisterTemplate();
}
