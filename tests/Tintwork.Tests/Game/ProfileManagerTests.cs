/*
 * Runs ProfileManager against a real settings store and checks what it loads, repairs, announces
 * and writes back. A test usually plants JSON under "UserData", "gameData", "currency" or
 * "analytic", creates the profile, which reads these records at once, then raises bus events and
 * compares the stored text. Planting has to come before CreateProfile, and CreateCurrency after
 * it, since that service is built on the profile's currency record. Restart closes the store and
 * loads everything again, which separates what was saved from what merely sits in memory. The
 * store, the services and the log all belong to the ProfileHost of the test.
 */
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class ProfileManagerTests : IDisposable
{
    /// <summary>
    /// These defaults are compared character by character, so the order and spelling of the members
    /// are part of the stored format. Renaming one would break the reading of records already
    /// saved.
    /// </summary>
    private const string NewUserData =
        "{\"IsPrivacyPolicyConfirm\":false,\"Localization\":\"ENG\",\"Sound\":true,\"Vibration\":true,\"TutorStatuses\":[],\"FinishedPaintingCount\":0}";
    private const string NewGameData =
        "{\"AllPurchasedItems\":[\"AirPodsCantainer\",\"Airplane\",\"Disk\"],\"CurrentLevel\":\"TestThompson\",\"ItemsOnShelves\":[],\"AllUnlockedItems\":[]}";
    private const string NewAnalyticData = "{\"analyticIntData\":{},\"isSentInfoAboutPurchaseItems\":false}";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with an empty
    /// store in a folder of its own.
    /// </summary>
    private readonly ProfileHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds an item in the exact stored form. The ids come from model and index, not from the
    /// cell: position 3 with index 2 of "Disk" gives "Disk_2" and "Disk_2_SNAP". The price is fixed
    /// at 50, as in the test price list.
    /// </summary>
    private static string StoredItem(int position, string model, int index, int profit = 10) =>
        $"{{\"Profit\":{profit},\"BaseModelId\":\"{model}\",\"ShelfPosition\":{position},\"IsOnShelf\":true," +
        $"\"ImgId\":\"{model}_{index}_SNAP\",\"ModelId\":\"{model}_{index}\",\"Price\":50}}";

    /// <summary>
    /// Equals NewGameData apart from the shelf list, so a comparison with it also proves that the
    /// other members stayed at their defaults.
    /// </summary>
    private static string GameDataWith(params string[] items) =>
        "{\"AllPurchasedItems\":[\"AirPodsCantainer\",\"Airplane\",\"Disk\"],\"CurrentLevel\":\"TestThompson\"," +
        $"\"ItemsOnShelves\":[{string.Join(",", items)}],\"AllUnlockedItems\":[]}}";

    /// <summary>
    /// Prices two models only; any other model is unknown to the price list. Needed before a test
    /// chooses an item, because profit and price are looked up then.
    /// </summary>
    private void UsePrices() => _host.UseContent(
        (MonetizationSettings.ResourcePath, "{\"LengthofIteration\":60,\"CapacityModifier\":3}"),
        (PriceList.ResourcePath, "{\"allItems\":[{\"ObjectId\":\"Disk\",\"Profit\":10,\"Prise\":50},{\"ObjectId\":\"Airplane\",\"Profit\":25,\"Prise\":120}]}"));

    [Fact]
    public void First_run_writes_new_records_except_currency_and_a_second_run_reads_them_unchanged()
    {
        var profile = _host.CreateProfile();

        Assert.True(profile.IsInitialized);
        Assert.Equal(NewUserData, _host.Stored("UserData"));
        Assert.Equal(NewGameData, _host.Stored("gameData"));
        Assert.Equal(NewAnalyticData, _host.Stored("analytic"));
        // New currency lives in memory only and is first written when money changes, unlike the
        // other three records.
        Assert.Null(_host.Stored("currency"));
        Assert.Equal(100, profile.Currency.Money);
        Assert.Equal(0, profile.Currency.MoneyBox);
        Assert.Empty(profile.Currency.Modifiers);
        Assert.Equal("TestThompson", profile.CurrentLevel);
        Assert.Equal(["AirPodsCantainer", "Airplane", "Disk"], profile.AllPurchasedItems);
        Assert.Empty(profile.ItemsOnShelves);
        Assert.Empty(profile.UnlockedItem);
        Assert.Equal(0, profile.Profit);
        Assert.True(profile.IsSoundOn);
        Assert.True(profile.IsVibrationOn);
        Assert.False(profile.IsPrivacyPolicy);
        Assert.Equal("ENG", profile.LocalizationLanguage);
        Assert.Empty(profile.TutorStatuses);
        // The first log message is skipped; the other four must match in text and in order. Game
        // data alone reports a save here.
        Assert.Equal(
        [
            "User data is <color=blue>loaded</color>: IsPrivacyPolicyConfirm: False, Localization: ENG, Sound: True, Vibration: True, TutorStatuses: , FinishedPaintingCount: 0",
            "Game data is saved",
            "Game data is <color=blue>loaded</color>: CurrentLevel: TestThompson, ItemsOnShelves: 0,profit: , AllPurchasedItems: AirPodsCantainer,Airplane,Disk,AllUnlockedItems: ",
            "<color=purple>ProfileManager is loaded...</color>",
        ], _host.Log.Messages.Skip(1));

        // The second run has to read what the first one wrote, without rewriting it in another
        // form or storing currency.
        var again = _host.Restart();

        Assert.Equal(NewUserData, _host.Stored("UserData"));
        Assert.Equal(NewGameData, _host.Stored("gameData"));
        Assert.Equal(NewAnalyticData, _host.Stored("analytic"));
        Assert.Null(_host.Stored("currency"));
        Assert.Equal("TestThompson", again.CurrentLevel);
        Assert.Equal(["AirPodsCantainer", "Airplane", "Disk"], again.AllPurchasedItems);
        Assert.Equal(100, again.Currency.Money);
    }

    [Fact]
    public void Development_build_logs_the_analytic_record()
    {
        // The flag has to be set before the profile is created, because the record is logged while
        // it loads. The host's Dispose sets it back to false.
        Application.IsDevelopmentBuild = true;
        _host.Store("analytic", "{\"analyticIntData\":{\"deviceNameNumberOfEntersInApp\":2,\"x\":0},\"isSentInfoAboutPurchaseItems\":true}");

        var profile = _host.CreateProfile();

        Assert.Contains("AnalyticData is <color=blue>loaded</color>: [deviceNameNumberOfEntersInApp] 2 [x] 0", _host.Log.Messages);
        Assert.True(profile.IsPurchasedItemsEventSent);
        // Setting the property writes the record at once and leaves the counters beside it
        // untouched.
        profile.IsPurchasedItemsEventSent = false;
        Assert.Equal("{\"analyticIntData\":{\"deviceNameNumberOfEntersInApp\":2,\"x\":0},\"isSentInfoAboutPurchaseItems\":false}", _host.Stored("analytic"));
    }

    [Fact]
    public void Items_sharing_a_cell_or_in_a_cell_no_shelf_has_move_to_free_cells_and_are_written_back_at_once()
    {
        // Cell 4 is claimed twice, and cells -3 and 500 do not exist. The first holder of 4 keeps
        // it, and the three others take the lowest free cells in list order: 0, then 2 because 1
        // is occupied, then 3.
        _host.Store("gameData", GameDataWith(StoredItem(4, "Disk", 0), StoredItem(1, "Airplane", 0), StoredItem(4, "Disk", 1, profit: 99),
            StoredItem(-3, "Disk", 2), StoredItem(500, "Airplane", 1)));

        var profile = _host.CreateProfile();

        Assert.Equal([(4, "Disk_0"), (1, "Airplane_0"), (0, "Disk_1"), (2, "Disk_2"), (3, "Airplane_1")],
            profile.ItemsOnShelves.Select(i => (i.ShelfPosition, i.ModelId)));
        // The repair is stored during loading, without waiting for an event. Cells change, but
        // ids, profits and the order of the list do not.
        Assert.Equal(GameDataWith(StoredItem(4, "Disk", 0), StoredItem(1, "Airplane", 0), StoredItem(0, "Disk", 1, profit: 99),
            StoredItem(2, "Disk", 2), StoredItem(3, "Airplane", 1)), _host.Stored("gameData"));
        Assert.Equal(3, _host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("moves to cell")));
    }

    [Fact]
    public void A_new_painted_id_skips_ids_a_shelf_item_or_a_picture_file_already_uses()
    {
        // Disk_1 moved to another cell earlier, and an old Disk_2 picture lies in the folder without an item.
        _host.Store("gameData", GameDataWith(StoredItem(0, "Disk", 1)));
        Directory.CreateDirectory(_host.DataFolder);
        // The single byte is no valid picture; the file's name alone is enough to block the id.
        File.WriteAllBytes(Path.Combine(_host.DataFolder, "Disk_2_SNAP.png"), [1]);
        var profile = _host.CreateProfile();

        // Number 1 belongs to the shelf item and number 2 to the leftover picture, so 3 is next.
        // Numbers are counted per model, so Airplane starts at 0.
        Assert.Equal("Disk_3", profile.GeneratePaintedModelId("Disk"));
        Assert.Equal("Airplane_0", profile.GeneratePaintedModelId("Airplane"));
    }

    [Fact]
    public void Stored_shelf_item_reads_back_through_its_position_with_every_property()
    {
        _host.Store("gameData", GameDataWith(StoredItem(7, "Disk", 3, profit: 15)));

        var item = Assert.Single(_host.CreateProfile().ItemsOnShelves);

        Assert.Equal("Profit: 15, BaseModelId: Disk, ShelfPosition: 7, IsOnShelf: True, ImgId: Disk_3_SNAP, ModelId: Disk_3", item.ToString());
        // The price does not appear in the item's text and needs a check of its own.
        Assert.Equal(50, item.Price);
        // A clone is a separate object that writes the same JSON, so all stored properties must
        // have been copied.
        var copy = item.Clone();
        Assert.NotSame(item, copy);
        Assert.Equal(StoredJson.Write(item), StoredJson.Write(copy));
    }

    [Fact]
    public void A_shelf_painting_flows_from_reservation_to_the_shelf()
    {
        UsePrices();
        _host.Store("gameData", GameDataWith(StoredItem(0, "Disk", 0), StoredItem(1, "Disk", 1)));
        var profile = _host.CreateProfile();
        _host.CreateCurrency();
        var bus = _host.Bus;

        // The cell is reserved first, because choosing an item does nothing without a reservation.
        profile.ReserveShelfPosition(3);
        bus.ShelfEmptyClicked();
        bus.ItemChosen("Disk");

        var reserved = profile.ReservedItem!;
        // The cell is 3, but the id is Disk_2, since Disk_0 and Disk_1 are taken. Profit 10 and
        // price 50 come from the price list, and the item is not yet on the shelf.
        Assert.Equal("Profit: 10, BaseModelId: Disk, ShelfPosition: 3, IsOnShelf: False, ImgId: Disk_2_SNAP, ModelId: Disk_2", reserved.ToString());
        Assert.Equal(50, reserved.Price);
        Assert.Contains("Reserved item is prepared: " + reserved, _host.Log.Messages);
        Assert.Equal(2, profile.ItemsOnShelves.Count);

        bus.PaintingPhaseIsFinished();

        // The reserved object itself joins the end of the list and has its flag turned on, so
        // references taken earlier see the change.
        Assert.Same(reserved, profile.ItemsOnShelves[^1]);
        Assert.True(reserved.IsOnShelf);
        Assert.Equal(1, profile.FinishedPaintingCount);
        // Three Disks at a profit of 10 each make 30; the new item counts as soon as it is on the
        // shelf.
        Assert.Equal(30, profile.Profit);
        Assert.Equal(GameDataWith(StoredItem(0, "Disk", 0), StoredItem(1, "Disk", 1), StoredItem(3, "Disk", 2)), _host.Stored("gameData"));
        Assert.Contains("\"FinishedPaintingCount\":1", _host.Stored("UserData"));
        // The item's text is built here, after the flag has changed, so it must contain IsOnShelf:
        // True to match the log.
        Assert.Contains("Painting finished. Item " + reserved + "<color=green>added</color> and saved", _host.Log.Messages);
        Assert.Equal("Disk_3", profile.GeneratePaintedModelId("Disk"));
    }

    [Fact]
    public void Choosing_without_a_reservation_does_nothing_and_an_unpriced_model_fails_midway()
    {
        UsePrices();
        var profile = _host.CreateProfile();
        _host.CreateCurrency();

        _host.Bus.ItemChosen("Disk");
        Assert.Null(profile.ReservedItem);

        profile.ReserveShelfPosition(0);
        // The missing price surfaces as an exception that passes through the bus to the caller. By
        // then the base model is set but the model id is not, so a half-prepared reservation
        // remains.
        Assert.Throws<KeyNotFoundException>(() => _host.Bus.ItemChosen("Unknown"));
        Assert.Equal("Unknown", profile.ReservedItem!.BaseModelId);
        Assert.Equal(string.Empty, profile.ReservedItem.ModelId);
    }

    [Fact]
    public void Finishing_an_order_painting_counts_without_writing_user_data()
    {
        var profile = _host.CreateProfile();
        profile.ReserveShelfPosition(2);
        // Clearing the reservation stands for painting an order: when the phase ends, there is no
        // item to put on a shelf.
        profile.ClearReservedItem();
        var userData = _host.Stored("UserData");
        var gameData = _host.Stored("gameData");

        _host.Bus.PaintingPhaseIsFinished();

        // The count rises in memory while both stored records stay as they were.
        Assert.Equal(1, profile.FinishedPaintingCount);
        Assert.Empty(profile.ItemsOnShelves);
        Assert.Equal(userData, _host.Stored("UserData"));
        Assert.Equal(gameData, _host.Stored("gameData"));

        // Sound is already on, yet the call still writes the whole user record, and the pending
        // count is saved with it.
        profile.SoundSwitched(true);
        Assert.Contains("\"FinishedPaintingCount\":1", _host.Stored("UserData"));
    }

    [Fact]
    public void Purchases_levels_privacy_and_profit_updates_are_stored_at_once()
    {
        _host.Store("gameData", GameDataWith(StoredItem(0, "Disk", 0)));
        var profile = _host.CreateProfile();
        var bus = _host.Bus;

        // Disk is owned from the start. A second purchase is added as a duplicate, not merged with
        // the first.
        bus.PurchaseItem("Disk");
        bus.UpdateLevel("Airplane");
        bus.PrivacyAccepted();
        // The item is found by its model id, "Disk_0", not by its base model.
        bus.ItemProfitUpdated("Disk_0", 40);

        Assert.Equal(["AirPodsCantainer", "Airplane", "Disk", "Disk"], profile.AllPurchasedItems);
        // The values are read after a restart, so they must have reached the disk without any
        // further save.
        var again = _host.Restart();
        Assert.Equal(["AirPodsCantainer", "Airplane", "Disk", "Disk"], again.AllPurchasedItems);
        Assert.Equal("Airplane", again.CurrentLevel);
        Assert.True(again.IsPrivacyPolicy);
        Assert.Equal(40, again.Profit);
    }

    [Fact]
    public void A_profit_update_for_an_unknown_item_fails_and_changes_nothing()
    {
        _host.Store("gameData", GameDataWith(StoredItem(0, "Disk", 0)));
        _host.CreateProfile();
        var stored = _host.Stored("gameData");

        // The lookup fails before anything changes: the stored text and the profit in memory both
        // stay the same, and the exception reaches whoever raised the event.
        Assert.Throws<KeyNotFoundException>(() => _host.Bus.ItemProfitUpdated("Disk_9", 40));

        Assert.Equal(stored, _host.Stored("gameData"));
        Assert.Equal(10, _host.Profile.Profit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switches_are_stored_before_they_are_announced(bool sound)
    {
        var profile = _host.CreateProfile();
        string? storedWhenAnnounced = null;
        bool? announced = null;
        void Seen(bool isOn)
        {
            // The handler reads the store in the middle of the announcement. If saving came after
            // it, the text captured here would still show the old value.
            announced = isOn;
            storedWhenAnnounced = PlayerSettings.GetString("UserData");
        }
        // One handler listens to both events, as each run flips just one switch. Both start on, so
        // switching off is a real change.
        _host.Bus.OnSoundSwitched += Seen;
        _host.Bus.OnVibrationSwitched += Seen;

        if (sound) profile.SoundSwitched(false);
        else profile.VibrationSwitched(false);

        // A null, meaning that no announcement came, fails this check as well.
        Assert.False(announced);
        Assert.Contains(sound ? "\"Sound\":false" : "\"Vibration\":false", storedWhenAnnounced);
        Assert.Contains(sound ? "Sound is False" : "Vibration is False", _host.Log.Messages);
        Assert.False(sound ? profile.IsSoundOn : profile.IsVibrationOn);
    }

    [Fact]
    public void Currency_changes_are_stamped_and_saved_and_an_invalid_record_is_not()
    {
        var profile = _host.CreateProfile();
        var record = profile.Currency;
        // A date far in the past shows that saving replaces the time with the present one.
        record.LastTimeIteration = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Local);
        var before = DateTime.Now;

        record.Money = 70;
        _host.Bus.MoneyUpdated(record);

        Assert.InRange(record.LastTimeIteration, before, DateTime.Now);
        var stored = StoredJson.Read<CurrencyData>(_host.Stored("currency")!);
        Assert.Equal(70, stored.Money);
        Assert.Equal(record.LastTimeIteration, stored.LastTimeIteration);

        // A null modifier makes the record invalid. The update is then not written, so the store
        // keeps 70 although memory already holds 5.
        record.Modifiers.Add(null!);
        record.Money = 5;
        _host.Bus.MoneyUpdated(record);
        Assert.Equal(70, StoredJson.Read<CurrencyData>(_host.Stored("currency")!).Money);
    }

    [Fact]
    public void The_currency_record_is_stored_with_its_local_time_and_offset_and_read_back_by_name()
    {
        // The added ticks are 0.1234567 seconds, which uses all seven decimals and would reveal
        // any loss of precision.
        var when = new DateTime(2024, 3, 1, 18, 5, 9, DateTimeKind.Local).AddTicks(1234567);
        var offset = TimeZoneInfo.Local.GetUtcOffset(when);
        // The custom format drops the sign of a time span, so it is put in front by hand. Taking
        // the offset from the machine lets the test pass in any time zone.
        var zone = (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm");
        var record = new CurrencyData(7, when, 100, [new Modifier { NumberOfCalls = 1, Operation = Operation.Sum, Factor = 5 }]);

        // An operation is stored as its number: 2 is Sum here, and the 0 read further down is
        // Multiply.
        Assert.Equal(
            "{\"Modifiers\":[{\"NumberOfCalls\":1,\"Operation\":2,\"Factor\":5}],\"MoneyBox\":7," +
            $"\"LastTimeIteration\":\"2024-03-01T18:05:09.1234567{zone}\",\"Money\":100}}",
            StoredJson.Write(record));
        Assert.Equal("Modifiers: 1, MoneyBox: 7, LastTimeIteration: 03/01/2024 18:05:09, Money: 100", record.ToString());

        // Members in any order; a modifier's further members are ignored; another offset is the same moment.
        _host.Store("currency",
            "{\"Money\":42,\"LastTimeIteration\":\"2024-03-01T18:05:09.1234567+03:00\",\"MoneyBox\":3," +
            "\"Modifiers\":[{\"Factor\":2,\"Operation\":0,\"NumberOfCalls\":4,\"name\":\"Double\"}]}");
        var read = _host.CreateProfile().Currency;

        Assert.Equal((42, 3), (read.Money, read.MoneyBox));
        Assert.Equal(DateTimeKind.Local, read.LastTimeIteration.Kind);
        // 18:05:09 at +03:00 is 15:05:09 UTC. Comparing in UTC makes the check independent of the
        // local zone.
        Assert.Equal(new DateTimeOffset(2024, 3, 1, 15, 5, 9, TimeSpan.Zero).AddTicks(1234567).UtcDateTime, read.LastTimeIteration.ToUniversalTime());
        var modifier = Assert.Single(read.Modifiers);
        Assert.Equal((4, Operation.Multiply, 2), (modifier.NumberOfCalls, modifier.Operation, modifier.Factor));
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// Texts that yield no usable record at all: cut off, of the wrong kind, not JSON, a JSON null
    /// or empty. Damage confined to single members is covered by SalvagedRecords.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "UserData", "{\"Sound\":tru" },
        { "UserData", "[true,false]" },
        { "gameData", "not json at all" },
        { "gameData", "null" },
        { "currency", "{\"Money\":5" },
        { "analytic", "" },
    };

    // A record whose JSON parses keeps every part that reads; the rest is logged, one line a part.
    public static TheoryData<string, string, string, int> SalvagedRecords => new()
    {
        { "UserData", "{\"Sound\":false,\"TutorStatuses\":[null,{\"IsDone\":true,\"TutorFlag\":\"a\"},{\"IsDone\":true,\"TutorFlag\":null}],\"FinishedPaintingCount\":\"x\"}",
            "{\"IsPrivacyPolicyConfirm\":false,\"Localization\":\"ENG\",\"Sound\":false,\"Vibration\":true,\"TutorStatuses\":[{\"IsDone\":true,\"TutorFlag\":\"a\"}],\"FinishedPaintingCount\":0}", 3 },
        { "gameData", "{\"AllPurchasedItems\":[\"Disk\",0,\"Airplane\"],\"CurrentLevel\":\"Disk\",\"ItemsOnShelves\":[" + StoredItem(0, "Disk", 0) + ",{\"ShelfPosition\":\"four\"}," + StoredItem(1, "Airplane", 0) + "],\"AllUnlockedItems\":null}",
            "{\"AllPurchasedItems\":[\"Disk\",\"Airplane\"],\"CurrentLevel\":\"Disk\",\"ItemsOnShelves\":[" + StoredItem(0, "Disk", 0) + "," + StoredItem(1, "Airplane", 0) + "],\"AllUnlockedItems\":[]}", 3 },
        { "currency", "{\"Modifiers\":[null,{\"NumberOfCalls\":1,\"Operation\":2,\"Factor\":5}],\"MoneyBox\":4,\"LastTimeIteration\":\"yesterday\",\"Money\":5000}", "5000 4 1", 2 },
        { "analytic", "{\"analyticIntData\":[1],\"isSentInfoAboutPurchaseItems\":true}", "{\"analyticIntData\":{},\"isSentInfoAboutPurchaseItems\":true}", 1 },
    };

    /// <summary>
    /// The last argument is the number of parts lost. For user data it is 3: the null status, the
    /// status with a null flag and the count "x", which falls back to 0. For game data it is also
    /// 3: the number among the names, the item whose position is a word and the null list, which
    /// becomes empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(SalvagedRecords))]
    public void A_record_with_damaged_parts_keeps_every_part_that_reads(string key, string damaged, string expected, int droppedParts)
    {
        _host.Store(key, damaged);

        var profile = _host.CreateProfile();

        if (key == "currency")
        {
            // Currency is compared by its values, as money, money box and number of modifiers,
            // because its stored time is not predictable. The unreadable time is replaced by
            // roughly the present one.
            Assert.Equal(expected, $"{profile.Currency.Money} {profile.Currency.MoneyBox} {profile.Currency.Modifiers.Count}");
            Assert.True(profile.Currency.LastTimeIteration > DateTime.Now.AddMinutes(-1));
        }
        else
        {
            Assert.Equal(expected, _host.Stored(key));
        }
        // The text as it was found is kept under the key with ".corrupt" added, so nothing dropped
        // is lost for good.
        Assert.Equal(damaged, _host.Stored(key + ".corrupt"));
        Assert.Equal(droppedParts, _host.Log.Errors.Count(e => e.Contains($"\"{key}\" record lost a part")));
        // The total equals the count for this key, so no other error was logged.
        Assert.Equal(droppedParts, _host.Log.Errors.Count());

        // Salvaged once, the record reads whole at the next start.
        _host.Restart();
        // The log spans both runs, so an unchanged count means that the second start found nothing
        // to repair.
        Assert.Equal(droppedParts, _host.Log.Errors.Count());
    }

    [Fact]
    public void Coins_and_money_box_below_zero_read_as_zero()
    {
        // Negative amounts are lifted to zero on loading instead of being taken over as debt.
        _host.Store("currency", "{\"Modifiers\":[],\"MoneyBox\":-7,\"LastTimeIteration\":\"2024-03-01T18:05:09+03:00\",\"Money\":-500}");

        var currency = _host.CreateProfile().Currency;

        Assert.Equal((0, 0), (currency.Money, currency.MoneyBox));
    }

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_kept_aside_and_started_anew(string key, string damaged)
    {
        _host.Store(key, damaged);

        var profile = _host.CreateProfile();

        Assert.True(profile.IsInitialized);
        Assert.Equal(damaged, _host.Stored(key + ".corrupt"));
        var error = Assert.Single(_host.Log.Errors);
        Assert.Contains($"\"{key}\"", error);
        // The three other records are written anew at once, while fresh currency stays unstored
        // until it changes, hence the null.
        var expected = key switch
        {
            "UserData" => NewUserData,
            "gameData" => NewGameData,
            "analytic" => NewAnalyticData,
            _ => null,
        };
        Assert.Equal(expected, _host.Stored(key));
        // Whichever record was damaged, money and level are at their defaults, since nothing else
        // was stored.
        Assert.Equal(100, profile.Currency.Money);
        Assert.Equal("TestThompson", profile.CurrentLevel);

        // The next run finds nothing damaged any more.
        _host.Restart();
        Assert.Single(_host.Log.Errors);
    }

    [Fact]
    public void A_stored_user_record_without_tutorial_list_reads_it_as_empty()
    {
        _host.Store("UserData", "{\"IsPrivacyPolicyConfirm\":true,\"Localization\":\"RUS\",\"Sound\":false,\"Vibration\":true,\"FinishedPaintingCount\":4}");

        var profile = _host.CreateProfile();

        // A missing list counts as an older or shorter record, not as damage: no error is logged
        // and the other members keep their stored values.
        Assert.Empty(_host.Log.Errors);
        Assert.Empty(profile.TutorStatuses);
        Assert.True(profile.IsPrivacyPolicy);
        Assert.Equal("RUS", profile.LocalizationLanguage);
        Assert.False(profile.IsSoundOn);
        Assert.Equal(4, profile.FinishedPaintingCount);
    }

    [Fact]
    public void Replacing_unlocked_items_saves_and_in_place_additions_wait_for_the_next_save()
    {
        var profile = _host.CreateProfile();

        // Adding to the list bypasses the property's setter, so nothing is written yet. The level
        // update then saves the whole game record and takes the addition along.
        profile.UnlockedItem.Add("Rocket");
        Assert.Contains("\"AllUnlockedItems\":[]", _host.Stored("gameData"));
        _host.Bus.UpdateLevel("Rocket");
        Assert.Contains("\"AllUnlockedItems\":[\"Rocket\"]", _host.Stored("gameData"));

        // Assigning a new list goes through the setter, which saves immediately.
        profile.UnlockedItem = new(["Crown"]);
        Assert.Contains("\"AllUnlockedItems\":[\"Crown\"]", _host.Stored("gameData"));
    }
}
