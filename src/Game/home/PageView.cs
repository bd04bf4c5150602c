using Tintwork.Engine.Scenes;

namespace Tintwork.UI.Views;

/// <summary>One page of a paged view: its elements are laid out under <see cref="root"/>.</summary>
public sealed class PageView : Component
{
    public Transform root = null!;

    protected override void Awake() => root ??= Transform;

    public void Setup(IEnumerable<Component> listOfButton)
    {
        foreach (var element in listOfButton) AddElement(element);
    }

    public void AddElement(Component element) => element.Transform.SetParent(root);
}
