/*
 * Checks how tutorial flags travel between the authored asset, the tutorial manager and the stored
 * profile. ProfileHost supplies the storage, the log and a simulated restart, and a profile has to
 * be created before the tutorial manager that fills it. On a first run, or when the stored list is
 * empty, the flags come from the asset; later marks go into the profile's own list and are written
 * at once.
 */
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class TutorialManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// host, and Dispose releases it.
    /// </summary>
    private readonly ProfileHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_authored_settings_list_both_tutorials_not_done()
    {
        var settings = Resources.Load<TutorialSettings>(TutorialManager.SettingsPath);

        Assert.NotNull(settings);
        Assert.Equal(
            [("firstEnterToHomeScreen", false), ("paintingTutorial", false)],
            settings.InitialData.Select(s => (s.TutorFlag, s.IsDone)));
    }

    [Fact]
    public void First_run_takes_the_authored_flags_and_writes_them_to_the_profile()
    {
        _host.CreateProfile();
        var tutorial = _host.CreateTutorial();

        Assert.False(tutorial.CheckTutorStatus("firstEnterToHomeScreen"));
        Assert.False(tutorial.CheckTutorStatus("paintingTutorial"));
        // Compares the raw JSON, so the names and the order of the fields are part of what is
        // checked.
        Assert.Contains(
            "\"TutorStatuses\":[{\"IsDone\":false,\"TutorFlag\":\"firstEnterToHomeScreen\"},{\"IsDone\":false,\"TutorFlag\":\"paintingTutorial\"}]",
            _host.Stored("UserData"));
        Assert.Contains("<color=purple>Tutorial manager is initialized</color>", _host.Log.Messages);
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_finished_tutorial_is_written_at_once_and_read_back_done_on_the_next_run()
    {
        _host.CreateProfile();
        _host.CreateTutorial().MarkTutorAsFinished("paintingTutorial");

        // Read before the restart, which proves that marking itself writes the profile.
        Assert.Contains("{\"IsDone\":true,\"TutorFlag\":\"paintingTutorial\"}", _host.Stored("UserData"));

        _host.Restart();
        var next = _host.CreateTutorial();
        Assert.True(next.CheckTutorStatus("paintingTutorial"));
        Assert.False(next.CheckTutorStatus("firstEnterToHomeScreen"));

        // The live list is the profile's own: a mark shows there without another hand-over.
        next.MarkTutorAsFinished("firstEnterToHomeScreen");
        Assert.All(_host.Profile.TutorStatuses, s => Assert.True(s.IsDone));
    }

    [Fact]
    public void Marking_a_tutorial_does_not_change_the_loaded_asset()
    {
        _host.CreateProfile();
        _host.CreateTutorial().MarkTutorAsFinished("firstEnterToHomeScreen");

        var settings = Resources.Load<TutorialSettings>(TutorialManager.SettingsPath)!;
        // Entries shared between the profile and a cached asset would show up here as done.
        Assert.All(settings.InitialData, s => Assert.False(s.IsDone));
    }

    [Fact]
    public void An_unknown_tutorial_warns_answers_not_done_and_writes_nothing()
    {
        _host.CreateProfile();
        var tutorial = _host.CreateTutorial();
        // Taken after the manager is created, because creating it already writes the first-run
        // flags.
        var stored = _host.Stored("UserData");

        Assert.False(tutorial.CheckTutorStatus("noSuchTutorial"));
        tutorial.MarkTutorAsFinished("noSuchTutorial");

        Assert.Equal(stored, _host.Stored("UserData"));
        Assert.Equal(
            ["No such tutorial name found.", "No such tutorial name found."],
            _host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }

    [Fact]
    public void A_stored_empty_list_is_refilled_from_the_asset()
    {
        // The count of 3 is there to prove that refilling the empty list leaves the rest of the
        // record alone.
        _host.Store("UserData", "{\"IsPrivacyPolicyConfirm\":true,\"Localization\":\"ENG\",\"Sound\":true,\"Vibration\":true,\"TutorStatuses\":[],\"FinishedPaintingCount\":3}");
        _host.CreateProfile();

        var tutorial = _host.CreateTutorial();

        Assert.True(tutorial.CheckUserData());
        Assert.Equal(2, _host.Profile.TutorStatuses.Count);
        Assert.Contains("\"FinishedPaintingCount\":3", _host.Stored("UserData"));
    }
}
