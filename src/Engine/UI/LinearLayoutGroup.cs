/*
 * Stacks children along one axis, fixed by the constructor flag. Rebuild lets fitters act, works
 * out all sizes, aligns the whole run inside the padding, then moves a cursor from child to child
 * and passes each place to Put. Put writes SizeDelta, so a shared or stretched size becomes the
 * child's own size at the next rebuild.
 */
using System.Numerics;

namespace Tintwork.Engine.UI;

/// <summary>
/// Children in one row or column with a gap between them. Each keeps its own size along the line unless
/// <see cref="ExpandChildren"/> shares the free length equally; across the line it keeps its size unless
/// <see cref="StretchAcross"/> fills the space.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;

    protected LinearLayoutGroup(bool vertical) => _vertical = vertical;

    public float Spacing { get; set; }

    public bool ExpandChildren { get; set; }

    public bool StretchAcross { get; set; }

    public override void Rebuild()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        // Comes before SizeDelta is read below, so a size set by the fitter counts in this pass.
        foreach (var child in children) child.GameObject.GetComponent<ContentSizeFitter>()?.Fit();
        var inner = Inner();
        var along = _vertical ? inner.Height : inner.Width;
        var across = _vertical ? inner.Width : inner.Height;
        // Gaps come off first: three children in 320 units with spacing 10 get (320 - 20) / 3 =
        // 100 each. The early return rules out division by zero.
        var share = (along - Spacing * (children.Count - 1)) / children.Count;

        var sizes = children.Select(c =>
        {
            var own = c.SizeDelta;
            var length = ExpandChildren ? share : (_vertical ? own.Y : own.X);
            var thickness = StretchAcross ? across : (_vertical ? own.X : own.Y);
            return _vertical ? new Vector2(thickness, length) : new Vector2(length, thickness);
        }).ToList();

        var total = sizes.Sum(s => _vertical ? s.Y : s.X) + Spacing * (children.Count - 1);
        var thickest = sizes.Max(s => _vertical ? s.X : s.Y);
        var start = Align(inner, _vertical ? new Vector2(thickest, total) : new Vector2(total, thickest));
        var cursor = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var size = sizes[i];
            Vector2 topLeft;
            if (_vertical)
            {
                // Each child is aligned across the line by its own width, not the thickest one's:
                // 80 wide in 200, centred, starts 60 in.
                var x = inner.X + (inner.Width - size.X) * ((int)ChildAlignment % 3) / 2f;
                topLeft = new Vector2(x, start.Y + cursor);
                cursor += size.Y + Spacing;
            }
            else
            {
                var y = inner.Y + (inner.Height - size.Y) * ((int)ChildAlignment / 3) / 2f;
                topLeft = new Vector2(start.X + cursor, y);
                cursor += size.X + Spacing;
            }
            Put(children[i], topLeft, size);
        }
    }
}
