/*
 * Checks three independent shared helpers: a list that is stepped through one item at a time, a
 * factory that spreads cells over pages, and catalogue assets cached per class. The catalogue test
 * writes its own content folder and clears the static cache before and after, because that cache
 * outlives the test.
 */
using Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.HomeScreenSpecific;
using Tintwork.UI.Views;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class SharedUtilitiesTests : EngineFixture
{
    [Fact]
    public void Elevator_list_moves_one_step_and_stops_at_both_ends()
    {
        var list = new ElevatorList<string> { "spray", "swirl", "stamp" };
        Assert.Equal("spray", list.GetPreview()); // at the start: stays
        Assert.Equal("swirl", list.GetNext());
        Assert.Equal("stamp", list.GetNext());
        Assert.Equal("stamp", list.GetNext()); // at the end: stays
        Assert.True(list.IsLast());
        Assert.Equal("swirl", list.GetPreview());

        var empty = new ElevatorList<int>();
        Assert.True(empty.IsFirst());
        Assert.False(empty.IsLast());
        // Built with 2, the list is already away from its first item although no step has been
        // taken.
        Assert.False(new ElevatorList<int>(2) { 1, 2, 3 }.IsFirst());
    }

    private sealed class Cell : Component
    {
    }

    /// <summary>
    /// 25 items at 12 a page give 12, 12 and 1; 24 divide evenly and must not leave an empty third
    /// page; 0 items make no page at all.
    /// </summary>
    [Theory]
    [InlineData(25, 12, new[] { 12, 12, 1 })]
    [InlineData(24, 12, new[] { 12, 12 })]
    [InlineData(0, 12, new int[0])]
    [InlineData(5, 2, new[] { 2, 2, 1 })]
    public void Page_factory_fills_pages_in_order_with_the_remainder_last(int items, int capacity, int[] perPage)
    {
        // Numbers the cells as they are created, so the names show that allObjects keeps creation
        // order.
        var made = 0;
        var factory = new PageFactory<Cell>(
            () => RectTransform.Create("PageView").AddComponent<PageView>(),
            () => RectTransform.Create("Cell" + made++).AddComponent<Cell>(),
            capacity, items);
        var pages = factory.Construct();
        Assert.Equal(perPage.Length, factory.NumberOfPages);
        Assert.Equal(perPage, pages.Select(p => p.root.ChildCount));
        Assert.Equal(items, factory.allObjects.Count);
        Assert.Equal(Enumerable.Range(0, items).Select(i => "Cell" + i), factory.allObjects.Select(c => c.Name));
        if (items > 0) Assert.Same(pages[0].Transform, factory.allObjects[0].Transform.Parent);
    }

    public sealed class TestCatalogue : InfoAsset<TestCatalogue>
    {
        public string Label = "";
    }

    [Fact]
    public void Catalogue_assets_load_once_from_their_class_name()
    {
        var root = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "TestCatalogue.json"), "{\"Label\":\"first\"}");
        Application.ContentPath = root;
        TestCatalogue.Unload();
        var first = TestCatalogue.Info;
        // The file changes while the asset is cached, so a second read from disk would be noticed;
        // the new text appears only after Unload.
        File.WriteAllText(Path.Combine(root, "TestCatalogue.json"), "{\"Label\":\"second\"}");
        Assert.Same(first, TestCatalogue.Info);
        Assert.Equal("first", first!.Label);
        TestCatalogue.Unload();
        Assert.Equal("second", TestCatalogue.Info!.Label);
        TestCatalogue.Unload();
    }
}
