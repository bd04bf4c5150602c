namespace Tintwork.Engine.UI;

/// <summary>A list of listeners a widget calls, in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Makes <paramref name="listener"/> the only one: what a button does now.</summary>
    public void Set(Action listener)
    {
        _listeners.Clear();
        _listeners.Add(listener);
    }

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray()) listener();
    }
}
