/*
 * Drives the home screen with taps, coin changes and a painting, and compares the effects heard
 * with exact, ordered lists. Sounds are read back from the log lines that announce them, and a
 * read takes what came since the read before, so an unchecked read after start-up throws away the
 * opening noise. Buzzes are collected by a recording vibrator, put in place before the game
 * starts.
 */
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Platform;
using Tintwork.UniversalComponents;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The sounds and buzzes the home screen and its dialogs give as a player uses them.</summary>
public sealed class GameSoundsTests : HomeFixture
{
    private sealed class Recorder : IVibrator
    {
        public readonly List<long> Buzzes = new();

        public void Vibrate(long milliseconds) => Buzzes.Add(milliseconds);

        public void Cancel() { }
    }

    private int _seen;

    /// <summary>The effects played since the last call, in order.</summary>
    private List<string> Played()
    {
        var played = Lines().Where(l => l.StartsWith("<color=purple>Playing sound <b>", StringComparison.Ordinal))
            .Select(l => l["<color=purple>Playing sound <b>".Length..l.IndexOf("</b>", StringComparison.Ordinal)]).ToList();
        // The log is searched from its start on each call, so the effects already handed out are
        // skipped by count.
        var fresh = played.Skip(_seen).ToList();
        _seen = played.Count;
        return fresh;
    }

    [Fact]
    public void Settings_click_pop_open_and_pop_closed_and_coins_chime_up_and_down()
    {
        Seed(0, coins: 500);
        StartHome();
        Played();

        Tap("settingsActivation");
        Assert.Equal(["ClickButton", "PopupOpen"], Played());
        Tap("soundButton");
        Assert.Equal(["ClickButton"], Played());
        // Two taps but one click expected: the first tap muted the sound after its own click, so
        // the tap that unmutes is silent.
        Tap("soundButton");
        Tap("close");
        Assert.Equal(["ClickButton", "PopupClose"], Played());

        ApplicationManager.InGameCurrencyManager.AddMoney(50);
        Assert.Equal(["GetCoin"], Played());
        ApplicationManager.InGameCurrencyManager.BuyItem("Disk");
        Assert.Equal(["SpendCoin"], Played());
    }

    [Fact]
    public void The_item_set_on_the_last_cell_sounds_then_the_reward_pops_open_with_a_fanfare_a_buzz_and_the_coins()
    {
        var vibrator = new Recorder();
        Vibration.Vibrator = vibrator;
        Seed(11);
        StartHome();
        Played();

        // Cells 0 to 10 are seeded, so position 11 completes the shelf of twelve.
        PaintAt(11);
        var reward = ApplicationManager.DialogManager.FillShelfRewardDialogController;
        Assert.True(GameLoop.RunUntil(() => reward.IsShown, 3));
        Run(2.5);
        Assert.Equal(["SetItem", "PopupOpen", "Congratulations", "GetCoin"], Played());
        Assert.Equal([250L], vibrator.Buzzes);

        Tap("closeButton");
        Assert.Equal(["ClickButton"], Played());
    }
}
