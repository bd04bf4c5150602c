/*
 * Checks the settings store on real SQLite files: round trips, survival of a killed process,
 * damaged files, places that cannot be written, batches, and how paths appear in the log. DataDir,
 * from the base class, is the data folder the tests work in. Damage cases start from raw store and
 * log bytes made by StoreWithThreeWritesInItsLog, write a broken variant, open it and compare the
 * files afterwards. Kill and access cases need another process, so they start StoreKillProbe.dll
 * and read its answer from its output. Most tests close a store and open it again, so that values
 * come from disk.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.Engine;

/// <summary>
/// The tests set Unix file modes, which .NET does not support on Windows; the attribute tells the
/// platform analyzer so and does not skip anything at run time.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SettingsStoreTests : EngineFixture
{
    [Fact]
    public void Values_of_each_kind_round_trip_and_keys_can_be_deleted()
    {
        // The block ends before the store is opened again, so the values below are read from the
        // file. "coins" is set twice to show that the later value replaces the earlier.
        using (var store = SettingsStore.Open(DataDir))
        {
            store.SetString("name", "Привет, \"world\"");
            store.SetInt("coins", -42);
            store.SetFloat("volume", 0.25f);
            store.SetString("gone", "x");
            store.DeleteKey("gone");
            store.SetInt("coins", 7);
        }
        using var reopened = SettingsStore.Open(DataDir);
        Assert.Equal("Привет, \"world\"", reopened.GetString("name"));
        Assert.Equal(7, reopened.GetInt("coins"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("fallback", reopened.GetString("gone", "fallback"));
        Assert.Equal(3, reopened.GetInt("missing", 3));
    }

    [Fact]
    public void Keys_are_data_never_sql()
    {
        using var store = SettingsStore.Open(DataDir);
        // Pasted into an SQL text, this key would end the string and drop the table. Reading it
        // back, and writing another key after it, shows that the table is still there.
        const string key = "x'); DROP TABLE settings; --";
        store.SetString(key, "v");
        store.SetString("other", "w");
        Assert.Equal("v", store.GetString(key));
        Assert.Equal("w", store.GetString("other"));
    }

    [Fact]
    public void A_value_set_before_the_process_is_killed_is_there_after_reopening()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "StoreKillProbe.dll");
        Assert.True(File.Exists(probe), probe);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { probe, DataDir, "UserData", "{\"Coins\":1234}" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // The probe prints "set" once it has stored the value. Killing it before that line could
        // hit a write that had not happened yet.
        Assert.Equal("set", process.StandardOutput.ReadLine());
        // On Unix this is SIGKILL: no Dispose and no closing of the database runs, so the value
        // must already be on disk.
        process.Kill(entireProcessTree: true);
        process.WaitForExit();

        using var store = SettingsStore.Open(DataDir);
        Assert.Equal("{\"Coins\":1234}", store.GetString("UserData"));
    }

    // Each damaged store is built byte by byte; the set-aside copies must be exactly the bytes found.
    public static TheoryData<string> DamagedStores => new() { "not a database", "empty store beside its log", "table of another shape", "log damaged part-way" };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_is_set_aside_byte_for_byte_with_its_log_and_a_fresh_store_starts(string kind)
    {
        var path = Path.Combine(DataDir, SettingsStore.FileName);
        var (store, log) = StoreWithThreeWritesInItsLog();
        switch (kind)
        {
            case "not a database":
                File.WriteAllBytes(path, "this is not a database, but it is the player's only copy"u8.ToArray());
                break;
            case "empty store beside its log":
                // The store has no bytes, but its log still holds three values. The log must
                // therefore be set aside as well and not be lost.
                File.WriteAllBytes(path, []);
                File.WriteAllBytes(path + "-wal", log);
                break;
            case "table of another shape":
                // This is a sound SQLite file whose settings table has other columns, so opening
                // it succeeds and the mismatch shows only when the table is looked at. Without
                // pooling, the file is released when the connection is disposed.
                using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    create.CommandText = "CREATE TABLE settings (name TEXT, data BLOB, extra INT);";
                    create.ExecuteNonQuery();
                }
                break;
            case "log damaged part-way":
                // The fourth frame (the second value's page) is scribbled over; the third value's frame follows it.
                log.AsSpan(32 + 3 * (24 + 4096) + 24 + 100, 64).Fill(0xAB);
                // A write-ahead log is a header of 32 bytes, then frames of a 24-byte header and a
                // 4,096-byte page. The filled bytes start at 32 + 3 × 4,120 + 24 + 100 = 12,516,
                // inside the fourth frame's page, so its checksum fails. SQLite stops reading a
                // log at such a frame, which would silently drop the third value though its frame
                // is whole.
                File.WriteAllBytes(path, store);
                File.WriteAllBytes(path + "-wal", log);
                break;
        }
        // Taken before the store is opened, since opening moves these files.
        var found = FilesOfTheStore(path);

        using (var opened = SettingsStore.Open(DataDir))
        {
            opened.SetInt("works", 1);
            Assert.Equal(1, opened.GetInt("works"));
            // The new store starts empty: the value "a" is not carried over from the damaged one.
            Assert.False(opened.HasKey("a"));
        }

        var aside = Directory.GetFiles(DataDir, SettingsStore.FileName + ".corrupt-*").Order().ToArray();
        // The copy without a log suffix is the main file, and its name is the prefix of the
        // others. Single also fails if the store was set aside more than once.
        var asidePrefix = aside.Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // Cutting off the prefix leaves "", "-wal" or "-shm", which must be the very suffixes
        // found before opening.
        Assert.Equal(found.Keys.Order(), aside.Select(f => f[asidePrefix.Length..]).Order());
        foreach (var (suffix, bytes) in found)
            Assert.Equal(bytes, File.ReadAllBytes(asidePrefix + suffix));
        var error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains("settings.db could not be read", error);
        // The comma makes the name match to its end, so a longer name that merely starts the same
        // does not pass. The one added to the message covers a name standing last.
        Assert.Contains(Path.GetFileName(asidePrefix) + ",", error + ",");
        Assert.DoesNotContain(DataDir, error);
    }

    [Fact]
    public void A_log_cut_at_its_end_by_a_kill_is_no_damage_and_keeps_every_whole_write()
    {
        var path = Path.Combine(DataDir, SettingsStore.FileName);
        var (store, log) = StoreWithThreeWritesInItsLog();
        File.WriteAllBytes(path, store);
        // The last frame takes 4,120 bytes, so cutting 1,000 leaves it incomplete: "c" is lost,
        // "a" and "b" are whole. Unlike the log damaged part-way, nothing follows the broken
        // frame, which is how an interrupted write looks.
        File.WriteAllBytes(path + "-wal", log[..^1000]);

        using (var opened = SettingsStore.Open(DataDir))
        {
            Assert.Equal("1", opened.GetString("a"));
            Assert.Equal("2", opened.GetString("b"));
            Assert.False(opened.HasKey("c"));
        }
        Assert.Empty(Directory.GetFiles(DataDir, "*.corrupt-*"));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("data folder is a file", StoreAccessProblem.FolderIsFile)]
    [InlineData("store is a folder", StoreAccessProblem.FileIsFolder)]
    [InlineData("log is a folder", StoreAccessProblem.FileIsFolder)]
    [InlineData("store is read-only", StoreAccessProblem.FileReadOnly)]
    [InlineData("data folder is read-only", StoreAccessProblem.FolderReadOnly)]
    [InlineData("data folder cannot be made", StoreAccessProblem.FolderCannotBeMade)]
    public void A_store_that_cannot_be_written_is_reported_and_left_exactly_as_it_was(string kind, StoreAccessProblem expected)
    {
        // The store sits one level below DataDir, so that a case can take away the rights on the
        // parent folder too.
        var folder = Path.Combine(DataDir, "data");
        var path = Path.Combine(folder, SettingsStore.FileName);
        Directory.CreateDirectory(folder);
        // A good store is made first and closed, so its contents give no reason to refuse it and
        // no log file is in the way of the folder made below.
        using (var good = SettingsStore.Open(folder)) good.SetString("UserData", "{}");
        // Open to everyone, so the user without rights meets only the one problem each case makes.
        File.SetUnixFileMode(DataDir, Everyone);
        File.SetUnixFileMode(folder, Everyone);
        // Everyone without the three execute bits leaves read and write for all, 666 in octal.
        File.SetUnixFileMode(path, Everyone & ~(UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute));
        switch (kind)
        {
            case "data folder is a file":
                Directory.Delete(folder, recursive: true);
                File.WriteAllText(folder, "a file where the folder should be");
                break;
            case "store is a folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "log is a folder":
                // The store file itself stays good here; just the place where SQLite would put its
                // log is taken.
                Directory.CreateDirectory(path + "-wal");
                break;
            case "store is read-only":
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "data folder is read-only":
                // Without write permission on the folder no log can be created beside the store,
                // although the store file itself stays writable.
                File.SetUnixFileMode(folder, ReadAndEnter);
                break;
            case "data folder cannot be made":
                Directory.Delete(folder, recursive: true);
                File.SetUnixFileMode(DataDir, ReadAndEnter);
                // Neither "data" nor "deeper" exists now, and the first would have to be made in a
                // folder that allows no writing.
                folder = Path.Combine(DataDir, "data", "deeper");
                break;
        }
        // Taken after the case is set up, so the comparison shows what the attempt to open
        // changed, modes included.
        var before = Snapshot(DataDir);

        Assert.Equal("access " + expected, OpenAsUserWithoutRights(folder));

        Assert.Equal(before, Snapshot(DataDir));
        // Gives the owner back the write permission on DataDir that the last case took away.
        File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Fact]
    public void Closing_folds_the_log_in_so_the_store_file_alone_holds_every_value()
    {
        using (var store = SettingsStore.Open(DataDir))
        {
            store.SetString("gameData", "{\"ItemsOnShelves\":[1,2,3]}");
            // While the store is open the write is still in the log, so there is something for
            // closing to fold in.
            Assert.True(new FileInfo(Path.Combine(DataDir, "settings.db-wal")).Length > 0);
        }
        var wal = new FileInfo(Path.Combine(DataDir, "settings.db-wal"));
        Assert.True(!wal.Exists || wal.Length == 0);

        var copy = Path.Combine(DataDir, "backup");
        Directory.CreateDirectory(copy);
        // The store file goes alone into an empty folder, so a value missing from it cannot come
        // from the log.
        File.Copy(Path.Combine(DataDir, "settings.db"), Path.Combine(copy, "settings.db"));
        using var backup = SettingsStore.Open(copy);
        Assert.Equal("{\"ItemsOnShelves\":[1,2,3]}", backup.GetString("gameData"));
    }

    [Fact]
    public void A_batch_reaches_the_store_whole_or_not_at_all()
    {
        using (var store = SettingsStore.Open(DataDir))
        {
            // A batch inside a batch is allowed, and its write is kept along with the outer one's.
            store.Batch(() =>
            {
                store.SetInt("coins", 200);
                store.Batch(() => store.SetInt("owed", 1));
            });
            // The exception reaches the caller, and both changes made before it are undone:
            // "coins" stays 200, not 300, and "owed" is still there with 1.
            Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
            {
                store.SetInt("coins", 300);
                store.DeleteKey("owed");
                throw new InvalidOperationException("stopped half-way");
            }));
        }
        using var reopened = SettingsStore.Open(DataDir);
        Assert.Equal(200, reopened.GetInt("coins"));
        Assert.Equal(1, reopened.GetInt("owed"));
    }

    /// <summary>
    /// Nine set bits: read, write and execute for owner, group and others, 777 in octal.
    /// </summary>
    private const UnixFileMode Everyone = (UnixFileMode)0b111_111_111;

    /// <summary>
    /// 555 in octal. A folder with this mode can be listed and entered, but nothing can be created
    /// or deleted in it.
    /// </summary>
    private const UnixFileMode ReadAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// A store file and a log holding a table and three values, "a", "b" and "c", each its own commit, none
    /// folded into the store yet: both copied while the writing connection still holds them.
    /// </summary>
    private (byte[] Store, byte[] Log) StoreWithThreeWritesInItsLog()
    {
        var source = Path.Combine(DataDir, "source");
        Directory.CreateDirectory(source);
        var file = Path.Combine(source, "settings.db");
        using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        // Each statement commits by itself, so the log grows in this order. Automatic checkpoints
        // are switched off, or SQLite could fold the log into the store and there would be no
        // frames left to damage.
        foreach (var sql in new[]
        {
            "PRAGMA journal_mode=WAL;", "PRAGMA wal_autocheckpoint=0;",
            "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;",
            "INSERT INTO settings VALUES ('a', '1');", "INSERT INTO settings VALUES ('b', '2');", "INSERT INTO settings VALUES ('c', '3');",
        })
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        // Read before closing, because closing the last connection folds the log into the store
        // and removes it.
        var result = (File.ReadAllBytes(file), File.ReadAllBytes(file + "-wal"));
        connection.Close();
        SqliteConnection.ClearAllPools();
        // The folder is removed so that the tests find nothing in DataDir but what they put there.
        Directory.Delete(source, recursive: true);
        return result;
    }

    /// <summary>
    /// Maps each suffix to the bytes of that file, leaving out files that do not exist; "" stands
    /// for the store itself.
    /// </summary>
    private static Dictionary<string, byte[]> FilesOfTheStore(string path) =>
        new[] { "", "-wal", "-shm" }.Where(suffix => File.Exists(path + suffix)).ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(path + suffix));

    /// <summary>Every entry under a folder with its mode and a hash of its bytes.</summary>
    private static string Snapshot(string folder) => string.Join("\n", Directory
        .EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order()
        .Select(entry => entry + " " + File.GetUnixFileMode(entry) + " " + (File.Exists(entry) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry))) : "folder")));

    /// <summary>
    /// Opens the store in a process of its own. Root may write anything, so as root the process runs as
    /// "nobody" (setpriv), the one way to see how a player without rights fares.
    /// </summary>
    private string OpenAsUserWithoutRights(string folder)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "StoreKillProbe.dll");
        var asRoot = Environment.UserName == "root";
        var start = new ProcessStartInfo(asRoot ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asRoot)
        {
            // setpriv takes its own options first and then the command to run, so these come
            // before the probe and its arguments.
            foreach (var a in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", "dotnet" }) start.ArgumentList.Add(a);
            // The process would otherwise inherit root's home folder, where "nobody" may not
            // write; the temporary folder is open to it.
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add("open");
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd().Trim();
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the probe did not end");
        // When the probe prints nothing, its error text is returned instead, so the failed
        // comparison shows the cause.
        return output.Length > 0 ? output : "no answer: " + errors;
    }

    [Fact]
    public void The_game_wide_store_lives_in_the_data_folder()
    {
        PlayerSettings.SetString("k", "v");
        Assert.Equal(Path.Combine(DataDir, "settings.db"), PlayerSettings.Store.FilePath);
        PlayerSettings.Close();
        // Reading after Close opens the store again by itself and finds the value on disk.
        Assert.Equal("v", PlayerSettings.GetString("k"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the placeholders stand for folders known only at
    /// run time. The last path lies in neither folder and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("{data}/settings.db", "settings.db")]
    [InlineData("{data}/analytics/events.jsonl", "analytics/events.jsonl")]
    [InlineData("{home}/games/tintwork", "~/games/tintwork")]
    [InlineData("{home}", "~")]
    [InlineData("/srv/tintwork-data/x.png", "/srv/tintwork-data/x.png")]
    public void Log_lines_show_paths_inside_the_data_folder_relative_to_it_and_the_home_folder_as_a_tilde(string path, string shown)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(shown, Application.DisplayPath(path.Replace("{data}", DataDir).Replace("{home}", home)));
    }

    [Fact]
    public void The_data_folder_under_the_home_folder_is_shown_from_the_tilde()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = Path.Combine(home, ".local", "share", "tintwork");
        // Here both rules could apply. The data folder itself is shown from the tilde, but a file
        // inside it is shown relative to the data folder, so that rule goes first.
        Application.PersistentDataPath = data;
        Assert.Equal("~/.local/share/tintwork", Application.DisplayPath(data));
        Assert.Equal("settings.db", Application.DisplayPath(Path.Combine(data, "settings.db")));
    }
}
