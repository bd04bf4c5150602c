using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;

namespace Tintwork.Engine.UI;

/// <summary>
/// A horizontal page view: the children of <see cref="Content"/> are pages as wide as this object's
/// rectangle, side by side. Dragging (mouse or touch) moves them; on release the view eases to the nearest
/// page, or on to the next one after a quick swipe. The arrow keys turn pages; the children of
/// <see cref="Pagination"/> are its page dots, one per page, and tapping a dot goes to its page.
/// </summary>
public sealed class ScrollSnap : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _offset;
    private float _dragStartOffset;
    private int _dragStartPage;
    private float _velocity;
    private bool _dragging;
    private Tween? _snap;
    private readonly HashSet<Button> _wiredDots = new();

    /// <summary>The holder of the pages; a child of this object.</summary>
    public RectTransform Content { get; set; } = null!;

    /// <summary>Gap between pages, in canvas units.</summary>
    public float PageSpacing { get; set; }

    /// <summary>The page shown when the view starts.</summary>
    public int StartingScreen { get; set; }

    public int CurrentPage { get; private set; }

    public int PageCount => Pages().Count;

    /// <summary>The holder of the page dots (their child order is the page order), or null.</summary>
    public Transform? Pagination { get; set; }

    public bool ArrowKeys { get; set; } = true;

    /// <summary>Seconds of the ease to a page.</summary>
    public float SnapDuration { get; set; } = 0.35f;

    /// <summary>A release faster than this (canvas units per second) turns the page however short the drag.</summary>
    public float SwipeVelocity { get; set; } = 1400f;

    /// <summary>The horizontal scroll position in canvas units: page k is at k × (width + spacing).</summary>
    public float Offset => _offset;

    /// <summary>Raised with the new page index when the current page changes.</summary>
    public event Action<int>? OnSelectionPageChangedEvent;

    private RectTransform Viewport => (RectTransform)Transform;

    private float Stride => Viewport.Size.X + PageSpacing;

    protected override void Start()
    {
        CurrentPage = Math.Clamp(StartingScreen, 0, Math.Max(0, PageCount - 1));
        UpdateLayout();
    }

    /// <summary>Adds a page at the end (or at <paramref name="index"/>) and lays the pages out again.</summary>
    public void AddChild(GameObject page, int? index = null)
    {
        page.Transform.SetParent(Content);
        if (index is { } i) page.Transform.SetSiblingIndex(i);
        UpdateLayout();
    }

    /// <summary>Sizes and places every page, and shows the current page without animation.</summary>
    public void UpdateLayout()
    {
        var pages = Pages();
        var size = Viewport.Size;
        Content.AnchorMin = Content.AnchorMax = Vector2.Zero;
        Content.Pivot = Vector2.Zero;
        Content.SizeDelta = new Vector2(Math.Max(size.X, pages.Count * Stride - PageSpacing), size.Y);
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            page.AnchorMin = page.AnchorMax = Vector2.Zero;
            page.Pivot = new Vector2(0.5f);
            page.SizeDelta = size;
            page.AnchoredPosition = new Vector2(i * Stride + size.X / 2f, size.Y / 2f);
        }
        CurrentPage = Math.Clamp(CurrentPage, 0, Math.Max(0, pages.Count - 1));
        _snap?.Kill();
        SetOffset(CurrentPage * Stride);
        RefreshDots();
    }

    /// <summary>The page nearest to a scroll position.</summary>
    public int NearestPage(float offset) =>
        Math.Clamp((int)MathF.Round(offset / Math.Max(1f, Stride)), 0, Math.Max(0, PageCount - 1));

    public void NextScreen() => GoToScreen(CurrentPage + 1);

    public void PreviousScreen() => GoToScreen(CurrentPage - 1);

    /// <summary>Eases to <paramref name="page"/> (clamped to the pages there are), or jumps when not animated.</summary>
    public void GoToScreen(int page, bool animate = true)
    {
        page = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        _snap?.Kill();
        var target = page * Stride;
        if (animate && SnapDuration > 0f && MathF.Abs(target - _offset) > 0.5f)
            _snap = Tweens.Value(_offset, target, SnapDuration, SetOffset, this).SetEase(Ease.OutCubic);
        else
            SetOffset(target);
        SetPage(page);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        _snap?.Kill();
        _dragging = true;
        _dragStartOffset = _offset;
        _dragStartPage = CurrentPage;
        _velocity = 0f;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging) return;
        var wanted = _dragStartOffset - (data.Position.X - data.PressPosition.X);
        // Past the first and last page the pages follow the finger at a third of its pace.
        var max = Math.Max(0, PageCount - 1) * Stride;
        if (wanted < 0f) wanted /= 3f;
        else if (wanted > max) wanted = max + (wanted - max) / 3f;
        var dt = Math.Max(Clock.DeltaTime, 1e-4f);
        // A short memory of the speed, so the release reads the flick rather than the last frame alone.
        _velocity = _velocity * 0.4f + (-data.Delta.X / dt) * 0.6f;
        SetOffset(wanted);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!_dragging) return;
        _dragging = false;
        var moved = _offset - _dragStartOffset;
        int target;
        if (MathF.Abs(_velocity) > SwipeVelocity && MathF.Sign(_velocity) == MathF.Sign(moved))
            target = _dragStartPage + MathF.Sign(_velocity);
        else
            target = NearestPage(_offset);
        GoToScreen(target);
    }

    protected override void Update()
    {
        if (!ArrowKeys || _dragging) return;
        if (Keyboard.WasPressed("Right")) NextScreen();
        else if (Keyboard.WasPressed("Left")) PreviousScreen();
    }

    private void SetOffset(float offset)
    {
        _offset = offset;
        Content.AnchoredPosition = new Vector2(-offset, 0f);
    }

    private void SetPage(int page)
    {
        if (page == CurrentPage) { RefreshDots(); return; }
        CurrentPage = page;
        RefreshDots();
        OnSelectionPageChangedEvent?.Invoke(page);
    }

    private List<RectTransform> Pages()
    {
        var list = new List<RectTransform>();
        if (Content == null) return list;
        foreach (var child in Content.Children)
            if (child is RectTransform rect && child.GameObject.ActiveSelf) list.Add(rect);
        return list;
    }

    private void RefreshDots()
    {
        if (Pagination == null) return;
        for (var i = 0; i < Pagination.ChildCount; i++)
        {
            var dot = Pagination.GetChild(i).GameObject;
            dot.GetComponent<PageDot>()?.SetSelected(i == CurrentPage);
            if (dot.GetComponent<Button>() is { } button && _wiredDots.Add(button))
            {
                var page = i;
                button.OnClick.AddListener(() => GoToScreen(page));
            }
        }
    }
}
