using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tintwork.Engine.Storage;

namespace Tintwork.Tests.StoreProbe;

/// <summary>
/// The checks of scripts/kill-test.sh between runs of the game: seeds a returning player with coins to spend,
/// then after every run (killed or not) opens the store and checks that every shelf item has both pictures,
/// that every item a run announced is on a shelf, and that the coins match what was paid and earned. The
/// tally lives in a JSON file beside the data folder.
/// </summary>
internal static partial class KillTest
{
    private const int StartCoins = 100_000;
    private const int ShelfBonus = 100;
    private static readonly string[] StartingPurchases = ["AirPodsCantainer", "Airplane", "Disk"];

    public static int Seed(string folder)
    {
        using var store = SettingsStore.Open(folder);
        store.SetString("UserData", """{"IsPrivacyPolicyConfirm":true,"Localization":"ENG","Sound":true,"Vibration":true,"TutorStatuses":[{"IsDone":true,"TutorFlag":"firstEnterToHomeScreen"},{"IsDone":true,"TutorFlag":"paintingTutorial"}],"FinishedPaintingCount":0}""");
        store.SetString("currency", $$"""{"Modifiers":[],"MoneyBox":0,"LastTimeIteration":"{{DateTime.Now:O}}","Money":{{StartCoins}}}""");
        return 0;
    }

    /// <summary>"CELL OWED": the first empty cell, where the next painting goes, and the shelf bonuses still owed.</summary>
    public static int NextCell(string folder)
    {
        using var store = SettingsStore.Open(folder);
        var cells = Items(store).Select(item => (int)item["ShelfPosition"]!).ToHashSet();
        var next = 0;
        while (cells.Contains(next)) next++;
        Console.WriteLine($"{next} {store.GetInt("shelfRewardsOwed")}");
        return 0;
    }

    public static int Check(string folder, string tallyFile, string runLog, bool killed, int price)
    {
        var tally = File.Exists(tallyFile) ? JsonNode.Parse(File.ReadAllText(tallyFile))!.AsObject() : new JsonObject();
        int Count(string name) => tally[name]?.GetValue<int>() ?? 0;
        void Add(string name, int by = 1) => tally[name] = Count(name) + by;
        var problems = tally["problemList"] as JsonArray ?? new JsonArray();
        tally["problemList"] = problems;
        var run = Count("runs") + 1;
        void Problem(string what) => problems.Add($"run {run}: {what}");

        Add("runs");
        if (killed) Add("kills");
        var log = File.Exists(runLog) ? File.ReadAllText(runLog) : string.Empty;
        if (log.Contains("Scene \"HomeScene\" loaded")) Add("reachedHome");
        Add("thumbnailsRemade", Regex.Matches(log, "The thumbnail .* was missing").Count);
        var announced = AnnouncedItem().Matches(log).Select(m => m.Groups[1].Value).ToList();
        Add("itemsAnnounced", announced.Count);
        if (log.Contains("could not be read") && log.Contains("settings store")) Problem("the store was set aside as damaged");

        try
        {
            using var store = SettingsStore.Open(folder);
            var items = Items(store);
            var ids = items.Select(item => (string)item["ModelId"]!).ToHashSet();
            foreach (var id in announced.Where(id => !ids.Contains(id))) Problem($"announced item {id} is not on a shelf");
            foreach (var item in items)
                foreach (var picture in new[] { (string)item["ModelId"]!, (string)item["ImgId"]! })
                    if (!File.Exists(Path.Combine(folder, picture + ".png")))
                        Problem($"{picture}.png of a shelf item is missing");

            var game = JsonNode.Parse(store.GetString("gameData"))!;
            var purchases = game["AllPurchasedItems"]!.AsArray().Count - StartingPurchases.Length;
            var paid = store.HasKey("paidModels") ? JsonNode.Parse(store.GetString("paidModels"))!["Ids"]!.AsArray().Count : 0;
            var owed = store.GetInt("shelfRewardsOwed");
            // Every purchase is a shelf item or a model still paid for, never lost.
            if (purchases != items.Count + paid) Problem($"{purchases} purchases, but {items.Count} items and {paid} paid models");
            if (paid > 0) Add("paidKeptForLater");
            if (owed > 0) Add("bonusesOwedAtKill");
            var money = JsonNode.Parse(store.GetString("currency"))!["Money"]!.GetValue<int>();
            var expected = StartCoins - price * purchases + ShelfBonus * (items.Count / 12 - owed);
            if (money != expected) Problem($"{money} coins where {expected} were earned and not spent");
            tally["itemsOnShelves"] = items.Count;
        }
        catch (Exception e)
        {
            Problem("the store could not be checked: " + e.Message);
        }
        tally["problems"] = problems.Count;
        File.WriteAllText(tallyFile, tally.ToJsonString());
        return 0;
    }

    /// <summary>The tally's figures as one line of JSON, and each problem above it.</summary>
    public static int Summary(string tallyFile, int seed, string timeScale)
    {
        var tally = JsonNode.Parse(File.ReadAllText(tallyFile))!.AsObject();
        foreach (var problem in tally["problemList"]!.AsArray()) Console.WriteLine("problem: " + problem);
        var line = new JsonObject();
        foreach (var name in new[] { "runs", "kills", "reachedHome", "itemsAnnounced", "itemsOnShelves", "thumbnailsRemade", "paidKeptForLater", "bonusesOwedAtKill", "problems" })
            line[name] = tally[name]?.GetValue<int>() ?? 0;
        line["seed"] = seed;
        line["timeScale"] = double.Parse(timeScale, System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine(line.ToJsonString(new JsonSerializerOptions { WriteIndented = false }).Replace(",\"", ", \"").Replace("\":", "\": "));
        return tally["problems"]!.GetValue<int>() == 0 ? 0 : 1;
    }

    private static List<JsonNode> Items(SettingsStore store) =>
        store.HasKey("gameData") ? JsonNode.Parse(store.GetString("gameData"))!["ItemsOnShelves"]!.AsArray().Select(n => n!).ToList() : new List<JsonNode>();

    // The line ends "... ModelId: Disk_3<color=green>added</color> and saved", or without its tags on a pipe.
    [GeneratedRegex(@"Painting finished\. Item .*?ModelId: (\S+?)(?:<color=green>)?added")]
    private static partial Regex AnnouncedItem();
}
