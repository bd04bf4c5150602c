using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

/// <summary>Keeps its object only in development builds (buttons for testers).</summary>
public sealed class DebugButton : Component
{
    protected override void Start() => GameObject.SetActive(Application.IsDevelopmentBuild);
}
