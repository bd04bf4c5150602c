/*
 * Checks the shipped catalogues by loading them from the real content folder and asserting how
 * their entries relate to one another. Levels, painted objects and brushes come through the static
 * catalogue classes, while prices, texts and reward settings are read as raw JSON through
 * ReadJson, with Prices and Texts building lookup tables on top. The loaded catalogues are static
 * state shared with other test classes, so the constructor unloads them and registers the model
 * templates before a test, and Dispose unloads them again. The tests only read, so they can run in
 * any order.
 */
using System.Numerics;
using System.Text.Json;
using Data;
using Tintwork.Engine;
using Xunit;
using static Data.LevelData.AccessableIn;

namespace Tintwork.Tests.Game;

/// <summary>
/// The designer's rules for the shipped catalogues, checked on the real content so that a later edit cannot
/// quietly break the shop, the orders or the palette.
/// </summary>
public class AuthoredContentTests : IDisposable
{
    // What a new player starts with.
    private const string StartingLevel = "TestThompson";
    /// <summary>
    /// These ids must exist in the levels catalogue and be in the store, so renaming a model or
    /// withdrawing it from sale has to be matched here.
    /// </summary>
    private static readonly string[] StartingPurchases = ["AirPodsCantainer", "Airplane", "Disk"];
    private const int StartingCoins = 100;

    // The choose-item dialog's defaults: 12 buttons a page, the last 3 of them for super models.
    private const int PageCapacity = 12;
    private const int SuperItemsOnPage = 3;

    // Per-channel tolerance of the order colour check in a new component.
    private const float OrderCheckTolerance = 0.3f;

    /// <summary>
    /// xUnit creates a new instance per test, so this runs before each one, and a catalogue left
    /// over from a fixture folder cannot stand in for the real content.
    /// </summary>
    public AuthoredContentTests()
    {
        CatalogueFixture.UnloadAll();
        Tintwork.Content.ModelTemplates.Register();
    }

    /// <summary>
    /// Leaves nothing loaded for the next test class, which may point the same static catalogues at
    /// a temporary folder.
    /// </summary>
    public void Dispose() => CatalogueFixture.UnloadAll();

    /// <summary>
    /// The returned element reads from its JsonDocument, so disposing the document here would make
    /// later property access throw. A missing file or malformed JSON throws as well, which fails
    /// the calling test.
    /// </summary>
    private static JsonElement ReadJson(string relativeFile) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(CatalogueFixture.RealContent, relativeFile))).RootElement;

    /// <summary>
    /// Maps model id to price and profit. The JSON key for the price is spelled "Prise" and must be
    /// read that way. TryAdd returns false on a repeated id, so a duplicate fails with its name
    /// instead of overwriting the earlier entry.
    /// </summary>
    private static Dictionary<string, (int Price, int Profit)> Prices()
    {
        var prices = new Dictionary<string, (int, int)>();
        foreach (var item in ReadJson("Currency/PriceList.json").GetProperty("allItems").EnumerateArray())
            Assert.True(prices.TryAdd(item.GetProperty("ObjectId").GetString()!, (item.GetProperty("Prise").GetInt32(), item.GetProperty("Profit").GetInt32())),
                $"two price entries for {item.GetProperty("ObjectId")}");
        return prices;
    }

    /// <summary>
    /// Reads one language table, keeping the members in file order because entries are only added;
    /// the sorting test depends on that. Add throws on a repeated key, so a duplicate text cannot
    /// hide behind a later one.
    /// </summary>
    private static Dictionary<string, string> Texts(string language)
    {
        var table = new Dictionary<string, string>();
        foreach (var member in ReadJson($"Localization/{language}.json").EnumerateObject())
        {
            // A nested object or a number would fail here, which is what keeps the table flat.
            Assert.Equal(JsonValueKind.String, member.Value.ValueKind);
            table.Add(member.Name, member.Value.GetString()!);
        }
        return table;
    }

    /// <summary>
    /// Ids are distinct on both sides and the sorted id lists are equal, so the two catalogues
    /// match one to one even when their entries stand in a different order.
    /// </summary>
    [Fact]
    public void Every_model_has_one_entry_in_each_catalogue_with_its_template_preview_and_a_sensible_water_grid()
    {
        var levels = LevelsInfo.GetAllLevelsData();
        var painted = PaintedObjectsInfo.GetObjectsArray();

        Assert.True(levels.Length >= 16, $"{levels.Length} models");
        Assert.Equal(levels.Length, levels.Select(level => level.objectId).Distinct().Count());
        Assert.Equal(painted.Length, painted.Select(entry => entry.id).Distinct().Count());
        Assert.Equal(levels.Select(level => level.objectId).Order(), painted.Select(entry => entry.id).Order());
        foreach (var level in levels)
        {
            // The id becomes part of the Images/ and Models/ paths checked below, so separators,
            // dots and spaces are ruled out.
            Assert.Matches("^[A-Za-z0-9]+$", level.objectId);
            Assert.Equal("Images/" + level.objectId, level.modelPreview);
            Assert.InRange(level.waterMeshPolygonsCount, 20, 100);
        }
        Assert.All(painted, entry => Assert.Equal("Models/" + entry.id, entry.modelTemplate));
        // Assert.Subset takes the superset first: the starting level and purchases must be found
        // among the catalogue's ids.
        Assert.Subset(levels.Select(level => level.objectId).ToHashSet(), new HashSet<string>([StartingLevel, .. StartingPurchases]));
    }

    /// <summary>
    /// Treats the origin as the model's centre, so the direction from the camera to the model is
    /// the negated position.
    /// </summary>
    [Fact]
    public void Every_photo_camera_is_a_real_rotation_looking_at_the_model()
    {
        foreach (var level in LevelsInfo.GetAllLevelsData())
        {
            var position = level.firstCameraPosition;
            var rotation = level.firstCameraRotation;
            Assert.True(position.Length() > 0.3f, $"{level.objectId}: the camera stands inside the model");
            Assert.True(MathF.Abs(rotation.Length() - 1f) < 1e-4f, $"{level.objectId}: {rotation} is not a rotation");
            // The camera looks along its local +Z axis. A dot product above 0.95 allows roughly 18
            // degrees between that axis and the direction to the origin.
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(-position)) > 0.95f, $"{level.objectId}: the model is not in the middle of the picture");
        }
    }

    [Fact]
    public void Shop_ordinary_orders_and_the_celebrity_each_offer_at_least_five_models()
    {
        Assert.True(LevelsInfo.GetFiltered(Store).Length >= 5);
        Assert.True(LevelsInfo.GetFiltered(Order).Length >= 5);
        Assert.True(LevelsInfo.GetFiltered(Korvo).Length >= 5);
        // Counts different combinations of flags, not single flags: Store and Store | Order are
        // two of the four needed.
        Assert.True(LevelsInfo.GetAllLevelsData().Select(level => level.accessableIn).Distinct().Count() >= 4, "offers are hardly varied");
        Assert.All(StartingPurchases, id => Assert.True(LevelsInfo.GetDataByModelId(id)!.CheckIfCanBeSuperObject(), $"{id} was bought, so it is in the store"));
    }

    /// <summary>
    /// The page rule uses whole pages only. With 12 buttons, 3 of them for super models, a page
    /// takes 9 ordinary ones, so 17 ordinary models give 17 / 9 = 1 page and room for 3 super
    /// models; a fourth needs 18 ordinary ones.
    /// </summary>
    [Fact]
    public void Super_models_are_in_the_store_and_fit_the_choose_dialog_pages()
    {
        var supers = LevelsInfo.GetSuperObjects();
        var ordinary = LevelsInfo.GetNotSuperObjects();

        Assert.True(supers.Length >= 3, $"{supers.Length} super models");
        Assert.All(supers, level => Assert.True(level.CheckIfCanBeSuperObject(), $"{level.objectId} is super but not in the store"));
        Assert.True(supers.Length <= SuperItemsOnPage * (ordinary.Length / (PageCapacity - SuperItemsOnPage)),
            $"{supers.Length} super models need more than {ordinary.Length} ordinary ones before them");
    }

    [Fact]
    public void At_least_two_models_use_the_big_tank()
    {
        var big = LevelsInfo.GetAllLevelsData().Count(level => PaintedObjectsInfo.UseBigContainer(level.objectId));
        Assert.True(big >= 2, $"{big} big-tank models");
    }

    /// <summary>
    /// Takes the shop order from GetNotSuperObjects, so moving a level in the catalogue can break
    /// the rising prices even when no price changed. Super models are left out because their price
    /// is 0.
    /// </summary>
    [Fact]
    public void The_price_list_covers_exactly_the_catalogue_and_the_shop_gets_dearer_from_50_to_a_few_thousand()
    {
        var prices = Prices();
        Assert.Equal(LevelsInfo.GetAllLevelsData().Select(level => level.objectId).Order(), prices.Keys.Order());

        var shop = LevelsInfo.GetNotSuperObjects().Select(level => prices[level.objectId]).ToArray();
        Assert.Equal(50, shop[0].Price);
        Assert.True(shop[0].Price <= StartingCoins, "a new player cannot afford the first model");
        Assert.InRange(shop[^1].Price, 2000, 5000);
        // Prices must rise strictly, while two neighbours may share the same profit.
        for (var i = 1; i < shop.Length; i++)
        {
            Assert.True(shop[i].Price > shop[i - 1].Price, $"shop position {i} is not dearer than the one before");
            Assert.True(shop[i].Profit >= shop[i - 1].Profit, $"shop position {i} earns less than the one before");
        }
    }

    [Fact]
    public void Profits_are_in_proportion_to_prices_and_super_models_are_free_but_earn()
    {
        var prices = Prices();
        var maxProfit = prices.Values.Max(entry => entry.Profit);
        foreach (var level in LevelsInfo.GetAllLevelsData())
        {
            var (price, profit) = prices[level.objectId];
            if (level.IsSuperObject)
            {
                Assert.Equal(0, price);
                Assert.InRange(profit, 1, maxProfit);
            }
            else
            {
                Assert.InRange(price, 50, 5000);
                // Profit is 8 to 12 percent of the price, ends included: a model at 2000 may earn
                // 160 to 240.
                Assert.InRange(profit, price * 0.08, price * 0.12);
            }
        }
    }

    [Fact]
    public void Every_model_has_an_English_and_a_Russian_name_and_the_tables_stay_flat_sorted_and_alike()
    {
        var english = Texts("English");
        var russian = Texts("Russian");

        foreach (var level in LevelsInfo.GetAllLevelsData())
        {
            // GetValueOrDefault gives null for a missing key, so a missing name and a blank one
            // fail alike, with the model's id in the message.
            Assert.False(string.IsNullOrWhiteSpace(english.GetValueOrDefault(level.NameKey)), $"no English name for {level.objectId}");
            Assert.False(string.IsNullOrWhiteSpace(russian.GetValueOrDefault(level.NameKey)), $"no Russian name for {level.objectId}");
        }
        // The comparison is ordinal, so capitals sort before small letters whatever the machine's
        // culture. A new key must go in at its ordinal place in both languages, since the key
        // sequences are compared in order below.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), english.Keys);
        Assert.Equal(russian.Keys.Order(StringComparer.Ordinal), russian.Keys);
        Assert.Equal(english.Keys, russian.Keys);
    }

    [Fact]
    public void Every_brush_has_its_templates_and_every_set_entry_names_a_brush()
    {
        var brushes = BrushesInfo.Info!.data;
        Assert.Equal(brushes.Length, brushes.Select(brush => brush.id).Distinct().Count());
        foreach (var brush in brushes)
        {
            Assert.True(Enum.IsDefined(brush.containerType), $"{brush.id} has section {brush.containerType}");
            Assert.False(string.IsNullOrEmpty(brush.toolTemplate), $"{brush.id} has no tool");
            // A brush with the Unspecified section may go without a button template, but it still
            // needs the tool checked above.
            if (brush.containerType != BrushContainerType.Unspecified)
                Assert.False(string.IsNullOrEmpty(brush.buttonTemplate), $"{brush.id} has no button");
        }
        var sets = BrushesContainer.GetAllBrushesData();
        Assert.Equal(sets.Length, sets.Select(set => set.id).Distinct().Count());
        foreach (var entry in sets.SelectMany(set => set.brushes))
        {
            Assert.Contains(brushes, brush => brush.id == entry.id);
            // Set colours must be fully opaque.
            Assert.Equal(255, entry.color.A);
        }
    }

    [Fact]
    public void The_main_set_offers_sprays_with_a_metallic_one_the_picker_two_swirls_and_six_stamps()
    {
        var main = BrushesContainer.GetBrushData(BrushesContainer.MainSet)!.brushes;
        // Finds an entry's section by looking up its brush id and keeps the set's order, which the
        // first-tool check below relies on.
        LevelBrushData[] Section(BrushContainerType type) => main.Where(entry => BrushesInfo.GetBrushContainerType(entry.id) == type).ToArray();
        // The picker shares the SimplePaint section with the sprays, so it has to be taken out by
        // id before colours are counted.
        var sprays = Section(BrushContainerType.SimplePaint).Where(entry => entry.id != "ColorPicker").ToArray();

        Assert.Same(sprays[0], main[0]); // the scene starts with the first tool active: a spray
        Assert.True(sprays.Length >= 8, $"{sprays.Length} spray colours");
        Assert.Equal(sprays.Length, sprays.Select(entry => entry.color).Distinct().Count());
        Assert.Contains(sprays, entry => entry.id == "MetallicSpray");
        Assert.Single(main, entry => entry.id == "ColorPicker");
        Assert.Equal(BrushContainerType.SimplePaint, BrushesInfo.GetBrushContainerType("ColorPicker"));
        // Counts different brush ids, so one swirl tool listed twice counts once.
        Assert.True(Section(BrushContainerType.Mixer).Select(entry => entry.id).Distinct().Count() >= 2, "fewer than two swirl tools");
        var stamps = Section(BrushContainerType.Decales);
        Assert.True(stamps.Length >= 6, $"{stamps.Length} stamps");
        Assert.All(stamps, stamp => Assert.StartsWith("Stamps/", stamp.sprite));
        Assert.Equal(stamps.Length, stamps.Select(stamp => stamp.sprite).Distinct().Count());
    }

    /// <summary>
    /// The largest difference on a single colour channel, scaled to 0..1; alpha is ignored. (255,
    /// 0, 0) against (200, 10, 0) gives 55 / 255, about 0.22.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) / 255f;

    [Fact]
    public void Order_colours_are_never_confused_by_the_order_check_and_each_can_be_sprayed()
    {
        var targets = BrushesContainer.GetBrushData(BrushesContainer.OrderColorsSet)!.brushes.Select(entry => entry.color).ToArray();
        var sprays = BrushesContainer.GetBrushData(BrushesContainer.MainSet)!.brushes
            .Where(entry => BrushesInfo.GetBrushContainerType(entry.id) == BrushContainerType.SimplePaint && entry.id != "ColorPicker")
            .Select(entry => entry.color).ToArray();

        Assert.True(targets.Length >= 8, $"{targets.Length} order colours");
        // A sample counts for a target when every channel is within the tolerance; two targets further apart
        // than twice the tolerance on some channel can never both claim one sample.
        for (var i = 0; i < targets.Length; i++)
            for (var j = i + 1; j < targets.Length; j++)
                Assert.True(Distance(targets[i], targets[j]) > 2 * OrderCheckTolerance, $"order colours {i} and {j} can be confused");
        // Half the tolerance is 0.15, or 38 steps of 255, so some spray lies well inside the range
        // accepted for the target, with room left for a painted sample to drift.
        Assert.All(targets, target => Assert.Contains(sprays, spray => Distance(spray, target) <= OrderCheckTolerance / 2));
    }

    [Fact]
    public void Money_box_and_reward_settings_are_usable()
    {
        var settings = ReadJson("Currency/MonetizationSettings.json");
        Assert.True(settings.GetProperty("LengthofIteration").GetInt32() > 0);
        Assert.True(settings.GetProperty("CapacityModifier").GetInt32() > 0);
        var cheapest = Prices()[LevelsInfo.GetNotSuperObjects()[0].objectId].Price;
        // The bounds follow the first shop model: at its price of 50 the reward must lie between
        // 50 and 500, enough to buy that model at once.
        Assert.InRange(ReadJson("Currency/RewardOnChooseDialog.json").GetProperty("_amountToAdd").GetInt32(), cheapest, 10 * cheapest);
        Assert.True(ReadJson("Currency/CongratsDialogReward.json").GetProperty("multiplier").GetInt32() >= 2);
    }
}
