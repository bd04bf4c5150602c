/*
 * Breaks one thing the game needs at start-up, launches it, and checks that the failure scene
 * comes up with a message naming the culprit. One test spoils the place where the settings store
 * lives, the other spoils a content file. Each points the static paths on Application at its own
 * folder before Launch, because start-up reads them from there. The content test also drops loaded
 * content before and after its run, since that state is static and outlives a test.
 */
using Data;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Engine.UI;
using Tintwork.Scenes;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>A game that cannot start says so on screen, naming what is wrong, and ends with exit code 1 when closed.</summary>
public sealed class StartupFailureTests : HomeFixture
{
    [Theory]
    [InlineData("store is a folder", "settings.db is a folder, not a file")]
    [InlineData("data folder is a file", "it is a file, not a folder")]
    public void A_store_the_game_cannot_write_stops_start_up_on_a_message_and_is_left_alone(string kind, string reason)
    {
        // The fixture's own store is closed first, so the launch has to open the store again at
        // the path set below.
        PlayerSettings.Close();
        var folder = Path.Combine(DataDir, "data");
        // One call makes both the data folder and a folder named settings.db inside it. In the
        // other case the data folder's own path is taken by a plain file.
        if (kind == "store is a folder") Directory.CreateDirectory(Path.Combine(folder, "settings.db"));
        else File.WriteAllText(folder, "not a folder");
        Application.PersistentDataPath = folder;

        Launch();
        Run(1);

        Assert.Equal(FailureScene.SceneName, SceneManager.ActiveScene.Name);
        var message = Assert.IsType<Text>(GameObject.Find("Message")?.GetComponent<Text>()).Content;
        Assert.Contains(folder, message);
        Assert.Contains(reason, message);
        // The logged error must equal the text on screen word for word, not just contain it.
        Assert.Contains(Lines(LogLevel.Error), l => l == message);
        Assert.Null(ApplicationManager.ProfileManager);
        Assert.Equal(kind == "store is a folder", Directory.Exists(Path.Combine(folder, "settings.db")));
        // A single entry means start-up left nothing beside the obstacle: settings.db alone in the
        // data folder, or the plain file alone in DataDir.
        Assert.Single(Directory.GetFileSystemEntries(kind == "store is a folder" ? folder : DataDir));

        Tap("closeButton");
        Assert.True(Application.IsQuitting);
        Assert.Equal(1, Application.ExitCode);
    }

    [Theory]
    [InlineData("LevelsInfo", "{\"data\": [")]
    [InlineData("Currency/PriceList", "not json at all")]
    [InlineData("TutorialSettings", "{\"InitialData\": 7}")]
    public void A_game_file_that_cannot_be_read_stops_start_up_on_a_message_naming_it(string resource, string damaged)
    {
        // The damage goes into a private copy, so the real content folder stays whole for other
        // tests.
        var content = Path.Combine(DataDir, "content");
        CopyFolder(Application.ContentPath, content);
        File.WriteAllText(Path.Combine(content, resource + ".json"), damaged);
        Application.ContentPath = content;
        Resources.Unload();
        LevelsInfo.Unload();
        // A returning player, so the second stage (prices) runs too; a new one, so the tutorial list is read.
        PlayerSettings.SetString(ProfileManager.UserDataKey, Json.Serialize(new ProfileManager.UserData { IsPrivacyPolicyConfirm = true }));
        try
        {
            Launch();
            Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == FailureScene.SceneName, 30), "start-up did not stop");
            var message = GameObject.Find("Message")!.GetComponent<Text>()!.Content;
            Assert.Contains(resource + ".json", message);
            // Thirty more seconds show that no start-up step still pending replaces the failure
            // scene later.
            Run(30);
            Assert.Equal(FailureScene.SceneName, SceneManager.ActiveScene.Name);
        }
        finally
        {
            Resources.Unload();
            LevelsInfo.Unload();
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones. File.Copy also throws
        // if the target exists, so the destination must start out without these files.
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
