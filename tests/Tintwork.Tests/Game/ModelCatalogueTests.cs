/*
 * Checks the lookups over the model catalogues: which entries a filter returns, what an id
 * resolves to, and what comes back when an entry, a picture, a template or a whole file is
 * missing. Most tests write small catalogues through a fixture and then query the static
 * LevelsInfo and PaintedObjectsInfo, which read them. Templates are registered separately, because
 * a painted entry holds just a path to one. Where a lookup fails, the tests compare both the
 * neutral answer and the log line, as callers get no exception.
 */
using System.Numerics;
using Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;
using Xunit;
using static Data.LevelData.AccessableIn;

namespace Tintwork.Tests.Game;

public class ModelCatalogueTests
{
    /// <summary>
    /// Gives the entry a preview path made from its id, so the entries differ in more than their
    /// flags.
    /// </summary>
    private static LevelData Entry(string id, LevelData.AccessableIn flags, bool super = false) =>
        new() { objectId = id, accessableIn = flags, IsSuperObject = super, modelPreview = "Images/" + id };

    /// <summary>
    /// Keeps the order of the query, so the comparisons check catalogue order as well as
    /// membership.
    /// </summary>
    private static string[] Ids(IEnumerable<LevelData> entries) => entries.Select(entry => entry.objectId).ToArray();

    // P Store, Q Store|Order, R Korvo, S None, as the catalogue's filter cases name them.
    private static readonly LevelData[] Flagged =
        [Entry("P", Store), Entry("Q", Store | Order), Entry("R", Korvo), Entry("S", None)];

    /// <summary>
    /// An entry matches when it shares at least one bit with the mask. Q is Store|Order, 1 + 2 = 3,
    /// so mask 6 takes it through bit 2, and takes R through bit 4. Mask 0 shares no bit with
    /// anything and is matched by equality, which gives S alone; for the same reason mask 7 leaves
    /// S out.
    /// </summary>
    [Theory]
    [InlineData(1, "P,Q")]
    [InlineData(6, "Q,R")]
    [InlineData(0, "S")]
    [InlineData(7, "P,Q,R")]
    [InlineData(2, "Q")]
    [InlineData(4, "R")]
    public void GetFiltered_takes_entries_sharing_a_flag_and_None_only_exactly(int mask, string expected)
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: Flagged);

        Assert.Equal(expected.Split(','), Ids(LevelsInfo.GetFiltered((LevelData.AccessableIn)mask)));
    }

    [Fact]
    public void Super_models_are_listed_wherever_they_are_offered_and_never_as_ordinary()
    {
        using var fixture = new CatalogueFixture();
        // T is a super model offered nowhere and U one offered in the store, which separates the
        // super flag from the store flag.
        fixture.WriteCatalogues(levels: [.. Flagged, Entry("T", None, super: true), Entry("U", Store, super: true)]);

        Assert.Equal(["T", "U"], Ids(LevelsInfo.GetSuperObjects()));
        // R and S are missing although they are not super models: this list also requires the
        // Store flag.
        Assert.Equal(["P", "Q"], Ids(LevelsInfo.GetNotSuperObjects()));
        // The store list ignores the super flag, so U appears next to P and Q.
        Assert.Equal(["P", "Q", "U"], Ids(LevelsInfo.GetOnlyAvailableForStore()));
        Assert.Equal(6, LevelsInfo.GetAllLevelsData().Length);
    }

    [Fact]
    public void Every_query_by_id_answers_from_the_first_of_two_entries_with_that_id()
    {
        using var fixture = new CatalogueFixture();
        // The two entries share an id but differ in picture, position and rotation, so an answer
        // taken from the second would show.
        var first = new LevelData
        {
            objectId = "Dup", modelPreview = "Images/First",
            firstCameraPosition = new Vector3(1, 2, 3), firstCameraRotation = new Quaternion(0, 1, 0, 0),
        };
        var second = new LevelData
        {
            objectId = "Dup", modelPreview = "Images/Second",
            firstCameraPosition = new Vector3(9, 9, 9), firstCameraRotation = Quaternion.Identity,
        };
        fixture.WriteCatalogues(
            levels: [first, second],
            painted: [new() { id = "Dup", modelTemplate = "Models/Dup" }, new() { id = "Dup", modelTemplate = "Models/Dup", useBigContainer = true }]);

        Assert.Equal("Images/First", LevelsInfo.GetDataByModelId("Dup")!.modelPreview);
        Assert.Equal("Images/First", LevelsInfo.GetBaseTextureForModel("Dup"));
        Assert.Equal(new Vector3(1, 2, 3), LevelsInfo.GetPosition("Dup"));
        Assert.Equal(new Quaternion(0, 1, 0, 0), LevelsInfo.GetRotation("Dup"));
        Assert.False(PaintedObjectsInfo.UseBigContainer("Dup"));
    }

    [Fact]
    public void Unknown_ids_give_neutral_answers_and_only_the_camera_queries_log_an_error()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Entry("Disk", Store)]);
        using var log = new LogCapture();

        Assert.Null(LevelsInfo.GetDataByModelId("disk")); // ids compare exactly
        Assert.Empty(log.Lines);

        // An unknown id gives the identity rotation and the zero position, values a camera can use
        // without a null check.
        Assert.Equal(Quaternion.Identity, LevelsInfo.GetRotation("Nope"));
        Assert.Equal(Vector3.Zero, LevelsInfo.GetPosition("Nope"));
        // Two identical errors are expected, one for each camera query; the lookup by id above
        // returned null without logging.
        Assert.Equal(
            [(LogLevel.Error, "Could not find object with id: Nope"), (LogLevel.Error, "Could not find object with id: Nope")],
            log.Lines);
    }

    [Fact]
    public void A_missing_preview_is_reported_as_a_warning_whether_the_entry_or_only_its_picture_is_missing()
    {
        using var fixture = new CatalogueFixture();
        // Blank has an entry but no preview path, while Nope has no entry at all. Both must end in
        // null and the same wording of warning.
        fixture.WriteCatalogues(levels: [new LevelData { objectId = "Blank" }]);
        using var log = new LogCapture();

        Assert.Null(LevelsInfo.GetBaseTextureForModel("Blank"));
        Assert.Null(LevelsInfo.GetBaseTextureForModel("Nope"));

        Assert.Equal(
            [(LogLevel.Warning, "Preview for model id <b>Blank</b> is not found."), (LogLevel.Warning, "Preview for model id <b>Nope</b> is not found.")],
            log.Lines);
    }

    /// <summary>
    /// The first two cases differ in the flag alone. In the last two the flag is set but the path
    /// is null or empty, which must count as having no template.
    /// </summary>
    [Theory]
    [InlineData("Models/Big", true, true)]
    [InlineData("Models/Big", false, false)]
    [InlineData(null, true, false)]
    [InlineData("", true, false)]
    public void UseBigContainer_needs_the_flag_and_a_template(string? template, bool flag, bool expected)
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(painted: [new() { id = "Big", modelTemplate = template, useBigContainer = flag }]);
        // Registered in all four cases, so a negative answer comes from the entry's own flag or
        // path and not from a missing registration.
        Resources.RegisterTemplate("Models/Big", () => new GameObject("Big"));

        Assert.Equal(expected, PaintedObjectsInfo.UseBigContainer("Big"));
        Assert.False(PaintedObjectsInfo.UseBigContainer("Nope"));
    }

    [Fact]
    public void A_copy_comes_from_the_registered_template_and_an_entry_without_one_gives_none_and_no_big_tank()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(painted:
        [
            new() { id = "Here", modelTemplate = "Models/Here", useBigContainer = true },
            new() { id = "Unregistered", modelTemplate = "Models/Unregistered", useBigContainer = true },
            new() { id = "Blank", modelTemplate = "", useBigContainer = true },
        ]);
        // The counter names each object the factory makes, so Here1 followed by Here2 shows that a
        // second request builds a new object and does not share the first.
        var made = 0;
        Resources.RegisterTemplate("Models/Here", () => new GameObject("Here" + ++made));

        Assert.Equal("Here1", PaintedObjectsInfo.GetObjectCopy("Here")!.Name);
        Assert.Equal("Here2", PaintedObjectsInfo.GetObjectCopy("Here")!.Name);
        Assert.True(PaintedObjectsInfo.UseBigContainer("Here"));
        // Three ways to have no template: a path nobody registered, an empty path, and an id
        // without an entry. The big-container flag is set on the first two and still must not
        // count.
        foreach (var id in new[] { "Unregistered", "Blank", "Nope" })
        {
            Assert.Null(PaintedObjectsInfo.GetObjectCopy(id));
            Assert.False(PaintedObjectsInfo.UseBigContainer(id));
        }
    }

    /// <summary>
    /// The Store bit alone decides: Store|Korvo passes, Order|Korvo fails, and All passes because
    /// it contains Store.
    /// </summary>
    [Theory]
    [InlineData(None, false)]
    [InlineData(Store, true)]
    [InlineData(Store | Korvo, true)]
    [InlineData(Order | Korvo, false)]
    [InlineData(All, true)]
    public void Only_a_model_offered_in_the_store_can_be_a_super_model(LevelData.AccessableIn flags, bool expected) =>
        Assert.Equal(expected, new LevelData { accessableIn = flags }.CheckIfCanBeSuperObject());

    [Fact]
    public void New_records_carry_their_new_entry_values()
    {
        var level = new LevelData();
        Assert.Equal((50, 0.05f, None, false), (level.waterMeshPolygonsCount, level.dippingDepth, level.accessableIn, level.IsSuperObject));
        // The rotation of a new entry is the all-zero quaternion, which is not the identity that a
        // lookup of an unknown id returns.
        Assert.Equal(default, level.firstCameraRotation);
        var zoom = new ZoomSettings();
        Assert.Equal((30f, 60f), (zoom.minClampZoom, zoom.maxClampZoom));
        Assert.Equal(Tintwork.Engine.Color.White, new LevelBrushData().color);
    }

    [Fact]
    public void A_catalogue_that_cannot_be_loaded_is_logged_and_answers_as_empty()
    {
        using var fixture = new CatalogueFixture();
        // Two kinds of failure at once: the painted catalogue exists but cannot be parsed, and the
        // levels catalogue is never written. Both must answer as empty and log an error naming
        // their file.
        fixture.WriteText(nameof(PaintedObjectsInfo) + ".json", "{ not json");
        using var log = new LogCapture();

        Assert.Empty(LevelsInfo.GetAllLevelsData());
        Assert.Null(LevelsInfo.GetDataByModelId("Disk"));
        Assert.Empty(PaintedObjectsInfo.GetObjectsArray());
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("LevelsInfo.json could not be read: the file is missing"));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("PaintedObjectsInfo.json could not be read"));
    }

    [Fact]
    public void A_missing_model_preview_logs_its_path_once()
    {
        using var log = new LogCapture();

        Assert.Null(Tintwork.UI.ChooseItem.Views.ModelPictures.Load("Images/NoSuchModelPreview"));
        // The second call returns null again but must add no line, so a screen that keeps asking
        // for a missing picture does not flood the log.
        Assert.Null(Tintwork.UI.ChooseItem.Views.ModelPictures.Load("Images/NoSuchModelPreview"));

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("content/Images/NoSuchModelPreview.png is missing", warning.Message);
    }
}
