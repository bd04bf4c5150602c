using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.UI.Views;

namespace Tintwork.Scenes;

/// <summary>What the platform does before the game's own code runs: register scenes and templates, load the first scene, call Init.</summary>
public static class GameStartup
{
    /// <summary>Development scenes by name, started with --dev --scene NAME [ARGS].</summary>
    public static readonly Dictionary<string, Action<string[]>> DevelopmentScenes = new()
    {
        [UiGallery.SceneName] = UiGallery.Open,
        [PaintingDevelopment.SceneName] = PaintingDevelopment.Open,
    };

    public static void Register()
    {
        ModelPreviews.Register();
        SceneManager.Register(StartScene.SceneName, StartScene.Build);
        SceneManager.Register(HomeScene.SceneName, HomeScene.Build);
        SceneManager.Register(PaintingScene.SceneName, PaintingScene.Build);
        FailureScene.Register();
        SceneTransitionEffect.RegisterTemplate();
        DialogManager.RegisterTemplates();
        ModelTemplates.Register();
        PanelManager.RegisterTemplates();
        Tintwork.UniversalComponents.PictureSaver.RegisterTemplate();
        Tintwork.UI.PaintButtonTemplates.Register();
        FluidDynamics.StampPreview.RegisterTemplate();
        Scripts.Bridge.PaintToolTemplates.Register();
        DevelopmentScenes[FluidSandbox.SceneName] = FluidSandbox.Open;
        DevelopmentScenes[DipSandbox.SceneName] = DipSandbox.Open;
        DevelopmentScenes[Tintwork.Utilities.ColorPickerScene.SceneName] = Tintwork.Utilities.ColorPickerScene.Open;
    }

    /// <summary>Loads "StartScene" and starts the start-up sequence, or opens a development scene.</summary>
    public static void Start(string? developmentScene = null, string[]? arguments = null)
    {
        GameLoop.Initialize();
        Register();
        // A store the game cannot write stops here, before anything could change it.
        try
        {
            _ = PlayerSettings.Store;
        }
        catch (SettingsStoreAccessException e)
        {
            FailureScene.Show(e);
            return;
        }
        if (developmentScene != null)
        {
            if (DevelopmentScenes.TryGetValue(developmentScene, out var open))
            {
                // Start-up, which makes the console, is skipped here: the scene gets it all the same.
                if (Application.IsDevelopmentBuild) AppConsole.CreateDevConsole();
                open(arguments ?? Array.Empty<string>());
                return;
            }
            Log.Error($"There is no development scene \"{developmentScene}\"; known: {string.Join(", ", DevelopmentScenes.Keys.DefaultIfEmpty("none"))}. Starting normally.");
        }
        SceneManager.LoadScene(StartScene.SceneName);
        ApplicationManager.Init();
    }
}
