/*
 * Pins down how brush and set lookups by id behave, using small catalogues that CatalogueFixture
 * writes for each test. One test covers duplicate ids, the other ids that do not exist.
 */
using Data;
using Xunit;

namespace Tintwork.Tests.Game;

public class BrushCatalogueTests
{
    /// <summary>
    /// The two "Spray" entries differ in button, tool and section, and the two "main" sets differ
    /// in length, so each answer shows which entry it came from. "Swirl" stands after the duplicate
    /// and shows that the search goes on past it.
    /// </summary>
    [Fact]
    public void Brush_queries_answer_from_the_first_brush_or_set_with_the_id()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(
            brushes:
            [
                new() { id = "Spray", buttonTemplate = "PaintButtons/Spray", toolTemplate = "PaintTools/Spray", containerType = BrushContainerType.SimplePaint },
                new() { id = "Spray", buttonTemplate = "PaintButtons/Other", toolTemplate = "PaintTools/Other", containerType = BrushContainerType.Decales },
                new() { id = "Swirl", buttonTemplate = "PaintButtons/Swirl", toolTemplate = "PaintTools/Swirl", containerType = BrushContainerType.Mixer },
            ],
            sets:
            [
                new() { id = "main", brushes = [new() { id = "Spray" }] },
                new() { id = "main", brushes = [] },
            ]);

        Assert.Equal("PaintButtons/Spray", BrushesInfo.GetButtonTemplate("Spray"));
        Assert.Equal("PaintTools/Spray", BrushesInfo.GetToolTemplate("Spray"));
        Assert.Equal(BrushContainerType.SimplePaint, BrushesInfo.GetBrushContainerType("Spray"));
        Assert.Equal(BrushContainerType.Mixer, BrushesInfo.GetBrushContainerType("Swirl"));
        // The second "main" set is empty, so one brush proves that the first set was returned and
        // that the two were not merged.
        Assert.Single(BrushesContainer.GetBrushData("main")!.brushes);
        // Listing the sets does not drop the duplicate.
        Assert.Equal(2, BrushesContainer.GetAllBrushesData().Length);
    }

    [Fact]
    public void An_unknown_brush_has_no_button_no_tool_and_no_section_and_an_unknown_set_is_none()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(brushes: [new() { id = "Spray", buttonTemplate = "B", toolTemplate = "T" }]);

        // Ids are case-sensitive: "spray" does not find "Spray".
        Assert.Null(BrushesInfo.GetButtonTemplate("spray"));
        Assert.Null(BrushesInfo.GetToolTemplate("Nope"));
        // The section is an enum and cannot be null, so callers see Unspecified both for an
        // unknown id and for a brush that has no section.
        Assert.Equal(BrushContainerType.Unspecified, BrushesInfo.GetBrushContainerType("Nope"));
        Assert.Null(BrushesContainer.GetBrushData("orderRefColor"));
    }
}
