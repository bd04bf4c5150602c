using System.Text.RegularExpressions;
using Tintwork.Engine.Content;
using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

/// <summary>Two orders played on the real game from a fresh start: one painted in its two colours, one not.</summary>
public sealed class OrderRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-orders-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>From the home screen: open the order, start it, spray with the given palette buttons across the water, dip, save.</summary>
    private static string Order(bool firstPainting, params string[] sprays)
    {
        // Each colour in close passes over its share of the water (the first the far half, the next the near
        // half), slowly enough to lay a solid film.
        var passes = 18 / sprays.Length;
        var strokes = string.Join("\n", sprays.Select((spray, i) => $"tap {spray}\n" + string.Join("\n",
            Enumerable.Range(i * passes, passes).Select(k => $"drag 150 {760 + k * 27} 930 {760 + k * 27} 2"))));
        return $"""
            wait-object orderButton
            wait 0.5
            tap orderButton
            wait-object startButton
            wait 0.5
            tap startButton
            wait-scene PaintingScene
            wait 1.5
            {(firstPainting ? "tap closeButton\nwait 0.8" : "")}
            tap startPaintingButton
            wait 0.5
            {strokes}
            wait 0.5
            tap startDippingButton
            wait 0.3
            tap startDippingButton
            wait 0.3
            tap startDippingButton
            wait-object saveResultButton
            wait 1.5
            tap saveResultButton
            wait-scene HomeScene
            wait 2
            """;
    }

    /// <summary>
    /// The first order, stored before the first start as the refresh would have drawn it, so the run does not
    /// depend on which model the draw picks: a Disk in red and blue for 30 coins. The player's profile is new.
    /// </summary>
    private void SeedFirstOrder()
    {
        var previous = Tintwork.Engine.Runtime.Application.PersistentDataPath;
        PlayerSettings.Close();
        Tintwork.Engine.Runtime.Application.PersistentDataPath = _dir;
        try
        {
            var now = DateTime.Now;
            var anchor = new DateTime(now.Year, now.Month, now.Day, now.Hour / 6 * 6, 0, 0).AddTicks(1);
            PlayerSettings.SetString("lastSavedData1", anchor.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
            var models = Tintwork.UI.Controllers.Dialogs.OrderDialogController.OrderModels();
            PlayerSettings.SetInt("orderItemId", Array.FindIndex(models, m => m.objectId == "Disk"));
            PlayerSettings.SetInt("orderColorId1", 0);
            PlayerSettings.SetInt("orderColorId2", 4);
            PlayerSettings.SetInt("orderPrice", 30);
        }
        finally
        {
            PlayerSettings.Close();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Tintwork.Engine.Runtime.Application.PersistentDataPath = previous;
        }
    }

    [Fact]
    public void The_first_order_painted_in_its_colours_pays_its_reward_and_the_second_in_one_other_colour_pays_nothing()
    {
        SeedFirstOrder();
        var run = GameProcess.Run(_dir, $"""
            wait-object confirmButton
            tap confirmButton
            wait-scene HomeScene
            wait 1.5
            tap closeButton
            wait 0.5
            {Order(true, "Spray#0", "Spray#1")}
            wait-object continueWithDoubleRewardButton
            expect-log OrderCongratsSuccessShown
            tap continueButton
            wait 1
            {Order(false, "Spray#2")}
            expect-log OrderCongratsFailShown
            tap continueButton
            wait 1
            quit
            """, "--dev");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var orders = Regex.Matches(run.Output, @"Order (\d+): (\w+) in colours \d+ and \d+ for (\d+) coins");
        Assert.True(orders.Count >= 2, run.Output);
        const int reward = 30;
        const string firstModel = "Disk";
        var secondModel = orders[0].Groups[2].Value;
        var scores = Regex.Matches(run.Output, @"result in percents (\d+)").Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal(2, scores.Count);
        Assert.True(scores[0] >= 40, $"the first order scored {scores[0]}");
        Assert.Equal(0, scores[1]);

        PlayerSettings.Close();
        var previous = Tintwork.Engine.Runtime.Application.PersistentDataPath;
        Tintwork.Engine.Runtime.Application.PersistentDataPath = _dir;
        try
        {
            Assert.Equal(3, PlayerSettings.GetInt("orderId"));
            var currency = Json.Deserialize<Tintwork.Core.CurrencyData>(PlayerSettings.GetString("currency"))!;
            Assert.Equal(100 + reward, currency.Money);
        }
        finally
        {
            PlayerSettings.Close();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Tintwork.Engine.Runtime.Application.PersistentDataPath = previous;
        }
        // Order paintings keep their photos under names of their own, never on a shelf item's.
        Assert.True(File.Exists(Path.Combine(_dir, $"order_{firstModel}_SNAP.png")));
        Assert.True(File.Exists(Path.Combine(_dir, $"order_{secondModel}_SNAP.png")));
        Assert.False(File.Exists(Path.Combine(_dir, $"{firstModel}_0_SNAP.png")));
    }
}
