using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>
/// Places the active children of its object inside its rectangle. Every layout group is laid out before
/// the UI takes the pointer and before it draws, outer groups first, so children always stand where the
/// layout puts them; <see cref="Rebuild"/> does it at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the free space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.MiddleCenter;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children laid out: active ones with a UI rectangle, in order, except those marked to be left alone.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Transform.Children)
            if (child is RectTransform rect && child.GameObject.ActiveSelf && child.GameObject.GetComponent<LayoutIgnore>() == null)
                list.Add(rect);
        return list;
    }

    /// <summary>The rectangle inside the padding, in this object's own frame (origin top-left).</summary>
    protected RectF Inner()
    {
        var size = RectTransform.Size;
        return new RectF(Padding.Left, Padding.Top, size.X - Padding.Horizontal, size.Y - Padding.Vertical);
    }

    /// <summary>Offset of a block of <paramref name="block"/> size inside <paramref name="space"/> by the alignment.</summary>
    protected Vector2 Align(RectF space, Vector2 block)
    {
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        return new Vector2(
            space.X + (space.Width - block.X) * column / 2f,
            space.Y + (space.Height - block.Y) * row / 2f);
    }

    /// <summary>Puts a child with its top-left corner at <paramref name="topLeft"/> of this object's frame.</summary>
    protected static void Put(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft + size * child.Pivot;
    }

    public abstract void Rebuild();

    protected override void OnEnable() => Rebuild();

    /// <summary>Lays out every active group, parents before their children.</summary>
    internal static void LayoutAll()
    {
        var groups = SceneManager.FindObjectsOfType<LayoutGroup>();
        if (groups.Count == 0) return;
        groups.Sort((a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform)));
        foreach (var group in groups) GameObject.Safe(group, group.Rebuild);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent) depth++;
        return depth;
    }
}
