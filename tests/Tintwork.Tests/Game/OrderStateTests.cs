/*
 * Tests the order logic of OrderDialogController without any dialogs, using its static fields, the
 * settings store and a clock the tests move by hand. Start imitates a launch: GetData and then
 * GetOrder bring the stored state back, and a new order is made when a six-hour boundary has
 * passed since the stored anchor date. The draw tests call FindCurrentModel directly with small
 * lists of their own. The order fields, the Used flags and the clock and random hooks are all
 * static, so the constructor resets what would otherwise leak from one test into the next.
 */
using System.Globalization;
using Data;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Tintwork.UI.Controllers.Dialogs;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The order state in the settings store: generation, the six-hour refresh on a fake clock, the draw.</summary>
public sealed class OrderStateTests : EngineFixture
{
    private static readonly DateTime Monday = new(2027, 1, 4, 0, 0, 0);
    private DateTime _now = Monday.AddHours(9).AddMinutes(30);

    public OrderStateTests()
    {
        // The lambda reads the field on each call, so assigning _now in a test moves the
        // controller's clock at once.
        OrderDialogController.Now = () => _now;
        OrderDialogController.Random = new Random(7);
        OrderDialogController.orderItemId = 0;
        // The Used flags sit on the shared list entries themselves; left set by another test, they
        // would shrink the choice of the next draw.
        foreach (var item in OrderInfo.OrderItems.Concat(OrderInfo.OrderItemsFromKorvo)) item.Used = false;
    }

    public override void Dispose()
    {
        OrderDialogController.Now = () => DateTime.Now;
        OrderDialogController.Random = new Random();
        base.Dispose();
    }

    private static int PaletteSize => BrushesContainer.GetBrushData(OrderDialogController.OrderPalette)!.brushes.Length;

    /// <summary>
    /// The anchor is stored as the text of DateTime.ToBinary, and this throws if the key is missing
    /// or holds something else.
    /// </summary>
    private static DateTime StoredAnchor() => DateTime.FromBinary(long.Parse(PlayerSettings.GetString("lastSavedData1"), CultureInfo.InvariantCulture));

    /// <summary>What a start of the game does with the order state.</summary>
    private static void Start()
    {
        // Static fields survive a simulated restart, so the model index goes back to 0 and has to
        // be brought back by the calls below.
        OrderDialogController.orderItemId = 0;
        OrderDialogController.GetData();
        OrderDialogController.GetOrder();
    }

    [Fact]
    public void A_first_start_steps_to_the_latest_boundary_and_makes_order_one_for_an_ordinary_customer()
    {
        Assert.False(PlayerSettings.HasKey("lastSavedData1"));
        Start();

        // At 09:30 the latest boundary is 06:00, and the anchor keeps one extra tick beyond it.
        Assert.Equal(Monday.AddHours(6).AddTicks(1), StoredAnchor());
        Assert.Equal(OrderDialogController.oldData, StoredAnchor());
        Assert.Equal(1, OrderDialogController.orderId);
        Assert.False(OrderDialogController.IsFromKorvo);
        Assert.NotEqual(OrderDialogController.orderColorId1, OrderDialogController.orderColorId2);
        var model = OrderDialogController.CurrentModelId();
        // Single also proves that the ordinary list names the drawn model exactly once, so the
        // reward can only come from this entry.
        var entry = OrderInfo.OrderItems.Single(i => i.ObjectId == model);
        Assert.Equal(entry.Profit, OrderDialogController.orderPrice);
        Assert.InRange(OrderDialogController.orderAvaId, 0, OrderInfo.GetOrdinaryAvatars().Count - 1);
        foreach (var key in new[] { "orderId", "orderColorId1", "orderColorId2", "orderItemId", "orderAvaId", "orderPrice", "orderComplete" })
            Assert.True(PlayerSettings.HasKey(key), key);
        Assert.Contains(Lines(), l => l == "Order!! 1");
        // The dialog counts down to the next boundary, 12:00.
        Assert.Equal(new TimeSpan(2, 30, 0) + TimeSpan.FromTicks(1), OrderDialogController.TimeToNextOrder());
    }

    [Fact]
    public void Restarts_keep_the_order_until_a_six_hour_boundary_has_passed_then_a_new_one_keeps_its_number()
    {
        _now = Monday.AddHours(12).AddMinutes(1);
        Start();
        // A number other than 1 shows that a refreshed order keeps its number and does not start
        // counting again.
        PlayerSettings.SetInt("orderId", 3);
        OrderDialogController.GetOrder();
        var first = (OrderDialogController.orderColorId1, OrderDialogController.orderColorId2, OrderDialogController.orderItemId, OrderDialogController.orderPrice);

        // Hours count from 12:01 on Monday, not from the previous case. 5.9 hours is 17:55, still
        // before the boundary; 6.5 is 18:31 and passes it; 7 is 19:01 within the same period; 30
        // is 18:01 on Tuesday, four boundaries later but only one new order.
        var cases = new[] { (Hours: 5.0, New: false), (Hours: 5.9, New: false), (Hours: 6.5, New: true), (Hours: 7, New: false), (Hours: 30, New: true) };
        var seen = first;
        var changes = 0;
        foreach (var (hours, expectNew) in cases)
        {
            _now = Monday.AddHours(12).AddMinutes(1).AddHours(hours);
            var anchorBefore = StoredAnchor();
            Start();
            var now = (OrderDialogController.orderColorId1, OrderDialogController.orderColorId2, OrderDialogController.orderItemId, OrderDialogController.orderPrice);
            // A moved anchor is the sign of a new order. The order's values are compared only when
            // it should have been kept.
            Assert.Equal(expectNew, StoredAnchor() != anchorBefore);
            if (!expectNew) Assert.Equal(seen, now);
            else changes++;
            Assert.Equal(3, OrderDialogController.orderId);
            seen = now;
        }
        Assert.Equal(2, changes);
        // The anchor always lands on a boundary (plus the one tick it started from).
        Assert.Equal(TimeSpan.FromTicks(1), StoredAnchor().TimeOfDay - TimeSpan.FromHours(StoredAnchor().Hour));
        // Only the hours 0, 6, 12 and 18 pass.
        Assert.Equal(0, StoredAnchor().Hour % 6);
    }

    [Fact]
    public void An_anchor_in_the_future_stays_and_a_damaged_one_starts_over()
    {
        var future = _now.AddDays(2);
        // _now has no Kind, so ToBinary and FromBinary give back the same ticks without a time
        // zone shift.
        OrderDialogController.SaveDate(future.ToBinary().ToString(CultureInfo.InvariantCulture));
        Start();
        Assert.Equal(future, StoredAnchor());
        Assert.Equal(future, OrderDialogController.oldData);

        // Text that cannot be parsed is treated like a missing anchor, so the result equals that
        // of a first start at 09:30.
        PlayerSettings.SetString("lastSavedData1", "not a number");
        Start();
        Assert.Equal(Monday.AddHours(6).AddTicks(1), StoredAnchor());
    }

    [Fact]
    public void Equal_stored_colours_load_as_two_different_ones()
    {
        // A complete order must be stored first, so that GetOrder loads it and only the two
        // colours are changed.
        Start();
        foreach (var seed in Enumerable.Range(0, 20))
        {
            // Twenty seeds make it unlikely that a replacement which could still come out as 3
            // would slip through.
            OrderDialogController.Random = new Random(seed);
            PlayerSettings.SetInt("orderColorId1", 3);
            PlayerSettings.SetInt("orderColorId2", 3);
            OrderDialogController.GetOrder();
            Assert.Equal(3, OrderDialogController.orderColorId1);
            Assert.NotEqual(3, OrderDialogController.orderColorId2);
            // The replacement ranges from 0 to PaletteSize - 2, so the palette's last brush is not
            // expected here.
            Assert.InRange(OrderDialogController.orderColorId2, 0, PaletteSize - 2);
            // The replacement lives only in memory; the store keeps the equal pair and the next
            // load draws a second colour again.
            Assert.Equal(3, PlayerSettings.GetInt("orderColorId2"));
        }
    }

    [Fact]
    public void Every_fourth_order_is_Korvos_with_his_models_and_pictures()
    {
        var korvoModels = OrderInfo.OrderItemsFromKorvo.Select(i => i.ObjectId).ToHashSet();
        var ordinaryModels = OrderInfo.OrderItems.Select(i => i.ObjectId).ToHashSet();
        // 4, 8 and 12 are divisible by four and belong to Korvo, while 5 and 11 go to ordinary
        // customers.
        foreach (var id in new[] { 4, 5, 8, 11, 12 })
        {
            PlayerSettings.SetInt("orderId", id);
            OrderDialogController.UpdateOrder();
            var korvo = id % 4 == 0;
            Assert.Equal(korvo, OrderDialogController.IsFromKorvo);
            Assert.Contains(OrderDialogController.CurrentModelId()!, korvo ? korvoModels : ordinaryModels);
            Assert.Contains(OrderDialogController.CurrentAvatar()!, korvo ? OrderInfo.GetPellAvatars() : OrderInfo.GetOrdinaryAvatars());
        }
        // A stored picture index past Korvo's list shows his last picture.
        PlayerSettings.SetInt("orderId", 8);
        OrderDialogController.UpdateOrder();
        OrderDialogController.orderAvaId = 99;
        Assert.Equal(OrderInfo.GetPellAvatars()[^1], OrderDialogController.CurrentAvatar());
    }

    [Fact]
    public void The_draw_never_repeats_the_previous_model_and_starts_over_once_every_entry_was_used()
    {
        // orderItemId is an index into this array, not into the list being drawn from, so ids are
        // needed to compare the two.
        var models = OrderDialogController.OrderModels();
        int Index(string id) => Array.FindIndex(models, m => m.objectId == id);
        var list = new List<OrderInfo.ItemCost>
        {
            new() { ObjectId = "Disk", Profit = 11 }, new() { ObjectId = "Mug", Profit = 12 }, new() { ObjectId = "Vase", Profit = 13 },
        };
        // Fifty draws from three entries pass the point where all are used many times, which is
        // where a repeat could slip in.
        for (var round = 0; round < 50; round++)
        {
            var previous = models[OrderDialogController.orderItemId].objectId;
            OrderDialogController.FindCurrentModel(list);
            var drawn = models[OrderDialogController.orderItemId].objectId;
            Assert.NotEqual(previous, drawn);
            Assert.Equal(list.Single(i => i.ObjectId == drawn).Profit, OrderDialogController.orderPrice);
        }

        // Three draws in one run use all three entries; the fourth starts over.
        foreach (var item in list) item.Used = false;
        // With Disk as the previous model the first draw must be Mug or Vase, and Disk can follow
        // later, for example Mug, Disk, Vase.
        OrderDialogController.orderItemId = Index("Disk");
        var drawnIds = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            OrderDialogController.FindCurrentModel(list);
            drawnIds.Add(models[OrderDialogController.orderItemId].objectId);
        }
        Assert.Equal(3, drawnIds.Distinct().Count());
        Assert.All(list, i => Assert.True(i.Used));
        OrderDialogController.FindCurrentModel(list);
        // Starting over clears all three flags and then marks the new draw, so exactly one is set.
        Assert.Single(list, i => i.Used);
    }

    [Fact]
    public void A_list_that_offers_only_the_previous_model_keeps_it_with_a_warning_instead_of_drawing_for_ever()
    {
        var models = OrderDialogController.OrderModels();
        OrderDialogController.orderItemId = Array.FindIndex(models, m => m.objectId == "Mug");
        // Both entries name the previous model, so even the unused second one offers no way out
        // and the draw has to accept Mug.
        var onlyMug = new List<OrderInfo.ItemCost> { new() { ObjectId = "Mug", Profit = 9 }, new() { ObjectId = "Mug", Profit = 9 } };

        OrderDialogController.FindCurrentModel(onlyMug);

        Assert.Equal("Mug", models[OrderDialogController.orderItemId].objectId);
        Assert.Equal(9, OrderDialogController.orderPrice);
        Assert.Contains(Lines(LogLevel.Warning), l => l.Contains("previous order's model"));

        // An entry naming a model outside the order models sets only the reward.
        OrderDialogController.FindCurrentModel(new List<OrderInfo.ItemCost> { new() { ObjectId = "Surfboard", Profit = 77 } });
        Assert.Equal(77, OrderDialogController.orderPrice);
        // Surfboard has no index among the order models, so orderItemId stays on Mug while the
        // price is taken from the entry.
        Assert.Equal("Mug", models[OrderDialogController.orderItemId].objectId);
    }

    [Fact]
    public void Completing_and_advancing_are_stored()
    {
        Start();
        OrderDialogController.CompleteOrder();
        Assert.Equal(1, PlayerSettings.GetInt("orderComplete"));
        // Loading again turns the stored completion mark into orderInWaiting, as a restart between
        // finishing and advancing would.
        OrderDialogController.GetOrder();
        Assert.True(OrderDialogController.orderInWaiting);
        // The number is raised before UpdateOrder, which makes the order for the number it finds
        // in the store and clears the completion mark.
        OrderDialogController.UpdateOrderId();
        OrderDialogController.UpdateOrder();
        Assert.Equal(2, PlayerSettings.GetInt("orderId"));
        Assert.Equal(0, PlayerSettings.GetInt("orderComplete"));
        Assert.False(OrderDialogController.orderInWaiting);
    }

    [Fact]
    public void The_shipped_order_lists_name_order_models_with_their_flags()
    {
        var models = OrderDialogController.OrderModels();
        foreach (var (list, flag) in new[] { (OrderInfo.OrderItems, LevelData.AccessableIn.Order), (OrderInfo.OrderItemsFromKorvo, LevelData.AccessableIn.Korvo) })
        {
            // The draw avoids the previous model, so with only two models the orders would simply
            // alternate.
            Assert.True(list.Select(i => i.ObjectId).Distinct().Count() >= 3, "a list needs several models");
            foreach (var item in list)
            {
                var entry = Assert.Single(models, m => m.objectId == item.ObjectId);
                // accessableIn is a set of bit flags, so a model may be open to other uses as well
                // and only the bit for this list is tested.
                Assert.True((entry.accessableIn & flag) != 0, $"{item.ObjectId} lacks {flag}");
                Assert.InRange(item.Profit, 10, 500);
            }
        }
        Assert.True(OrderInfo.GetOrdinaryAvatars().Count >= 8);
        Assert.True(OrderInfo.GetPellAvatars().Count >= 3);
        Assert.All(OrderInfo.GetOrdinaryAvatars().Concat(OrderInfo.GetPellAvatars()), id => Assert.True(Tintwork.UI.CustomerPictures.Has(id), id));
    }
}
