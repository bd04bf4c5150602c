using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;

namespace Tintwork.Engine.UI;

/// <summary>
/// A row of mutually exclusive segments across this object's rectangle; a highlight slides under the selected
/// one and the selection change is reported with its index. Segments are added with <see cref="AddSegment"/>.
/// </summary>
public sealed class SegmentedControl : Component
{
    private readonly List<Button> _segments = new();
    private readonly List<Text> _labels = new();
    private Image? _highlight;
    private Tween? _slide;

    public int NumberOfSegments => _segments.Count;

    public int SelectedSegment { get; private set; }

    public IReadOnlyList<Button> Segments => _segments;

    /// <summary>Raised with the index of a newly selected segment.</summary>
    public event Action<int>? SelectionChanged;

    public Color HighlightColour { get; set; } = Color.White;
    public Color SelectedTextColour { get; set; } = Color.Black;
    public Color NormalTextColour { get; set; } = new(90, 90, 90);
    public float LabelSize { get; set; } = 40f;

    /// <summary>Space between the track's edge and the highlight, in canvas units.</summary>
    public float Inset { get; set; } = 8f;

    public float HighlightRadius { get; set; } = 40f;

    /// <summary>Adds a segment with a caption; its object is named <paramref name="name"/>.</summary>
    public Button AddSegment(string caption, string name = "Segment")
    {
        if (_highlight == null)
        {
            var highlightObject = RectTransform.Create("Highlight", Transform);
            _highlight = highlightObject.AddComponent<Image>();
            _highlight.RaycastTarget = false;
            _highlight.CornerRadius = HighlightRadius;
            _highlight.Color = HighlightColour;
            _highlight.ShadowColor = new Color(40, 50, 90, 40);
            _highlight.ShadowOffset = new Vector2(0, 4);
            _highlight.ShadowBlur = 10;
        }
        var go = RectTransform.Create(name, Transform);
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = go.AddComponent<Button>();
        button.HoverScale = 1f;
        button.PressedScale = 0.97f;
        var labelObject = RectTransform.Create("Label", go.Transform);
        ((RectTransform)labelObject.Transform).Stretch(12, 0, 12, 0);
        var label = labelObject.AddComponent<Text>();
        label.Content = caption;
        label.FontSize = LabelSize;
        label.Bold = true;
        label.BestFit = true;
        var index = _segments.Count;
        button.OnClick.AddListener(() => Select(index));
        _segments.Add(button);
        _labels.Add(label);
        Arrange(animate: false);
        return button;
    }

    /// <summary>Selects a segment and reports it when it changed.</summary>
    public void Select(int index) => Select(index, notify: true);

    /// <summary>Selects a segment without reporting it (restoring a saved choice).</summary>
    public void SetSelectedWithoutNotify(int index) => Select(index, notify: false);

    private void Select(int index, bool notify)
    {
        if (_segments.Count == 0) return;
        index = Math.Clamp(index, 0, _segments.Count - 1);
        var changed = index != SelectedSegment;
        SelectedSegment = index;
        Arrange(animate: GameObject.ActiveInHierarchy);
        if (changed && notify) SelectionChanged?.Invoke(index);
    }

    private Vector2 _arrangedFor;

    private void Arrange(bool animate)
    {
        var size = ((RectTransform)Transform).Size;
        _arrangedFor = size;
        var count = Math.Max(1, _segments.Count);
        var width = (size.X - 2 * Inset) / count;
        var height = size.Y - 2 * Inset;
        for (var i = 0; i < _segments.Count; i++)
        {
            var rect = (RectTransform)_segments[i].Transform;
            rect.Place(Vector2.Zero, new Vector2(width, height), new Vector2(Inset + i * width, Inset), Vector2.Zero);
            _labels[i].Color = i == SelectedSegment ? SelectedTextColour : NormalTextColour;
        }
        if (_highlight == null) return;
        _highlight.Color = HighlightColour;
        var highlight = (RectTransform)_highlight.Transform;
        var target = new Vector2(Inset + SelectedSegment * width, Inset);
        highlight.AnchorMin = highlight.AnchorMax = Vector2.Zero;
        highlight.Pivot = Vector2.Zero;
        highlight.SizeDelta = new Vector2(width, height);
        _slide?.Kill();
        if (animate) _slide = Tweens.Move(highlight, target, 0.22f).SetEase(Ease.OutCubic);
        else highlight.AnchoredPosition = target;
    }

    protected override void OnEnable() => Arrange(animate: false);

    protected override void LateUpdate()
    {
        // A layout group may resize the control after its segments were placed.
        if (((RectTransform)Transform).Size != _arrangedFor) Arrange(animate: false);
    }
}
