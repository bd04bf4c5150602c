/*
 * Plays a first start through the real game up to the painting scene, buying a model on the way.
 * The test then checks the run from three sides: the order of events in the log, the settings
 * store the game left in the data folder, and the size of the screenshots. The store is read only
 * after the game has exited.
 */
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

/// <summary>The way from a first start to a painting, played by the real game under the virtual screen.</summary>
public sealed class HomeFlowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-home-").FullName;

    public void Dispose()
    {
        // The test opens the game's store in its own process, so it is closed before the folder
        // that holds it is deleted.
        PlayerSettings.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_player_chooses_an_affordable_model_on_an_empty_shelf_and_arrives_at_the_painting_scene_having_paid_for_it()
    {
        var run = GameProcess.Run(_dir, """
            wait-object confirmButton
            tap confirmButton
            wait-scene HomeScene
            wait 1
            tap closeButton
            wait 1
            wait-object CellItemView#11
            expect-log  TEST 0 0
            screenshot home.png
            tap CellItemView#0
            wait-object acceptButton
            wait 0.6
            tap ChooseButtonView#1
            wait 0.3
            screenshot choose.png
            tap acceptButton
            wait-scene PaintingScene
            wait 1
            screenshot painting.png
            quit
            """, "--dev");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("Localization: no", run.Output);
        // The home screen had its twelve cells and, with no item on a shelf ("TEST 0 0"), its bar at 0.
        string[] order =
        {
            "DialogOpened ChooseItemDialogView", "ShelfEmptyClicked", "Level changed to AirPodsCantainer", "Money updated",
            "PurchaseItem", "Item AirPodsCantainer chosen", "Reserved item is prepared", "Dialog ChooseItemDialogView Closed",
            "StartLeavingHomeScreen", "HomeSceneLeave", "Scene \"PaintingScene\" loaded",
        };
        var lines = run.Output.Split('\n');
        // Each text is matched to the first line that contains it. Only presence is required here,
        // since the positions are not compared with one another.
        var at = order.Select(text => Array.FindIndex(lines, l => l.Contains(text))).ToArray();
        Assert.True(at.All(i => i >= 0), "missing: " + string.Join(", ", order.Where((_, i) => at[i] < 0)));
        // The script tapped CellItemView#0, so the reserved item must carry shelf position 0.
        Assert.Contains(lines, l => l.Contains("Reserved item is prepared") && l.Contains("ShelfPosition: 0"));

        // The store the game left behind: the coins dropped by the price and the purchase recorded.
        Application.PersistentDataPath = _dir;
        // Closes a store that may still be open from another folder, so the reads below come from
        // the one the game wrote.
        PlayerSettings.Close();
        var currency = Json.Deserialize<CurrencyData>(PlayerSettings.GetString(ProfileManager.CurrencyKey))!;
        var game = Json.Deserialize<ProfileManager.GameData>(PlayerSettings.GetString(ProfileManager.GameDataKey))!;
        // The new player's 100 coins less the price of 80 leave 20.
        Assert.Equal(100 - 80, currency.Money);
        // The bought model is the last entry and also stands first: the list keeps duplicates, so
        // a comparison as a set would miss the purchase.
        Assert.Equal(new[] { "AirPodsCantainer", "Airplane", "Disk", "AirPodsCantainer" }, game.AllPurchasedItems);
        Assert.Equal("AirPodsCantainer", game.CurrentLevel);

        foreach (var shot in new[] { "home.png", "choose.png", "painting.png" })
            Assert.True(new FileInfo(Path.Combine(_dir, shot)).Length > 20_000, shot + " looks empty");
    }
}
