/*
 * Tests the coins, the money box, the profit modifiers and the rewards against a small price list
 * and settings written for the purpose. The constructor prepares content, profile and currency
 * manager in that order, then records bus events as short strings, so a test can compare both
 * their order and their values. Tests set up state by writing straight to the profile's currency
 * record, act through the manager, its CurrencySystem or a reward, and then check the record, the
 * events, the log and the stored text. The last two tests switch to the shipped content and check
 * only that its numbers lie in usable ranges.
 */
using Tintwork.ApplicationCurrency;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.UI.Controllers;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class CurrencyTests : IDisposable
{
    /// <summary>
    /// An iteration lasts 60 seconds, and a capacity modifier of 1 makes the box capacity equal to
    /// the summed shelf profit.
    /// </summary>
    private const string Settings = "{\"LengthofIteration\":60,\"CapacityModifier\":1}";
    /// <summary>
    /// Disk is listed twice with different numbers, which the test of the first entry depends on.
    /// </summary>
    private const string Prices =
        "{\"allItems\":[{\"ObjectId\":\"Disk\",\"Profit\":10,\"Prise\":50},{\"ObjectId\":\"Airplane\",\"Profit\":25,\"Prise\":120}," +
        "{\"ObjectId\":\"Disk\",\"Profit\":1,\"Prise\":999}]}";

    private readonly ProfileHost _host = new();
    private readonly List<string> _events = new();

    public CurrencyTests()
    {
        // Content comes first, because the currency manager throws when its settings or price list
        // cannot be loaded.
        _host.UseContent((MonetizationSettings.ResourcePath, Settings), (PriceList.ResourcePath, Prices));
        _host.CreateProfile();
        _host.CreateCurrency();
        _host.Bus.OnMoneyUpdated += c => _events.Add($"money {c.Money}");
        _host.Bus.OnMoneyBoxUpdated += c => _events.Add($"box {c.MoneyBox}");
        _host.Bus.OnMoneyBoxFilled += c => _events.Add($"filled {c.MoneyBox}");
        _host.Bus.OnItemPurchased += id => _events.Add($"purchased {id}");
        // Drops the lines logged during setup, so that tests asserting on the whole log see only
        // their own.
        _host.Log.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The same record the manager works on, so a value written here takes effect at once. Such a
    /// write raises no event and stores nothing, which keeps it out of the assertions.
    /// </summary>
    private CurrencyData Record => _host.Profile.Currency;

    /// <summary>
    /// Inside this class the plain name System means this property and hides the namespace, so a
    /// qualified name such as System.IO would not compile here.
    /// </summary>
    private CurrencySystem System => _host.Currency.CurrencySystem;

    /// <summary>Shelf items whose profits add up to <paramref name="profit"/>; with a capacity modifier of 1 that is the box capacity.</summary>
    private void ShelfProfit(int profit) => _host.Profile.AddItemOnShelf(new ShelfItem(_host.Profile.ItemsOnShelves.Count) { Profit = profit });

    /// <summary>
    /// 50 coins reach the Disk price of 50 exactly and leave 0, 49 fall one short and stay, and 200
    /// less 120 for Airplane leave 80.
    /// </summary>
    [Theory]
    [InlineData(50, "Disk", 0, true)]
    [InlineData(49, "Disk", 49, false)]
    [InlineData(200, "Airplane", 80, true)]
    public void Buying_a_model_spends_its_price_only_when_the_coins_reach_it(int coins, string model, int left, bool bought)
    {
        Record.Money = coins;

        Assert.Equal(bought, _host.Currency.CheckPurchaseValid(model));
        // Called even when the check above said no: BuyItem must refuse by itself, with no event,
        // no new entry and nothing stored.
        _host.Currency.BuyItem(model);

        Assert.Equal(left, _host.Currency.Money);
        Assert.Equal(bought ? [$"money {left}", $"purchased {model}"] : Array.Empty<string>(), _events);
        // A new profile already owns three models, Disk and Airplane among them, so buying one of
        // these still adds a fourth entry.
        Assert.Equal(bought ? 4 : 3, _host.Profile.AllPurchasedItems.Count);
        if (bought)
            Assert.Contains($"\"Money\":{left}", _host.Stored("currency"));
        else
            Assert.Null(_host.Stored("currency"));
    }

    [Fact]
    public void Prices_come_from_the_first_entry_and_an_unknown_model_is_an_error()
    {
        // The later Disk entry, with price 999 and profit 1, is ignored.
        Assert.Equal(50, _host.Currency.GetItemPrice("Disk"));
        Assert.Equal(10, _host.Currency.GetItemProfit("Disk"));
        Assert.Equal(25, _host.Currency.GetItemProfit("Airplane"));
        // Ids are matched by exact case.
        Assert.Throws<KeyNotFoundException>(() => _host.Currency.GetItemPrice("disk"));
        Assert.Throws<KeyNotFoundException>(() => _host.Currency.BuyItem("Nothing"));
        Assert.Empty(_events);
    }

    [Fact]
    public void Removing_more_than_the_coins_floors_at_zero_and_adding_has_no_limit()
    {
        // A new profile has 100 coins, so taking 150 would give -50 and is held at 0.
        System.RemoveFromMoney(150);
        Assert.Equal(0, Record.Money);
        Assert.Equal(["money 0"], _events);
        Assert.Contains("<color=red>Removed</color> from money, current: 0", _host.Log.Messages);

        // Adding has no floor either: a negative amount takes the coins from 0 to -30.
        _host.Currency.AddMoney(-30);
        Assert.Equal(-30, _host.Currency.Money);
        Assert.Contains("<color=green>Added</color> to money, current: -30", _host.Log.Messages);
    }

    /// <summary>
    /// The capacity is 15 + 25 = 40. 30 + 25 is cut to 40, and 30 + 10 reaches it exactly and also
    /// counts as filled. 30 - 40 goes below zero uncorrected, and adding 0 neither announces nor
    /// logs anything.
    /// </summary>
    [Theory]
    [InlineData(30, 25, 40, "filled 40")]
    [InlineData(30, 10, 40, "filled 40")]
    [InlineData(30, 5, 35, "box 35")]
    [InlineData(30, -40, -10, "box -10")]
    [InlineData(30, 0, 30, null)]
    public void The_money_box_is_capped_at_its_capacity(int box, int add, int expected, string? announced)
    {
        ShelfProfit(15);
        ShelfProfit(25);
        Record.MoneyBox = box;
        _host.Log.Clear();

        _host.Currency.AddToMoneyBox(add);

        Assert.Equal(40, _host.Currency.GetMoneyBoxCapacity());
        Assert.Equal(expected, _host.Currency.MoneyBox);
        Assert.Equal(announced == null ? Array.Empty<string>() : [announced], _events);
        if (announced == null)
            Assert.Empty(_host.Log.Lines);
        Assert.Equal(expected == 40, _host.Currency.MoneyBoxIsFilled);
    }

    [Fact]
    public void The_box_update_log_line_shows_the_shelf_profit()
    {
        ShelfProfit(40);
        Record.MoneyBox = 30;

        _host.Currency.AddToMoneyBox(5);

        Assert.Contains(_host.Log.Messages, m => m.StartsWith("<color=#A1FF02><b>Message Manager</b></color>: Money box updated: Modifiers: 0, MoneyBox: 35,") && m.EndsWith(", Profit: 40"));
        // The fill level is the box divided by the capacity as floats, here 0.875.
        Assert.Equal(35f / 40f, _host.Currency.BoxFilledFor);
    }

    [Fact]
    public void With_no_capacity_an_empty_box_is_not_filled_and_any_addition_fills_it_at_zero()
    {
        // No shelf items means a capacity of 0, and 0 / 0 as floats is NaN, so callers of
        // BoxFilledFor must expect a value that is not a number.
        Assert.Equal(0, _host.Currency.GetMoneyBoxCapacity());
        Assert.False(_host.Currency.MoneyBoxIsFilled);
        Assert.True(float.IsNaN(_host.Currency.BoxFilledFor));

        // The sum of 7 is cut to the capacity of 0, which counts as filling the box although it
        // stays empty.
        _host.Currency.AddToMoneyBox(7);

        Assert.Equal(["filled 0"], _events);
        Assert.Equal(0, _host.Currency.MoneyBox);

        // Written past the cap on purpose, since AddToMoneyBox would cut it to 0. 3 / 0 gives
        // infinity, and the box now counts as filled, unlike the empty one above.
        Record.MoneyBox = 3;
        Assert.True(float.IsPositiveInfinity(_host.Currency.BoxFilledFor));
        Assert.True(_host.Currency.MoneyBoxIsFilled);
    }

    /// <summary>
    /// The box is added to the starting 100 coins. Gathering an empty box still announces both
    /// values, coins first.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(25, 125)]
    public void Gathering_moves_the_box_into_the_coins_and_announces_both(int box, int coins)
    {
        Application.IsDevelopmentBuild = true;
        Record.MoneyBox = box;

        _host.Currency.GatherMoney();

        Assert.Equal(coins, _host.Currency.Money);
        Assert.Equal(0, _host.Currency.MoneyBox);
        Assert.Equal([$"money {coins}", "box 0"], _events);
        Assert.Equal($"Money <color=yellow>gathered</color>. Current amount: {coins}", _host.Log.Messages.Last());
        Assert.Contains($"\"MoneyBox\":0,", _host.Stored("currency"));
    }

    /// <summary>
    /// Columns are operation, factor, profit and expected result, with the profit as the left
    /// operand: 7 - 10 = -3. Division drops the fraction towards zero, so 7 / -2 and -7 / 2 both
    /// give -3, and a factor of 0 gives 0 instead of throwing. Multiplication wraps on overflow:
    /// int.MaxValue * 2 becomes -2.
    /// </summary>
    public static TheoryData<Operation, int, int, int> Modifications => new()
    {
        { Operation.Divide, 2, 7, 3 },
        { Operation.Divide, -2, 7, -3 },
        { Operation.Divide, 0, 7, 0 },
        { Operation.Divide, 2, -7, -3 },
        { Operation.Multiply, 3, 7, 21 },
        { Operation.Multiply, 2, int.MaxValue, -2 },
        { Operation.Sum, 5, 7, 12 },
        { Operation.Subtraction, 10, 7, -3 },
    };

    [Theory]
    [MemberData(nameof(Modifications))]
    public void A_modifier_counts_one_use_and_applies_its_operation(Operation operation, int factor, int profit, int expected)
    {
        // Starts with no uses left to show that Modify counts down regardless, from 0 to -1.
        // Removing a spent modifier is left to ApplyModifiers.
        var modifier = new Modifier { NumberOfCalls = 0, Operation = operation, Factor = factor };

        Assert.Equal(expected, modifier.Modify(profit));
        Assert.Equal(-1, modifier.NumberOfCalls);
    }

    [Fact]
    public void An_unknown_operation_fails_before_counting_a_use()
    {
        // A value outside the enum, as a cast or stored data could produce. The count must still
        // be 2 after the exception, so a failed call costs no use.
        var modifier = new Modifier { NumberOfCalls = 2, Operation = (Operation)9, Factor = 1 };

        Assert.Throws<ArgumentOutOfRangeException>(() => modifier.Modify(5));
        Assert.Equal(2, modifier.NumberOfCalls);
    }

    [Fact]
    public void Modifiers_chain_in_order_and_leave_when_used_up()
    {
        var doubling = new Modifier { NumberOfCalls = 1, Operation = Operation.Multiply, Factor = 2 };
        var bonus = new Modifier { NumberOfCalls = 3, Operation = Operation.Sum, Factor = 5 };
        _host.Currency.AddModifier(doubling);
        _host.Currency.AddModifier(bonus);

        // The list order decides the result: 10 * 2 + 5 = 25, where the reverse would give 30.
        // Doubling has spent its single use and is gone, and the bonus drops from three uses to
        // two.
        Assert.Equal(25, System.ApplyModifiers(10));
        Assert.Same(bonus, Assert.Single(Record.Modifiers));
        Assert.Equal(2, bonus.NumberOfCalls);
        // Only the bonus is left, so two calls give 10 + 5 each and use it up, after which the
        // profit passes through unchanged.
        Assert.Equal(15, System.ApplyModifiers(10));
        Assert.Equal(15, System.ApplyModifiers(10));
        Assert.Empty(Record.Modifiers);
        Assert.Equal(10, System.ApplyModifiers(10));
    }

    [Fact]
    public void An_added_modifier_is_announced_and_stored_with_the_record()
    {
        _host.Currency.AddModifier(new Modifier { NumberOfCalls = 3, Operation = Operation.Subtraction, Factor = 4 });

        Assert.Equal("Modifier added", _host.Log.Messages.First());
        // The operation is stored as its number, 3 for Subtraction, so renumbering the enum would
        // change the meaning of saved records.
        Assert.StartsWith("{\"Modifiers\":[{\"NumberOfCalls\":3,\"Operation\":3,\"Factor\":4}],\"MoneyBox\":0,\"LastTimeIteration\":\"", _host.Stored("currency"));
        Assert.Equal(Operation.Subtraction, _host.Restart().Currency.Modifiers.Single().Operation);
    }

    /// <summary>
    /// Elapsed time is divided by 60 seconds and rounded up, so a started iteration counts whole:
    /// 60.001 gives 2. A last time that lies in the future goes through the same rounding: -30 / 60
    /// = -0.5 gives 0, and -90 / 60 = -1.5 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(60, 1)]
    [InlineData(60.001, 2)]
    [InlineData(0, 0)]
    [InlineData(3600, 60)]
    [InlineData(-30, 0)]
    [InlineData(-90, -1)]
    public void Iterations_are_counted_up_to_the_next_whole_one(double elapsedSeconds, int iterations)
    {
        var now = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);

        Assert.Equal(iterations, System.GetNumberOfIterations(now.AddSeconds(-elapsedSeconds), now));
    }

    [Fact]
    public void The_missing_amount_runs_the_profit_through_the_modifiers_once_per_iteration()
    {
        ShelfProfit(10);
        _host.Currency.AddModifier(new Modifier { NumberOfCalls = 2, Operation = Operation.Sum, Factor = 5 });
        _host.Log.Clear();

        // Zero iterations must leave the modifier unused as well as the log empty, or the sum
        // below would come out lower.
        Assert.Equal(0, System.CalculateMissingAmount(0));
        Assert.Empty(_host.Log.Lines);

        // The modifier serves the first two iterations and is then spent: 15 + 15 + 10 = 40.
        Assert.Equal(40, System.CalculateMissingAmount(3));
        Assert.Equal(["<color=purple>Restore 40 to money box, for 3 iterations</color>"], _host.Log.Messages);
        Assert.Empty(Record.Modifiers);

        // A negative count, possible when the clock has gone back, restores nothing.
        Assert.Equal(0, System.CalculateMissingAmount(-2));
    }

    [Fact]
    public void Catching_up_after_a_long_absence_fills_the_box_only_to_its_capacity()
    {
        ShelfProfit(10);
        ShelfProfit(10);
        var now = DateTime.Now;

        // 121 seconds round up to 3 iterations. At a profit of 20 each that makes 60, of which the
        // box takes its capacity of 20.
        var iterations = System.GetNumberOfIterations(now.AddMinutes(-2).AddSeconds(-1), now);
        _host.Currency.AddToMoneyBox(System.CalculateMissingAmount(iterations));

        Assert.Equal(3, iterations);
        Assert.Equal(20, _host.Currency.MoneyBox);
        Assert.Equal(["filled 20"], _events);
    }

    [Fact]
    public void The_refill_cycle_adds_the_shelf_profit_once_per_iteration_of_game_time()
    {
        using var clock = new EngineClock();
        ShelfProfit(10);
        ShelfProfit(15);
        // Doubles the first iteration only: 25 * 2 = 50 is cut to the capacity of 25.
        _host.Currency.AddModifier(new Modifier { NumberOfCalls = 1, Operation = Operation.Multiply, Factor = 2 });
        _events.Clear();

        System.StartIterationCircle(TimeSpan.FromSeconds(_host.Currency.LengthOfMoneyBoxIteration));
        // Stops just short of the 60 seconds, to show that nothing is added when the cycle starts;
        // the next 0.1 completes the iteration.
        clock.Run(59.9);
        Assert.Empty(_events);

        clock.Run(0.1);
        Assert.Equal(["filled 25"], _events);

        Record.MoneyBox = 0;
        clock.Run(60);
        Assert.Equal(["filled 25", "filled 25"], _events);

        // Leaves room to see the uncut amount: -20 + 25 = 5. Had the doubling still been active,
        // 30 would have been cut to 25 and announced as filled.
        Record.MoneyBox = -20;
        clock.Run(60);
        Assert.Equal(["filled 25", "filled 25", "box 5"], _events);
        Assert.Contains("\"MoneyBox\":5,", _host.Stored("currency"));
    }

    [Fact]
    public void Rewards_add_coins_a_share_of_the_capacity_or_a_modifier_copy()
    {
        ShelfProfit(45);
        new RewardAddMoney(30).Execute();
        Assert.Equal(130, _host.Currency.Money);

        // Half of the capacity of 45 is 22.5, of which 22 coins are paid into the money, not the
        // box: 130 + 22 = 152.
        new RewardAddPercentFromMaxCapacity { normalizedPercent = 0.5f }.Execute();
        Assert.Equal(152, _host.Currency.Money);

        var authored = new Modifier { NumberOfCalls = 1, Operation = Operation.Sum, Factor = 3 };
        var reward = new RewardAddModifier();
        reward.SetModifier(authored);
        reward.Execute();
        // Each execution adds a copy of its own. Sharing the authored object would let one use
        // count against both entries and wear down the reward itself.
        reward.Execute();

        Assert.Equal(2, Record.Modifiers.Count);
        Assert.NotSame(Record.Modifiers[0], Record.Modifiers[1]);
        Assert.DoesNotContain(authored, Record.Modifiers);
        // Both copies apply in turn, 1 + 3 + 3 = 7, and both are then spent, while the authored
        // modifier keeps its one use.
        Assert.Equal(7, System.ApplyModifiers(1));
        Assert.Empty(Record.Modifiers);
        Assert.Equal(1, authored.NumberOfCalls);
    }

    [Fact]
    public void A_generic_reward_runs_its_callback_once()
    {
        var calls = 0;
        var reward = new GenericReward { Callback = () => calls++ };

        reward.Execute();
        // The first run clears the callback, so the second finds nothing to call and does not
        // throw.
        reward.Execute();

        Assert.Equal(1, calls);
        Assert.Null(reward.Callback);
    }

    [Fact]
    public void Multiplying_a_shelf_items_profit_goes_through_the_bus_to_the_profile()
    {
        _host.Profile.AddItemOnShelf(new ShelfItem(0) { ModelId = "Disk_0", Profit = 10 });
        _host.Profile.AddItemOnShelf(new ShelfItem(1) { ModelId = "Disk_1", Profit = 12 });
        var reward = new RewardMultiplyProfit { multiplier = 3 };
        // The reward finds its target by the model id of the shelf item, so Disk_0 keeps its 10
        // while Disk_1 goes from 12 to 36.
        reward.SetItemId("Disk_1");

        reward.Execute();

        Assert.Equal([10, 36], _host.Profile.ItemsOnShelves.Select(i => i.Profit));
        Assert.Contains("\"Profit\":36", _host.Stored("gameData"));

        // An id that is on no shelf surfaces as an exception from Execute, so the failure is not
        // swallowed on its way through the bus.
        reward.SetItemId("Disk_7");
        Assert.Throws<KeyNotFoundException>(reward.Execute);
    }

    [Fact]
    public void Authored_rewards_read_their_private_amount_and_modifier()
    {
        // The JSON keys match the underscored field names, so renaming those fields would break
        // authored reward files. Operation 1 is Divide.
        _host.UseContent(
            ("Currency/TestMoneyReward", "{\"_amountToAdd\":75}"),
            ("Currency/TestModifierReward", "{\"_modifier\":{\"NumberOfCalls\":2,\"Operation\":1,\"Factor\":4}}"));

        Assert.Equal(75, Resources.Load<RewardAddMoney>("Currency/TestMoneyReward")!.AmountToAdd);
        Resources.Load<RewardAddModifier>("Currency/TestModifierReward")!.Execute();
        var added = Assert.Single(Record.Modifiers);
        Assert.Equal((2, Operation.Divide, 4), (added.NumberOfCalls, added.Operation, added.Factor));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_manager_cannot_be_made_without_its_settings_or_price_list(bool settingsMissing)
    {
        var missing = settingsMissing ? MonetizationSettings.ResourcePath : PriceList.ResourcePath;
        File.Delete(Path.Combine(Application.ContentPath, missing + ".json"));
        // Without this, a copy loaded earlier could hide the deleted file.
        Resources.Unload();

        var failure = Assert.Throws<Tintwork.Engine.Content.ContentException>(() => new InGameCurrencyManager(Record));
        // The exception names the file by its path within the content folder, extension included.
        Assert.Equal(missing + ".json", failure.File);
    }

    [Fact]
    public void The_shipped_monetization_settings_give_a_real_iteration_and_capacity()
    {
        _host.UseShippedContent();
        var settings = Resources.Load<MonetizationSettings>(MonetizationSettings.ResourcePath);

        Assert.NotNull(settings);
        // Between one second and one day; a length of zero would leave the iteration count with
        // nothing to divide by.
        Assert.InRange(settings.LengthofIteration, 1, 24 * 3600);
        Assert.InRange(settings.CapacityModifier, 1, 100);
    }

    [Fact]
    public void The_shipped_price_list_prices_the_models_a_new_profile_starts_with()
    {
        _host.UseShippedContent();
        var prices = Resources.Load<PriceList>(PriceList.ResourcePath)!;

        foreach (var id in new[] { "TestThompson", "AirPodsCantainer", "Airplane", "Disk" })
        {
            Assert.InRange(prices.GetItemPrice(id), 1, 100_000);
            // Profit is bounded by the model's own price, so no entry may earn more in one
            // iteration than it costs.
            Assert.InRange(prices.GetItemProfit(id), 1, prices.GetItemPrice(id));
        }
    }
}
