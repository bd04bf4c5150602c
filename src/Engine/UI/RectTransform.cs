using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>
/// A UI rectangle inside its parent's rectangle, in canvas units (the 1080×1920 reference canvas, x right,
/// y down). Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); the pivot is the point of
/// this rectangle that sits at the anchored position; size adds to the span between the anchors.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f);

    internal RectTransform(GameObject gameObject) : base(gameObject) { }

    /// <summary>Creates a UI object under <paramref name="parent"/> (null: at the scene root).</summary>
    public static GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, g => new RectTransform(g));
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        Changed();
        return this;
    }

    /// <summary>Stretches over the parent with the given insets (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        Changed();
        return this;
    }

    /// <summary>Size of this rectangle in its own units (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect.Size;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
        set => SizeDelta = value - ParentRect.Size * (_anchorMax - _anchorMin);
    }

    private RectF ParentRect => Parent is RectTransform parent ? parent.LocalRect : new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The rectangle in the parent's unscaled frame.</summary>
    private RectF LocalRect
    {
        get
        {
            var p = ParentRect;
            var size = p.Size * (_anchorMax - _anchorMin) + _sizeDelta;
            var anchorPoint = new Vector2(p.X, p.Y) + p.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
            var pivotPoint = anchorPoint + _anchoredPosition;
            return new RectF(pivotPoint.X - size.X * _pivot.X, pivotPoint.Y - size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on the canvas, with the scales of this object and its parents applied about their pivots.</summary>
    public RectF CanvasRect
    {
        get
        {
            var local = LocalRect;
            var pivot = new Vector2(local.X + local.Width * _pivot.X, local.Y + local.Height * _pivot.Y);
            var scale = new Vector2(LocalScale.X, LocalScale.Y);
            var rect = new RectF(pivot.X - (pivot.X - local.X) * scale.X, pivot.Y - (pivot.Y - local.Y) * scale.Y, local.Width * scale.X, local.Height * scale.Y);
            rect = rect.Offset(new Vector2(LocalPosition.X, LocalPosition.Y));
            return Parent is RectTransform parent ? parent.ToCanvas(rect) : rect;
        }
    }

    /// <summary>Maps a rectangle given in this object's unscaled frame (its parent's frame) onto the canvas.</summary>
    private RectF ToCanvas(RectF childRect)
    {
        var local = LocalRect;
        var canvas = CanvasRect;
        var sx = local.Width != 0 ? canvas.Width / local.Width : LocalScale.X;
        var sy = local.Height != 0 ? canvas.Height / local.Height : LocalScale.Y;
        return new RectF(canvas.X + (childRect.X - local.X) * sx, canvas.Y + (childRect.Y - local.Y) * sy, childRect.Width * sx, childRect.Height * sy);
    }

    /// <summary>The product of the x scales down to this object (text and corner radii scale with it).</summary>
    public float CanvasScale
    {
        get
        {
            var scale = LocalScale.X;
            for (var p = Parent; p != null; p = p.Parent) scale *= p.LocalScale.X;
            return scale;
        }
    }
}
