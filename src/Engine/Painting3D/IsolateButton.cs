using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.Engine.Painting3D;

/// <summary>Pressing the button (on this object or above it) makes <see cref="Target"/> the only active object among its siblings.</summary>
public sealed class IsolateButton : Component
{
    private Button? _button;

    public GameObject? Target { get; set; }

    protected override void Awake()
    {
        _button = GameObject.GetComponentInParent<Button>();
        _button?.OnClick.AddListener(Isolate);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Isolate);

    public void Isolate()
    {
        if (Target == null) return;
        var parent = Target.Transform.Parent;
        var siblings = parent != null
            ? parent.Children.Select(child => child.GameObject)
            : Target.Scene?.RootObjects ?? [];
        foreach (var sibling in siblings.ToArray())
            if (sibling != Target) sibling.SetActive(false);
        Target.SetActive(true);
    }
}
