using Tintwork.Engine.Scenes;

/// <summary>Runs a callback when its close button is pressed or when its object is destroyed, whichever comes.</summary>
public sealed class ActionBeforeDestroy : Component
{
    public event Action? onDestroyAction;

    /// <summary>Replaces the callback.</summary>
    public void SetupDestroy(Action? callback) => onDestroyAction = callback;

    public void OnCloseClickHandler() => onDestroyAction?.Invoke();

    protected override void OnDestroy() => onDestroyAction?.Invoke();
}
