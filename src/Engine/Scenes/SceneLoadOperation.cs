namespace Tintwork.Engine.Scenes;

/// <summary>A scene load in progress; <see cref="IsDone"/> turns true once the new scene is built and active.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;
}
