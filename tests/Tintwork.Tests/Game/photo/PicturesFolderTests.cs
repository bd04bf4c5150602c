/*
 * Builds a temporary home folder for each case, writes a user-dirs.dirs file into it if the case
 * has one, and asks for the pictures folder. Variables reach the search through a lookup function,
 * so the environment of the test process is neither read nor changed by the test.
 */
using Tintwork.Services.Platform;
using Xunit;

namespace Tintwork.Tests.Game.photo;

public sealed class PicturesFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so no case sees another's files.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("tintwork-home-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// user-dirs.dirs content (null: no file), XDG_CONFIG_HOME ("~" stands for the home folder, null: unset),
    /// XDG_PICTURES_DIR (null: unset), and the folder expected, "~" again for the home folder.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        { "the file's $HOME entry", "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, null, "~/Bilder" },
        { "an absolute entry", "XDG_PICTURES_DIR=\"/srv/pictures\"\n", null, null, "/srv/pictures" },
        { "comments and other folders are passed over", "# XDG_PICTURES_DIR=\"$HOME/No\"\nXDG_MUSIC_DIR=\"$HOME/Music\"\nXDG_PICTURES_DIR=\"$HOME/Yes\"\n", null, null, "~/Yes" },
        { "the last assignment wins", "XDG_PICTURES_DIR=\"$HOME/First\"\nXDG_PICTURES_DIR=\"$HOME/Second\"\n", null, null, "~/Second" },
        { "the file is read from XDG_CONFIG_HOME", "XDG_PICTURES_DIR=\"$HOME/FromConfig\"\n", "~/elsewhere", null, "~/FromConfig" },
        { "no file: ~/Pictures", null, null, null, "~/Pictures" },
        { "no file: the variable", null, null, "/data/pics", "/data/pics" },
        { "the file before the variable", "XDG_PICTURES_DIR=\"$HOME/File\"\n", null, "/data/pics", "~/File" },
        { "a relative entry is refused", "XDG_PICTURES_DIR=\"Pictures/mine\"\n", null, null, "~/Pictures" },
        { "the home folder itself is refused", "XDG_PICTURES_DIR=\"$HOME/\"\n", null, null, "~/Pictures" },
        { "$HOME alone is refused", "XDG_PICTURES_DIR=\"$HOME\"\n", null, null, "~/Pictures" },
        { "a relative variable is refused", null, null, "pics", "~/Pictures" },
        { "a relative XDG_CONFIG_HOME is ignored", "XDG_PICTURES_DIR=\"$HOME/Default\"\n", "relative/config", null, "~/Default" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pictures_folder_is_found_as_xdg_user_dir_finds_it(string why, string? file, string? configHome, string? variable, string expected)
    {
        string Home(string path) => path.StartsWith('~') ? _home + path[1..] : path;
        // Where the search should look for the file: an unset or relative XDG_CONFIG_HOME means
        // .config in the home folder. With "relative/config" the file is thus written to ~/.config
        // while the search still receives the relative value.
        var config = configHome == null ? Path.Combine(_home, ".config") : Path.IsPathRooted(Home(configHome)) ? Home(configHome) : Path.Combine(_home, ".config");
        if (file != null)
        {
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), file);
        }
        // The pictures variable goes in as written, without expanding "~".
        var environment = new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = configHome == null ? null : Home(configHome),
            [PicturesFolder.Key] = variable,
        };
        var found = PicturesFolder.Find(name => environment.GetValueOrDefault(name), _home);
        // A plain Assert.Equal could not show which rule was broken, so the message carries the
        // case's description.
        Assert.True(Home(expected) == found, $"{why}: {found}");
    }
}
