/*
 * Checks the row and grid layout groups by comparing the children's canvas rectangles with
 * positions worked out by hand. Each test builds a holder with equal children, lets one frame or
 * an explicit Rebuild lay them out, then changes settings and compares again.
 */
using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class LayoutTests : EngineFixture
{
    private static (GameObject Holder, List<RectTransform> Children) Holder(int count, Vector2 holderSize, Vector2 childSize)
    {
        var canvas = Canvas.Create("Canvas");
        var holder = RectTransform.Create("Holder", canvas.Transform);
        ((RectTransform)holder.Transform).Place(Vector2.Zero, holderSize, Vector2.Zero, Vector2.Zero);
        var children = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            var child = (RectTransform)RectTransform.Create("Child", holder.Transform).Transform;
            child.SizeDelta = childSize;
            children.Add(child);
        }
        return (holder, children);
    }

    [Fact]
    public void A_row_places_its_active_children_with_gaps_aligned_in_the_padded_space()
    {
        var (holder, children) = Holder(4, new Vector2(1000, 200), new Vector2(100, 50));
        // The inactive fourth child must take neither width nor gap; counting it would move the
        // others to the left.
        children[3].GameObject.SetActive(false);
        var row = holder.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.Padding = new Padding(50, 10, 50, 10);
        // Down the holder, the padding leaves 200 - 20 = 180, so a child of 50 starts at 10 + (180
        // - 50) / 2 = 75.
        row.ChildAlignment = TextAnchor.MiddleCenter;
        Frame();

        // Three children of 100 with two gaps of 20 = 340 wide, centred in 900 from x = 50.
        Assert.Equal(new RectF(330, 75, 100, 50), children[0].CanvasRect);
        Assert.Equal(new RectF(450, 75, 100, 50), children[1].CanvasRect);
        Assert.Equal(new RectF(570, 75, 100, 50), children[2].CanvasRect);

        row.ExpandChildren = true;
        row.StretchAcross = true;
        row.Rebuild();
        // Expanded children share the width left by the gaps, (900 - 40) / 3 = 286.67, and
        // stretching gives them the full padded height of 180.
        Assert.Equal(new RectF(50, 10, 286.66666f, 180), children[0].CanvasRect);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_counts_columns_from_the_width()
    {
        var (holder, children) = Holder(5, new Vector2(700, 700), new Vector2(10, 10));
        var grid = holder.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(40, 20);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        Frame();

        // Three columns need 3 * 200 + 2 * 40 = 680 and fit in 700; a fourth would need 920.
        Assert.Equal(3, grid.ColumnCount);
        Assert.Equal(new RectF(0, 0, 200, 100), children[0].CanvasRect);
        Assert.Equal(new RectF(480, 0, 200, 100), children[2].CanvasRect);
        // With three columns the fifth child is second in the second row: x = 200 + 40, y = 100 +
        // 20.
        Assert.Equal(new RectF(240, 120, 200, 100), children[4].CanvasRect);

        // A set column count replaces the one taken from the width, so the fifth child now opens
        // the third row at y = 2 * 120 = 240.
        grid.Columns = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Rebuild();
        // Two columns of 200 and one gap of 40 = 440, centred in 700.
        Assert.Equal(new RectF(130, 240, 200, 100), children[4].CanvasRect);
    }
}
