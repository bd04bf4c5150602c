using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Scenes;

namespace Tintwork.UI;

/// <summary>Shows the selection ring of a tool button while the button's tool is the active one.</summary>
public sealed class ToolButtonView : Component
{
    private IsolateButton? _isolate;
    private GameObject? _ring;

    public void Setup(IsolateButton isolate, GameObject ring)
    {
        _isolate = isolate;
        _ring = ring;
    }

    protected override void LateUpdate()
    {
        var active = _isolate?.Target is { } tool && tool.ActiveInHierarchy;
        if (_ring != null && _ring.ActiveSelf != active) _ring.SetActive(active);
    }
}
