/*
 * Checks the coin balance after a new player asks for a rewarded video. Both tests play the same
 * opening script and add their own ending, one watching the advert through and one started with no
 * adverts. Once the game has exited, the balance is read from its settings store in the test's
 * directory.
 */
using System.Text.Json;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

/// <summary>A new player asks the choose dialog for a rewarded video, with a video ready and with none.</summary>
public sealed class RewardedVideoRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-ads-").FullName;

    public void Dispose()
    {
        // StoredCoins leaves the store open on a file in this directory, so it is closed before
        // the deletion.
        PlayerSettings.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The text ends without a line break. Each ending therefore opens with an empty line, or its
    /// first command would run into "tap watchReward".
    /// </summary>
    private const string ToTheRewardButton = """
        wait-object confirmButton
        tap confirmButton
        wait-scene HomeScene
        wait 1
        tap closeButton
        wait 1
        tap CellItemView#0
        wait-object watchReward
        wait 0.6
        tap watchReward
        """;

    /// <summary>The coins the next start would read: a record never changed is not stored, and a new player has 100.</summary>
    private int StoredCoins()
    {
        // The path must point at the test's directory before the first read, and closing drops any
        // store still open from elsewhere.
        Application.PersistentDataPath = _dir;
        PlayerSettings.Close();
        if (!PlayerSettings.HasKey(ProfileManager.CurrencyKey)) return 100;
        return Json.Deserialize<CurrencyData>(PlayerSettings.GetString(ProfileManager.CurrencyKey))!.Money;
    }

    /// <summary>
    /// Reads the amount from the content folder beside the game's own binaries, so the expected sum
    /// follows the content: an amount of 50 would make it 150.
    /// </summary>
    private static int AmountToAdd()
    {
        using var reward = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Currency", "RewardOnChooseDialog.json")));
        return reward.RootElement.GetProperty("_amountToAdd").GetInt32();
    }

    [Fact]
    public void Watching_the_advert_to_its_end_pays_the_reward_coins_into_the_store()
    {
        var run = GameProcess.Run(_dir, ToTheRewardButton + """

            wait-object adCloseButton
            wait 11
            expect-log Rewarded Video is rewarded
            expect-log Rewarded Video is ended
            wait 1
            quit
            """);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Equal(100 + AmountToAdd(), StoredCoins());
    }

    [Fact]
    public void With_no_video_the_player_is_told_to_wait_and_keeps_the_coins_they_had()
    {
        var run = GameProcess.Run(_dir, ToTheRewardButton + """

            wait-object messageText
            expect-log DialogOpened GenericDialogView
            wait 16
            quit
            """, "--ads", "none", "--dev");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The balance alone could not tell a video that never opened from one that opened and paid
        // nothing.
        Assert.DoesNotContain("RewardedVideo is opened", run.Output);
        Assert.Equal(100, StoredCoins());
    }
}
