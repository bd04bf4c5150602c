/*
 * Checks a paged scroll view driven by drags, arrow keys and direct calls. Each test builds a
 * canvas with a view, a content row of pages and a row of dots, then feeds pointer or key input
 * and runs frames, since input and the snapping movement are handled frame by frame. A recorded
 * list of page changes shows that an event comes only when the page really changes.
 */
using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class ScrollSnapTests : EngineFixture
{
    private const float PageWidth = 800f;

    /// <summary>
    /// Filled by the page-changed event, in the order the pages were reached.
    /// </summary>
    private readonly List<int> _changes = new();

    private ScrollSnap Build(int pages, int start = 0)
    {
        var canvas = Canvas.Create("Canvas");
        var view = RectTransform.Create("Pages", canvas.Transform);
        ((RectTransform)view.Transform).Place(new Vector2(0.5f), new Vector2(PageWidth, 1000));
        var content = RectTransform.Create("Content", view.Transform);
        for (var i = 0; i < pages; i++)
            RectTransform.Create("Page", content.Transform).AddComponent<Image>();
        var dots = RectTransform.Create("Dots", canvas.Transform);
        ((RectTransform)dots.Transform).Place(new Vector2(0.5f, 1f), new Vector2(300, 40), new Vector2(0, -100));
        for (var i = 0; i < pages; i++)
        {
            var dot = RectTransform.Create("Dot", dots.Transform);
            dot.AddComponent<Image>();
            dot.AddComponent<PageDot>();
        }
        var snap = view.AddComponent<ScrollSnap>();
        snap.Content = (RectTransform)content.Transform;
        snap.Pagination = dots.Transform;
        snap.StartingScreen = start;
        // Subscribed before the first frame, so a change event raised for the starting page would
        // show up in the list; the tests expect none.
        snap.OnSelectionPageChangedEvent += _changes.Add;
        Frame();
        return snap;
    }

    /// <summary>Drags across the view by <paramref name="distance"/> canvas units over <paramref name="seconds"/>, then releases.</summary>
    private static void Drag(float distance, float seconds)
    {
        var from = new Vector2(540, 960);
        // Sixty steps to a second, at least two: 0.08 s gives 4 steps, which makes the movement
        // fast enough to count as a swipe.
        var frames = Math.Max(2, (int)(seconds * 60));
        // The pointer first rests unpressed at the start, so the press begins there and not with a
        // jump from its last place.
        Pointer.Feed(Canvas.CanvasToWindow(from), false);
        Frame();
        // Step 0 presses without moving and the last step reaches the full distance, so the
        // release that follows adds no movement.
        for (var i = 0; i <= frames; i++)
        {
            Pointer.Feed(Canvas.CanvasToWindow(from + new Vector2(distance * i / frames, 0)), true);
            Frame();
        }
        Pointer.Feed(Canvas.CanvasToWindow(from + new Vector2(distance, 0)), false);
        Frame();
    }

    [Theory]
    [InlineData(0, -0.6f, 1.0f, 1)] // a slow drag past half a page snaps on
    [InlineData(0, -0.3f, 1.0f, 0)] // a slow short drag snaps back
    [InlineData(0, -0.2f, 0.08f, 1)] // a quick short swipe turns the page
    [InlineData(1, 0.2f, 0.08f, 0)] // the same swipe the other way
    [InlineData(0, 0.5f, 0.5f, 0)] // nothing before the first page
    [InlineData(2, -0.7f, 1.0f, 2)] // nothing after the last
    [InlineData(0, -1.4f, 1.5f, 1)] // a slow drag of 1.4 pages lands on the nearest, page 1
    [InlineData(0, -1.6f, 1.5f, 2)]
    public void A_released_drag_snaps_to_the_nearest_page_or_the_next_after_a_swipe(int start, float pages, float seconds, int expected)
    {
        var snap = Build(3, start);
        Assert.Equal(start, snap.CurrentPage);
        // A negative distance drags left, towards later pages: -0.6 pages is 480 units, nearer to
        // page 1 at 800 than to page 0. The quick swipe covers only 160 units, so its speed, not
        // its position, turns the page.
        Drag(pages * PageWidth, seconds);
        Run(0.6);
        Assert.Equal(expected, snap.CurrentPage);
        Assert.Equal(expected * PageWidth, snap.Offset, 1);
        // The content moves left as the scroll offset grows, hence the opposite sign.
        Assert.Equal(-expected * PageWidth, snap.Content.AnchoredPosition.X, 1);
        Assert.Equal(expected == start ? Array.Empty<int>() : new[] { expected }, _changes);
    }

    /// <summary>
    /// The switch lies half a page along, at 400. 1300 / 800 is 1.6, so page 2; offsets beyond
    /// either end are held to the first or last page.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0)]
    [InlineData(399f, 0)]
    [InlineData(401f, 1)]
    [InlineData(1300f, 2)]
    [InlineData(5000f, 2)]
    public void The_nearest_page_of_a_scroll_position(float offset, int page) =>
        Assert.Equal(page, Build(3).NearestPage(offset));

    [Fact]
    public void Arrow_keys_and_dots_turn_pages_and_the_current_dot_is_selected()
    {
        var snap = Build(3);
        var dots = snap.Pagination!;
        Assert.True(dots.GetChild(0).GameObject.GetComponent<PageDot>()!.IsSelected);

        Keyboard.Feed(new[] { "Right" }, new[] { "Right" });
        Frame();
        // Lets the key go before the wait, so a single press accounts for the single page turned.
        Keyboard.Feed(Array.Empty<string>(), Array.Empty<string>());
        Run(0.5);
        Assert.Equal(1, snap.CurrentPage);
        Assert.False(dots.GetChild(0).GameObject.GetComponent<PageDot>()!.IsSelected);
        Assert.True(dots.GetChild(1).GameObject.GetComponent<PageDot>()!.IsSelected);

        // Beyond the last page, so it goes to page 2.
        snap.GoToScreen(7);
        Run(0.5);
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(new[] { 1, 2 }, _changes);

        // A page added later is laid out after the others.
        var extra = RectTransform.Create("Page");
        snap.AddChild(extra);
        Assert.Equal(4, snap.PageCount);
        // Three pages of 800 come first and the position is that of the page's centre: 2400 + 400
        // = 2800.
        Assert.Equal(3 * PageWidth + PageWidth / 2f, ((RectTransform)extra.Transform).AnchoredPosition.X, 1);
    }
}
