using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

/// <summary>A whole painting played on the real game, from the privacy dialog to the shelf, and a second one of the same model.</summary>
public sealed class PaintingRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The sprays of the painting: the first, fourth and sixth colours of the main brush set (red, green, blue).
    private static readonly Func<Color, bool>[] Sprayed =
    {
        c => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B,
        c => c.G > 110 && c.G > 1.6 * c.R && c.G > 1.6 * c.B,
        c => c.B > 110 && c.B > 2 * c.R && c.B > 1.6 * c.G,
    };

    /// <summary>
    /// Turn, three colours across the middle of the water, a swirl, two stamps, the dip and the result. The game
    /// runs four times faster than real time here, so strokes are long enough to lay a trail, not a few dabs.
    /// </summary>
    private static string Painting(string shots) => $"""
        wait-scene PaintingScene
        wait 1.5
        drag 380 640 700 700 0.5
        {shots}screenshot painting-preview.png
        tap startPaintingButton
        wait 0.5
        tap Spray#0
        drag 200 860 880 1180 2.4
        drag 880 860 200 1180 2.4
        tap Spray#3
        drag 540 780 540 1260 2.4
        drag 300 1020 780 1020 2.4
        tap Spray#5
        drag 380 900 700 1140 2.4
        drag 700 900 380 1140 2.4
        wait 0.5
        {shots}screenshot painting-spray.png
        tap startDippingButton
        wait 0.3
        drag 420 940 660 1100 1.6
        wait 0.3
        {shots}screenshot painting-swirl.png
        tap startDippingButton
        wait 0.3
        tap-at 400 900
        wait 0.3
        tap-at 680 1150
        wait 0.5
        {shots}screenshot painting-stamps.png
        tap startDippingButton
        wait 2.4
        {shots}screenshot painting-dip.png
        wait-object saveResultButton
        wait 1.5
        {shots}screenshot painting-result.png
        tap saveResultButton
        wait-scene HomeScene
        wait 2
        """;

    [Fact]
    public void A_new_player_paints_an_airplane_which_lands_on_the_shelf_and_stays_there_and_a_second_one_is_numbered_on()
    {
        // A new player with coins enough for two airplanes (the first 100 coins do not buy one).
        SeedCoins(1000);
        var first = GameProcess.Run(_dir, $"""
            wait-object confirmButton
            tap confirmButton
            wait-scene HomeScene
            wait 1.5
            screenshot home-before.png
            tap closeButton
            wait 0.5
            tap CellItemView#0
            wait-object acceptButton
            wait 0.5
            tap ChooseButtonView#4
            wait 0.3
            tap acceptButton
            wait-object closeButton
            wait 0.5
            tap closeButton
            {Painting("")}
            screenshot home-after.png
            quit
            """);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        AssertFirstPaintingEvents();
        Assert.True(File.Exists(Path.Combine(_dir, "Airplane_0.png")), "the painted texture was not saved");
        var thumbnail = CpuTexture.LoadPng(Path.Combine(_dir, "Airplane_0_SNAP.png"));
        Assert.NotNull(thumbnail);
        var painted = thumbnail!.Pixels.ToArray().Where(c => c.A > 0).ToArray();
        Assert.True(painted.Length > thumbnail.Width * thumbnail.Height / 10, "the thumbnail is nearly empty");
        foreach (var colour in Sprayed)
            Assert.True(painted.Count(colour) > 50, "a sprayed colour is missing from the thumbnail");

        // The shelf shows the thumbnail: its colours appear on the home screen, which had none of them before.
        var before = CountSprayed("home-before.png");
        Assert.True(CountSprayed("home-after.png") > before + 100, "the shelf does not show the painted model");

        var again = GameProcess.Run(_dir, $"""
            wait-scene HomeScene
            wait 2
            screenshot home-restarted.png
            tap CellItemView#1
            wait-object acceptButton
            wait 0.5
            tap ChooseButtonView#4
            wait 0.3
            tap acceptButton
            {Painting("# ")}
            quit
            """);
        Assert.True(again.ExitCode == 0, again.Output + again.Errors);
        Assert.True(CountSprayed("home-restarted.png") > before + 100, "after a restart the shelf lost the painted model");
        Assert.True(File.Exists(Path.Combine(_dir, "Airplane_1.png")), "the second painting is not Airplane_1");
        Assert.True(File.Exists(Path.Combine(_dir, "Airplane_1_SNAP.png")));

        // The second run is the same player in a new session, and the report counts the second painting.
        var events = Tintwork.Services.Analytics.EventLine.ReadAll(Tintwork.Services.Analytics.LocalAnalytics.FilesIn(_dir)).ToList();
        Assert.Single(events.Select(e => e.Installation).Distinct());
        Assert.Equal(2, events.Select(e => e.Session).Distinct().Count());
        Assert.Equal(1, events.Count(e => e.Name == "EnteredFromDevice"));
        Assert.Matches(@"second painting saved +1 +100\.0 %", Tintwork.Services.Analytics.AnalyticsReport.Build([_dir]));
    }

    /// <summary>The analytics of the path so far, in order, and the makers' report over them.</summary>
    private void AssertFirstPaintingEvents()
    {
        var events = Tintwork.Services.Analytics.EventLine.ReadAll(Tintwork.Services.Analytics.LocalAnalytics.FilesIn(_dir)).ToList();
        Assert.Equal(
            ["EnteredFromDevice", "Blank_Cell_Click", "Button_Buy", "Screen_Gameplay", "Blur_Tab", "Stickers_Tab", "Button_End_Gameplay"],
            events.Select(e => e.Name));
        Assert.Equal("Airplane", events[2].Value("object_id"));
        Assert.Single(events.Select(e => e.Installation).Distinct());
        var report = Tintwork.Services.Analytics.AnalyticsReport.Build([_dir]);
        Assert.Matches(@"first painting saved +1 +100\.0 %", report);
        Assert.Matches(@"second painting saved +0 +0\.0 %", report);
    }

    private int CountSprayed(string screenshot)
    {
        var picture = CpuTexture.LoadPng(Path.Combine(_dir, screenshot));
        Assert.NotNull(picture);
        return picture!.Pixels.ToArray().Count(c => Sprayed[1](c) || Sprayed[2](c));
    }

    private void SeedCoins(int coins)
    {
        var previous = Tintwork.Engine.Runtime.Application.PersistentDataPath;
        Tintwork.Engine.Storage.PlayerSettings.Close();
        Tintwork.Engine.Runtime.Application.PersistentDataPath = _dir;
        Tintwork.Engine.Storage.PlayerSettings.SetString("currency",
            Tintwork.Engine.Content.Json.Serialize(new Tintwork.Core.CurrencyData(0, DateTime.Now, coins, new())));
        Tintwork.Engine.Storage.PlayerSettings.Close();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Tintwork.Engine.Runtime.Application.PersistentDataPath = previous;
    }
}
