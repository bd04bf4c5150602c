using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

/// <summary>Fills a page-snapping scroll view with prepared objects when it is created.</summary>
public sealed class ScrollSnapContainerInfo : Component
{
    public ScrollSnap scrollSnap = null!;
    public List<GameObject> allAddObjects = new();

    protected override void Awake() => Refill();

    /// <summary>Adds each object, in list order, at the front of the pages (so the last one ends up first).</summary>
    public void Refill()
    {
        foreach (var page in allAddObjects) scrollSnap.AddChild(page, 0);
    }
}
