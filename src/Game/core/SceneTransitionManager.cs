/*
 * Replaces the active scene through a chain of callbacks around a fade overlay. LoadSceneAsync
 * passes Load to the fade-in; Load starts LoadRoutine, which polls the load operation and then
 * passes OnCompleteFadeOut to the fade-out. The steps share the scene name, the callback and the
 * done flag through fields, so one transition must finish before the next starts.
 */
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Views;

namespace Tintwork.Core;

/// <summary>Moves between scenes behind the fade: cover, load in place of the current scene, uncover, report.</summary>
public sealed class SceneTransitionManager : INeedToInitialize
{
    public static class SceneNames
    {
        public const string START_SCENE = "StartScene";
        public const string HOME_SCENE = "HomeScene";
        public const string PAINTING_SCENE = "PaintingScene";
    }

    private readonly SceneTransitionEffect _effect;
    private SceneLoadOperation? _loading;
    private string _sceneName = string.Empty;
    private bool allDone;

    /// <summary>The completion callback of the running transition; starting a transition replaces it.</summary>
    public event Action? OnComplete;

    public bool IsInitialized { get; }

    public SceneTransitionManager()
    {
        Log.Info("<color=purple>SceneTransitionManager is loaded...</color>");
        _effect = Resources.Instantiate<SceneTransitionEffect>(SceneTransitionEffect.TemplatePath)
                  ?? throw new InvalidOperationException("The fade overlay template \"FadeEffect\" is missing.");
        // The overlay has to outlive the scene being replaced, because the same object fades out
        // over the new one.
        GameObject.DontDestroyOnLoad(_effect.GameObject);
        IsInitialized = true;
    }

    public string CurrentSceneName => SceneManager.ActiveScene.Name;

    /// <summary>Runs a transition to <paramref name="sceneName"/>; completes after the scene is shown and the callback ran.</summary>
    public async Task LoadSceneAsync(string sceneName, Action? onComplete)
    {
        if (sceneName == SceneNames.PAINTING_SCENE)
            ApplicationManager.MessageManager.StartLeavingHomeScreen();
        // Reset before the fade starts; a value left true by the previous transition would end the
        // wait below at once.
        allDone = false;
        OnComplete = onComplete;
        _sceneName = sceneName;
        _effect.FadeIn(Load);
        while (!allDone)
            await Wait.For(TimeSpan.FromMilliseconds(10));
    }

    internal void Load() => Routine.Start(LoadRoutine());

    private async Task LoadRoutine()
    {
        _loading = SceneManager.LoadSceneAsync(_sceneName);
        if (_loading == null)
            throw new InvalidOperationException($"Scene \"{_sceneName}\" could not be loaded; the transition stops here.");
        while (!_loading.IsDone)
            await Wait.For(TimeSpan.FromSeconds(0.1));
        _effect.FadeOut(OnCompleteFadeOut);
    }

    internal void OnCompleteFadeOut()
    {
        // Set before the callback runs: a callback that starts another transition resets the flag,
        // and setting it afterwards would end that new wait early.
        allDone = true;
        OnComplete?.Invoke();
    }
}
