/*
 * Exercises CatalogueAuthoring, the tool that edits the catalogues, against temporary content
 * folders made by CatalogueFixture. A typical test writes small catalogues, opens the tool on the
 * fixture's root, runs commands and then inspects either the tool's in-memory data or, after Save,
 * what the game's static classes load. Those static classes keep what they have loaded, so saved
 * results are read through Reloaded, which unloads first. Commands change memory only and Save
 * writes the files, so a check on files has to follow a Save.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Data;
using Tintwork.Engine.Runtime;
using Xunit;
using static Data.LevelData.AccessableIn;

namespace Tintwork.Tests.Game;

public class CatalogueAuthoringTests
{
    /// <summary>
    /// Uses the same Models/ path that AddModel produces, so entries made here look like ones the
    /// tool entered.
    /// </summary>
    private static PaintedObjectData Painted(string id, bool big = false) => new() { id = id, modelTemplate = "Models/" + id, useBigContainer = big };

    /// <summary>
    /// The water grid of 40 differs on purpose from the 50 the tool gives new entries, so a test
    /// can tell a kept value from a fresh default.
    /// </summary>
    private static LevelData Level(string id, LevelData.AccessableIn flags, bool super = false) =>
        new() { objectId = id, accessableIn = flags, IsSuperObject = super, modelPreview = "Images/" + id, waterMeshPolygonsCount = 40 };

    /// <summary>What the game reads after the authoring run, loaded afresh from the files.</summary>
    private static LevelData[] Reloaded()
    {
        // Unloads the other catalogues too, so a PaintedObjectsInfo read that follows this call
        // also comes from the saved files.
        CatalogueFixture.UnloadAll();
        return LevelsInfo.GetAllLevelsData();
    }

    /// <summary>
    /// Works on a copy, so a failing run cannot rewrite the real content. An empty Save result says
    /// that nothing counted as changed, and the loop then compares the text the tool would write
    /// with the real files character by character.
    /// </summary>
    [Fact]
    public void The_real_content_goes_through_the_tool_without_a_byte_changing()
    {
        using var fixture = new CatalogueFixture(copyRealContent: true);
        var authoring = new CatalogueAuthoring(fixture.Root);

        Assert.Empty(authoring.Save());
        foreach (var (path, text) in authoring.AuthoringForms())
            Assert.Equal(File.ReadAllText(Path.Combine(CatalogueFixture.RealContent, path + ".json")), text);
    }

    [Fact]
    public void Saving_writes_only_the_catalogues_that_changed()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("A", Store)], painted: [Painted("A")]);
        var first = new CatalogueAuthoring(fixture.Root);
        first.Save(); // the fixture's files are written in the authoring form now

        var authoring = new CatalogueAuthoring(fixture.Root);
        authoring.Levels.ClearFromStore();
        // Save returns the names of the catalogues it wrote. The second call returns none, so
        // saving also renews the state that later changes are compared with.
        Assert.Equal([nameof(LevelsInfo)], authoring.Save());
        Assert.Empty(authoring.Save());
        Assert.Equal(None, Reloaded()[0].accessableIn);
    }

    /// <summary>
    /// The failure comes from the constructor, so no half-loaded tool exists on which Save could be
    /// called.
    /// </summary>
    [Fact]
    public void Loading_fails_without_touching_anything_when_a_catalogue_is_missing()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("A", Store)]);
        File.Delete(Path.Combine(fixture.Root, "BrushesContainer.json"));
        var before = fixture.ReadText("LevelsInfo.json");

        Assert.Throws<InvalidOperationException>(() => new CatalogueAuthoring(fixture.Root));
        Assert.Equal(before, fixture.ReadText("LevelsInfo.json"));
    }

    /// <summary>
    /// The level list is rebuilt rather than merged: "Old" disappears, and B stays ahead of A
    /// because the painted objects stand that way. New entries start unoffered, not super, without
    /// a preview and with a water grid of 50.
    /// </summary>
    [Fact]
    public void GetFromPaintedObjectsInfo_makes_one_new_entry_per_painted_object_in_its_order()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("Old", All, super: true)], painted: [Painted("B"), Painted("A", big: true)]);
        var authoring = new CatalogueAuthoring(fixture.Root);

        authoring.Levels.GetFromPaintedObjectsInfo();
        authoring.Save();

        var levels = Reloaded();
        Assert.Equal(["B", "A"], levels.Select(level => level.objectId));
        Assert.All(levels, level =>
        {
            Assert.Equal((None, false, 50, (string?)null), (level.accessableIn, level.IsSuperObject, level.waterMeshPolygonsCount, level.modelPreview));
            Assert.Equal(default, level.firstCameraPosition);
        });
    }

    /// <summary>
    /// A listed model that already has Order ends with only the flags of the lists naming it, so
    /// "StoreAndOrder" loses Store. One that has only Store keeps it and gains Order. "Both" is on
    /// both lists and ends as Order | Korvo, and a model on neither list is left as it was.
    /// </summary>
    [Fact]
    public void Order_flags_are_derived_from_the_order_lists_and_an_unknown_model_stops_the_command_there()
    {
        using var fixture = new CatalogueFixture();
        var orders = new OrderInfo
        {
            orderItems = [new() { ObjectId = "StoreOnly" }, new() { ObjectId = "StoreAndOrder" }, new() { ObjectId = "Both" }],
            orderItemsFromKorvo = [new() { ObjectId = "Both" }, new() { ObjectId = "KorvoOnly" }],
        };
        fixture.WriteCatalogues(
            levels: [Level("StoreOnly", Store), Level("StoreAndOrder", Store | Order), Level("Both", All), Level("KorvoOnly", Order), Level("Untouched", Store | Korvo)],
            orders: orders);
        var authoring = new CatalogueAuthoring(fixture.Root);

        authoring.Levels.MarkAccessabilityFromOrderList();

        var flags = authoring.Levels.data.ToDictionary(l => l.objectId, l => l.accessableIn);
        Assert.Equal(Store | Order, flags["StoreOnly"]);
        Assert.Equal(Order, flags["StoreAndOrder"]);
        Assert.Equal(Order | Korvo, flags["Both"]);
        Assert.Equal(Korvo, flags["KorvoOnly"]);
        Assert.Equal(Store | Korvo, flags["Untouched"]);

        // An order for a model the catalogue lacks: an error at that entry, the earlier changes kept.
        authoring.Orders.orderItems.Insert(1, new OrderInfo.ItemCost { ObjectId = "Missing" });
        // The first run changed these two models, so their flags are put back before the second
        // run. StoreAndOrder would otherwise hold just Order, and the last assertion could not
        // show that the run stopped before reaching it.
        authoring.Levels.data.Single(l => l.objectId == "Both").accessableIn = All;
        authoring.Levels.data.Single(l => l.objectId == "StoreAndOrder").accessableIn = Store | Order;
        var error = Assert.Throws<InvalidOperationException>(authoring.Levels.MarkAccessabilityFromOrderList);
        Assert.Contains("Missing", error.Message);
        // StoreOnly (now Store | Order) was reset before the missing entry; the entries after it were not reached.
        Assert.Equal(None, authoring.Levels.data.Single(l => l.objectId == "StoreOnly").accessableIn);
        Assert.Equal(Store | Order, authoring.Levels.data.Single(l => l.objectId == "StoreAndOrder").accessableIn);
    }

    /// <summary>
    /// Both commands assign the flags instead of adding or removing one: A goes from Order | Korvo
    /// to Store alone, and ClearFromStore then leaves None.
    /// </summary>
    [Fact]
    public void Store_commands_set_every_entry_to_exactly_Store_or_None_and_ClearArray_empties()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("A", Order | Korvo), Level("B", None), Level("C", All)], painted: [Painted("A")]);
        var authoring = new CatalogueAuthoring(fixture.Root);

        authoring.Levels.AddAllForStore();
        Assert.All(authoring.Levels.data, level => Assert.Equal(Store, level.accessableIn));
        authoring.Levels.ClearFromStore();
        Assert.All(authoring.Levels.data, level => Assert.Equal(None, level.accessableIn));
        authoring.Levels.ClearArray();
        authoring.PaintedObjects.ClearArray();
        authoring.Save();

        // Reloaded has to come first, because it unloads the painted objects that the next line
        // reads again.
        Assert.Empty(Reloaded());
        Assert.Empty(PaintedObjectsInfo.GetObjectsArray());
    }

    /// <summary>
    /// Model A starts without a preview but has a picture, while B starts with a preview path but
    /// has none, so the command must both fill in and clear.
    /// </summary>
    [Fact]
    public void GetSpritesForEachItem_points_at_existing_pictures_and_clears_and_reports_missing_ones()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [new LevelData { objectId = "A" }, Level("B", Store)]);
        // Plain text is enough here: the command accepts the file without its being a valid image.
        fixture.WriteText("Images/A.png", "picture");
        var authoring = new CatalogueAuthoring(fixture.Root);
        // Capturing must begin before the command runs, or the warning about B would be missed.
        using var log = new LogCapture();

        authoring.Levels.GetSpritesForEachItem();

        Assert.Equal(["Images/A", null], authoring.Levels.data.Select(level => level.modelPreview));
        // Compares the whole log, so a message about A, whose picture exists, would fail the test
        // too.
        Assert.Equal([(LogLevel.Warning, "Image B is not found. Called from GetSpritesForEachItem")], log.Lines);
    }

    [Fact]
    public void AddModel_enters_a_model_in_both_catalogues_and_the_price_list_and_refuses_bad_or_taken_ids()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("A", Store)], painted: [Painted("A")]);
        var authoring = new CatalogueAuthoring(fixture.Root);

        authoring.AddModel("Kettle", bigTank: true);

        var level = authoring.Levels.data[^1];
        Assert.Equal(("Kettle", "Images/Kettle", None, 50), (level.objectId, level.modelPreview, level.accessableIn, level.waterMeshPolygonsCount));
        var painted = authoring.PaintedObjects.data[^1];
        Assert.Equal(("Kettle", "Models/Kettle", true), (painted.id, painted.modelTemplate, painted.useBigContainer));
        // The fixture gave A no price, so Kettle's entry is the only one. The text is compared
        // exactly, which fixes the order of the keys as well as the starting profit of 10 and
        // price of 50.
        Assert.Equal("{\"ObjectId\":\"Kettle\",\"Profit\":10,\"Prise\":50}", authoring.PriceEntries.Single()!.ToJsonString());

        // The refused ids are one already taken, one with an underscore and one with path
        // characters. The counts below show that a refusal leaves both catalogues at two entries.
        Assert.Throws<ArgumentException>(() => authoring.AddModel("A", bigTank: false));
        Assert.Throws<ArgumentException>(() => authoring.AddModel("My_Kettle", bigTank: false));
        Assert.Throws<ArgumentException>(() => authoring.AddModel("../Kettle", bigTank: false));
        Assert.Equal(2, authoring.Levels.data.Length);
        Assert.Equal(2, authoring.PaintedObjects.data.Length);
    }

    /// <summary>
    /// The order of the calls is the point. While Shop is super, SetAccess may change its other
    /// flags but not drop Store; once super is cleared, the same change to Order is accepted.
    /// Breaking the rule throws InvalidOperationException, an unknown id ArgumentException.
    /// </summary>
    [Fact]
    public void A_super_model_must_be_and_stay_offered_in_the_store()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("Shop", Store | Order), Level("OrderOnly", Order)]);
        var authoring = new CatalogueAuthoring(fixture.Root);

        Assert.Throws<InvalidOperationException>(() => authoring.SetSuper("OrderOnly", true));
        authoring.SetSuper("Shop", true);
        Assert.Throws<InvalidOperationException>(() => authoring.SetAccess("Shop", Order));
        authoring.SetAccess("Shop", Store | Korvo);
        authoring.SetSuper("Shop", false);
        authoring.SetAccess("Shop", Order);

        Assert.Equal((Order, false), (authoring.Levels.data[0].accessableIn, authoring.Levels.data[0].IsSuperObject));
        Assert.False(authoring.Levels.data[1].IsSuperObject);
        Assert.Throws<ArgumentException>(() => authoring.SetSuper("Nope", true));
    }

    /// <summary>
    /// The cases cover a camera looking down from the front, one from the side, one aimed away from
    /// the origin, and a level view straight along +Z that needs no turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -1f, 0f, 0f, 0f)]
    [InlineData(-1.7f, 0.8f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.3f, 0.9f, 0f, 0.1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 0f)]
    public void SetCamera_turns_the_camera_forward_axis_at_the_point_and_keeps_it_upright(float x, float y, float z, float tx, float ty, float tz)
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("A", Store)]);
        var authoring = new CatalogueAuthoring(fixture.Root);
        var position = new Vector3(x, y, z);
        var target = new Vector3(tx, ty, tz);

        authoring.SetCamera("A", position, target);

        var level = authoring.Levels.data[0];
        Assert.Equal(position, level.firstCameraPosition);
        var forward = Vector3.Transform(Vector3.UnitZ, level.firstCameraRotation);
        var right = Vector3.Transform(Vector3.UnitX, level.firstCameraRotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(target - position), forward) < 1e-5f, $"forward {forward}");
        // With no roll the camera's right axis stays horizontal, so its Y component is zero
        // however far the camera looks down.
        Assert.True(MathF.Abs(right.Y) < 1e-5f, $"right axis {right} tilts: the camera is rolled");
        // A camera placed on its own target has no direction to look in, so the call is refused.
        Assert.Throws<ArgumentException>(() => authoring.SetCamera("A", target, target));
    }

    /// <summary>
    /// Projects the points by hand through the camera that FrameCamera placed, and checks that they
    /// fill the picture up to the margins. The margin is a fraction of the picture on each side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -1f, 0.1f)]
    [InlineData(-1.4f, 1.3f, -0.8f, 0.07f)]
    [InlineData(0.2f, 0.4f, 1f, 0f)]
    public void FrameCamera_fits_every_point_inside_the_margins_touching_them_and_keeps_the_view_direction(float x, float y, float z, float margin)
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("A", Store)]);
        var authoring = new CatalogueAuthoring(fixture.Root);
        // Only the direction matters here: FrameCamera keeps this rotation and chooses the
        // position itself.
        authoring.SetCamera("A", new Vector3(x, y, z), Vector3.Zero);
        var rotation = authoring.Levels.data[0].firstCameraRotation;
        // A long, flat, off-centre box: the kind of model a fixed distance frames badly.
        var points = (from px in new[] { -0.6f, 0.2f } from py in new[] { 0f, 0.1f } from pz in new[] { -0.1f, 0.15f } select new Vector3(px, py, pz)).ToArray();

        authoring.FrameCamera("A", points, 30f, margin);

        var level = authoring.Levels.data[0];
        Assert.Equal(rotation, level.firstCameraRotation);
        var (right, up, forward) = (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        // Half the 30 degree view angle gives tan(15°), about 0.268 per unit of depth. A margin of
        // 0.1 on both sides leaves 0.8 of that, about 0.214. Dividing by this puts the margin edge
        // at 1 or -1 on both axes, so the picture is taken as square.
        var reach = MathF.Tan(15f * MathF.PI / 180f) * (1f - 2f * margin);
        var projected = points.Select(p =>
        {
            var q = p - level.firstCameraPosition;
            var depth = Vector3.Dot(q, forward);
            return (X: Vector3.Dot(q, right) / depth / reach, Y: Vector3.Dot(q, up) / depth / reach);
        }).ToArray();
        Assert.All(projected, p => Assert.True(MathF.Abs(p.X) <= 1.0001f && MathF.Abs(p.Y) <= 1.0001f, $"{p} is outside the margins"));
        // As large as the margins allow, and centred across the wide side.
        Assert.True(projected.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y))) > 0.99f);
        // When the points are centred, the leftmost and rightmost lie equally far from the middle
        // and their sum is close to zero.
        Assert.InRange(projected.Max(p => p.X) + projected.Min(p => p.X), -0.02f, 0.02f);

        // No points leave nothing to fit, and a margin of 0.5 on both sides leaves 1 - 2 * 0.5 = 0
        // of the picture.
        Assert.Throws<ArgumentException>(() => authoring.FrameCamera("A", [], 30f, margin));
        Assert.Throws<ArgumentException>(() => authoring.FrameCamera("A", points, 30f, 0.5f));
    }

    /// <summary>
    /// SetPrice overwrites A's entry where it stands and appends one for B. The fill-in command
    /// then adds only C, with profit 10 and price 50, and leaves the entries just set alone.
    /// </summary>
    [Fact]
    public void Price_commands_update_add_and_fill_in_entries_without_duplicates()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("A", Store), Level("B", Store)], painted: [Painted("A"), Painted("B"), Painted("C")]);
        fixture.WriteText("Currency/PriceList.json", "{\"allItems\":[{\"ObjectId\":\"A\",\"Profit\":1,\"Prise\":2}]}");
        var authoring = new CatalogueAuthoring(fixture.Root);

        authoring.SetPrice("A", 300, 30);
        authoring.SetPrice("B", 0, 40);
        authoring.GetPricesFromPaintedObjectsInfo();
        authoring.Save();

        var saved = JsonNode.Parse(fixture.ReadText("Currency/PriceList.json"))!["allItems"]!.ToJsonString();
        Assert.Equal(
            "[{\"ObjectId\":\"A\",\"Profit\":30,\"Prise\":300},{\"ObjectId\":\"B\",\"Profit\":40,\"Prise\":0},{\"ObjectId\":\"C\",\"Profit\":10,\"Prise\":50}]",
            saved);
        // The id must be in the catalogue and the price must not be negative. Zero is valid, as B
        // shows.
        Assert.Throws<ArgumentException>(() => authoring.SetPrice("Nope", 1, 1));
        Assert.Throws<ArgumentException>(() => authoring.SetPrice("A", -1, 1));
    }

    [Fact]
    public void Tank_and_water_grid_commands_change_only_their_model()
    {
        using var fixture = new CatalogueFixture();
        fixture.WriteCatalogues(levels: [Level("A", Store), Level("B", Store)], painted: [Painted("A"), Painted("B")]);
        var authoring = new CatalogueAuthoring(fixture.Root);

        authoring.SetBigTank("B", true);
        authoring.SetWaterGrid("B", 64);
        authoring.Save();

        // Model A keeps the 40 from the Level helper, so a command that touched more than its own
        // model would show here. Reloaded also makes the painted objects on the next line come
        // from the saved files.
        Assert.Equal([40, 64], Reloaded().Select(level => level.waterMeshPolygonsCount));
        Assert.Equal([false, true], PaintedObjectsInfo.GetObjectsArray().Select(painted => painted.useBigContainer));
        Assert.Throws<ArgumentException>(() => authoring.SetWaterGrid("A", 0));
        Assert.Throws<ArgumentException>(() => authoring.SetBigTank("Nope", true));
    }
}
