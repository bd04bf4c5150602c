using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;

namespace Tintwork.Tests.Game;

/// <summary>
/// A fresh settings store in a temporary data folder, an event bus in the locator and a captured log; the
/// profile, tutorial and currency services are created on demand like the start-up sequence does.
/// </summary>
internal sealed class ProfileHost : IDisposable
{
    private readonly string _contentPath = Application.ContentPath;
    private string? _contentFolder;

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "tintwork-tests-" + Guid.NewGuid().ToString("N"));

    public LogCapture Log { get; } = new();

    public ProfileHost()
    {
        PlayerSettings.Close();
        Application.PersistentDataPath = DataFolder;
        Resources.Unload();
        NewBus();
    }

    public MessageManager Bus => ApplicationManager.MessageManager;

    public ProfileManager Profile => ApplicationManager.ProfileManager;

    public InGameCurrencyManager Currency => ApplicationManager.InGameCurrencyManager;

    public MessageManager NewBus() => ApplicationManager.MessageManager = new MessageManager();

    public ProfileManager CreateProfile() => ApplicationManager.ProfileManager = new ProfileManager();

    public TutorialManager CreateTutorial() => ApplicationManager.TutorialManager = new TutorialManager();

    public InGameCurrencyManager CreateCurrency() =>
        ApplicationManager.InGameCurrencyManager = new InGameCurrencyManager(Profile.Currency);

    /// <summary>The next run of the game: the store is reopened from disk and every service made anew.</summary>
    public ProfileManager Restart()
    {
        PlayerSettings.Close();
        NewBus();
        return CreateProfile();
    }

    /// <summary>Points resource loading at a temporary content folder holding the given files.</summary>
    public void UseContent(params (string Path, string Json)[] files)
    {
        _contentFolder ??= Path.Combine(DataFolder + "-content");
        foreach (var (path, json) in files)
        {
            var file = Path.Combine(_contentFolder, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
        Application.ContentPath = _contentFolder;
        Resources.Unload();
    }

    public void UseShippedContent()
    {
        Application.ContentPath = _contentPath;
        Resources.Unload();
    }

    public string? Stored(string key) => PlayerSettings.HasKey(key) ? PlayerSettings.GetString(key) : null;

    public void Store(string key, string value) => PlayerSettings.SetString(key, value);

    public void Dispose()
    {
        PlayerSettings.Close();
        Application.ContentPath = _contentPath;
        Application.IsDevelopmentBuild = false;
        Resources.Unload();
        ApplicationManager.MessageManager = null!;
        ApplicationManager.ProfileManager = null!;
        ApplicationManager.TutorialManager = null!;
        ApplicationManager.InGameCurrencyManager = null!;
        Log.Dispose();
        foreach (var folder in new[] { DataFolder, _contentFolder })
            if (folder != null && Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
    }
}
