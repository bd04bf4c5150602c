/*
 * Runs the built game in a process of its own against a temporary data folder, then judges it by
 * its exit code, its output and the files it leaves. xUnit makes a new instance for each test
 * case, so each has its own folder, and Dispose removes it afterwards. Most tests hand a tap
 * script to GameProcess.Run and look at the finished run. The SIGTERM case starts the process by
 * hand instead, because it needs the process id while the game is still up. Where the stored
 * values matter, the test opens a SettingsStore itself, before the game starts or after it has
 * ended.
 */
using System.Diagnostics;
using Tintwork.Core;
using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

/// <summary>The real game and its store: a folder it cannot use, quitting, being told to stop, scripted taps.</summary>
public sealed class StoreSafetyRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-store-").FullName;

    public void Dispose()
    {
        // The store is closed before its folder goes. An IOException from the delete is swallowed,
        // so a leftover temporary folder does not fail a test that passed.
        PlayerSettings.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private const string FirstStart = """
        wait-object confirmButton
        tap confirmButton
        wait-scene HomeScene
        """;

    [Fact]
    public void A_folder_in_the_stores_place_shows_the_reason_and_exits_with_1_leaving_it_alone()
    {
        // A directory under the store's own name cannot be opened as a database file, and it keeps
        // the name taken.
        Directory.CreateDirectory(Path.Combine(_dir, "settings.db"));
        var run = GameProcess.Run(_dir, """
            wait-object closeButton
            tap closeButton
            """);
        Assert.True(run.ExitCode == 1, run.Output + run.Errors);
        Assert.Contains("settings.db is a folder, not a file. Nothing in it was moved or changed.", run.Errors);
        Assert.True(Directory.Exists(Path.Combine(_dir, "settings.db")));
        // GetFiles lists files and not directories, so the folder itself does not count here: an
        // empty result means no log and no set-aside copy was made beside it.
        Assert.Empty(Directory.GetFiles(_dir, "settings.db*"));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("SIGTERM")]
    public void After_the_game_stops_the_store_file_alone_holds_the_whole_session(string how)
    {
        if (how == "quit")
        {
            // The raw string ends without a line break, so the leading "\n" is what puts quit on a
            // line of its own.
            var run = GameProcess.Run(_dir, FirstStart + "\nquit\n");
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        }
        else
        {
            // The long wait keeps the script from ending, so that the signal is what stops the
            // game.
            File.WriteAllText(Path.Combine(_dir, "script.txt"), FirstStart + "\nwait 600\n");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = _dir };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tintwork.dll"), "--data-dir", _dir, "--time-scale", "4", "--script", "script.txt" })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Drained in the background: with a redirected stream nobody reads, the game would
            // block once the pipe is full.
            _ = process.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            // ReadLine gives null when the output ends, which leaves the loop as well; the kill
            // below then tells whether the game was still there.
            while (process.StandardOutput.ReadLine() is { } line && !line.Contains("Scene \"HomeScene\" loaded"))
                Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the home screen did not come up");
            // 15 is SIGTERM, and kill returns 0 when the signal could be sent. It goes out after
            // the home screen has loaded, so the confirmation is already part of the session.
            Assert.Equal(0, Syscall.kill(process.Id, 15));
            // The rest of the output still has to be drained, or a game that logs while shutting
            // down could hang on a full pipe and miss the minute allowed.
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(60_000), "the game did not stop on SIGTERM");
            Assert.Equal(0, process.ExitCode);
        }

        // SQLite may delete the log on a clean close or leave it empty; both mean that its
        // contents are in the main file.
        var log = new FileInfo(Path.Combine(_dir, "settings.db-wal"));
        Assert.True(!log.Exists || log.Length == 0, "the session is still in the log");
        var backup = Path.Combine(_dir, "backup");
        Directory.CreateDirectory(backup);
        // The store file is copied without its log into an empty folder. Opened in place, a log
        // left behind would supply the missing values and hide the loss.
        File.Copy(Path.Combine(_dir, "settings.db"), Path.Combine(backup, "settings.db"));
        using var store = SettingsStore.Open(backup);
        Assert.Contains("\"IsPrivacyPolicyConfirm\":true", store.GetString(ProfileManager.UserDataKey));
        Assert.True(store.HasKey(ProfileManager.GameDataKey));
    }

    [Fact]
    public void A_scripted_tap_waits_for_a_dialog_popping_in_and_says_why_a_covered_control_takes_no_input()
    {
        var run = GameProcess.Run(_dir, """
            wait-object confirmButton
            tap confirmButton
            wait-scene HomeScene
            wait 1
            tap closeButton
            wait-object CellItemView#0
            tap CellItemView#0
            wait-object acceptButton
            tap ChooseButtonView#1
            tap CellItemView#1
            quit
            """);
        // The last tap never gets through, so the run ends with 2 and not with the 0 that the
        // script's quit would give.
        Assert.True(run.ExitCode == 2, run.Output + run.Errors);
        Assert.Contains("Script: tap ChooseButtonView#1 at", run.Output);
        Assert.Matches("\"CellItemView#1\" took no input within 30 s of game time: \"\\w+\" covers its centre", run.Errors);
    }

    [Fact]
    public void A_thumbnail_a_stop_kept_from_being_written_is_made_again_from_the_painted_texture()
    {
        // The block closes the store before the game opens the same file. The saved shelf item
        // names Disk_0_SNAP as its picture, but just Disk_0.png is written below, which is the
        // state a stop between the two writes would leave.
        using (var store = SettingsStore.Open(_dir))
        {
            store.SetString(ProfileManager.UserDataKey, """{"IsPrivacyPolicyConfirm":true,"Localization":"ENG","Sound":true,"Vibration":true,"TutorStatuses":[{"IsDone":true,"TutorFlag":"firstEnterToHomeScreen"}],"FinishedPaintingCount":1}""");
            store.SetString(ProfileManager.GameDataKey, """{"AllPurchasedItems":["AirPodsCantainer","Airplane","Disk","Disk"],"CurrentLevel":"Disk","ItemsOnShelves":[{"Profit":5,"BaseModelId":"Disk","ShelfPosition":0,"IsOnShelf":true,"ImgId":"Disk_0_SNAP","ModelId":"Disk_0","Price":50}],"AllUnlockedItems":[]}""");
        }
        File.WriteAllBytes(Path.Combine(_dir, "Disk_0.png"), new Tintwork.Engine.Rendering.CpuTexture(64, 64, new Tintwork.Engine.Color(40, 90, 230)).EncodeToPng());

        var run = GameProcess.Run(_dir, """
            wait-scene HomeScene
            wait 3
            quit
            """);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("The thumbnail Disk_0_SNAP.png was missing; it is made again from Disk_0.png.", run.Output + run.Errors);
        var thumbnail = Tintwork.Engine.Rendering.CpuTexture.LoadPng(Path.Combine(_dir, "Disk_0_SNAP.png"));
        Assert.NotNull(thumbnail);
        // The painted colour has blue 190 above red, far over the margin of 60 used here. More
        // than a twentieth of the picture must pass: for 100 by 100 pixels, over 500. A blank or
        // wrongly coloured thumbnail fails.
        var blue = 0;
        for (var y = 0; y < thumbnail.Height; y++)
            for (var x = 0; x < thumbnail.Width; x++)
                if (thumbnail.GetPixel(x, y) is { A: > 0 } p && p.B > p.R + 60) blue++;
        Assert.True(blue > thumbnail.Width * thumbnail.Height / 20, $"only {blue} pixels show the painted texture");
    }

    private static class Syscall
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int kill(int pid, int signal);
    }
}
