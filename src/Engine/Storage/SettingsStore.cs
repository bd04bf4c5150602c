using Microsoft.Data.Sqlite;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Storage;

/// <summary>
/// A durable key-value store in one SQLite file. Each set is its own committed transaction with the journal
/// in WAL mode and full synchronisation, so a killed process keeps every value that a set returned from.
/// Closing the store folds the log back into "settings.db", so that file alone holds everything.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>The store's own file and the two SQLite keeps beside it.</summary>
    private static readonly string[] Suffixes = ["", "-wal", "-shm"];

    private readonly SqliteConnection _connection;
    private SqliteTransaction? _batch;
    private int _batchDepth;

    public string FilePath { get; }

    private SettingsStore(string filePath, SqliteConnection connection)
    {
        FilePath = filePath;
        _connection = connection;
    }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>. A folder or file the store cannot write is never moved
    /// or changed: <see cref="SettingsStoreAccessException"/> says which and why. A store that is damaged (not
    /// a database, a table of another shape, a failed check, an empty file beside a log, a log damaged
    /// part-way) is set aside as "settings.db.corrupt-&lt;UTC time&gt;" with its "-wal" and "-shm", byte for
    /// byte as found before any connection touched them, and a fresh store is started in its place.
    /// </summary>
    public static SettingsStore Open(string folder)
    {
        folder = Path.GetFullPath(folder);
        var path = Path.Combine(folder, FileName);
        CheckAccess(folder, path);
        var found = Suffixes.Where(suffix => File.Exists(path + suffix)).ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(path + suffix));
        var damage = FindDamage(found);
        if (damage == null)
        {
            try
            {
                return OpenAt(folder, path);
            }
            catch (StoreDamageException e)
            {
                damage = e.Message;
            }
        }
        SetAside(path, found, damage);
        return OpenAt(folder, path);
    }

    /// <summary>Runs <paramref name="work"/> as one transaction: every set inside it reaches the disk together or not at all.</summary>
    public void Batch(Action work)
    {
        if (_batchDepth++ == 0) _batch = _connection.BeginTransaction();
        var done = false;
        try
        {
            work();
            done = true;
        }
        finally
        {
            if (--_batchDepth == 0)
            {
                if (done) _batch!.Commit();
                else _batch!.Rollback();
                _batch.Dispose();
                _batch = null;
            }
        }
    }

    private static void CheckAccess(string folder, string path)
    {
        if (File.Exists(folder))
            throw new SettingsStoreAccessException(StoreAccessProblem.FolderIsFile, folder, folder, "is a file, not a folder");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsStoreAccessException(StoreAccessProblem.FolderCannotBeMade, folder, folder, "cannot be made (" + e.Message + ")", e);
        }
        foreach (var file in Suffixes.Select(suffix => path + suffix))
        {
            if (Directory.Exists(file))
                throw new SettingsStoreAccessException(StoreAccessProblem.FileIsFolder, folder, file, "is a folder, not a file");
            if (!File.Exists(file)) continue;
            try
            {
                using var _ = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SettingsStoreAccessException(StoreAccessProblem.FileReadOnly, folder, file, "cannot be opened for writing (" + e.Message + ")", e);
            }
        }
        // SQLite makes its log and index files beside the store: the folder must take new files.
        var probe = Path.Combine(folder, $".settings-probe-{Environment.ProcessId}");
        try
        {
            using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsStoreAccessException(StoreAccessProblem.FolderReadOnly, folder, folder, "takes no new files (" + e.Message + ")", e);
        }
    }

    /// <summary>Damage visible in the files themselves, judged before SQLite opens (and so changes) them.</summary>
    private static string? FindDamage(Dictionary<string, byte[]> found)
    {
        var hasLog = found.TryGetValue("-wal", out var log) && log.Length > 0;
        if (found.TryGetValue("", out var store) && store.Length == 0 && hasLog)
            return "the store is empty but its write-ahead log is not";
        return hasLog ? WriteAheadLog.FindDamage(log) : null;
    }

    private static void SetAside(string path, Dictionary<string, byte[]> found, string damage)
    {
        SqliteConnection.ClearAllPools();
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        for (var n = 2; Suffixes.Any(suffix => File.Exists(aside + suffix)); n++)
            aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'") + "-" + n;
        // The bytes as they were found, not as the failed connection may have left them.
        foreach (var (suffix, bytes) in found)
        {
            using var stream = new FileStream(aside + suffix, FileMode.CreateNew, FileAccess.Write);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        foreach (var suffix in Suffixes)
            File.Delete(path + suffix);
        var kept = string.Join(", ", found.Keys.Select(suffix => Application.DisplayPath(aside + suffix)));
        Log.Error($"The settings store {Application.DisplayPath(path)} could not be read ({damage}); it was set aside as {kept}, byte for byte as found, and a new store was started.");
    }

    private static SettingsStore OpenAt(string folder, string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=FULL;");
            if (Scalar(connection, "PRAGMA quick_check;") is not "ok")
                throw new StoreDamageException("its integrity check failed");
            var columns = Columns(connection);
            if (columns.Count == 0)
                Execute(connection, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;");
            else if (!columns.SequenceEqual(["key", "value"]))
                throw new StoreDamageException("its settings table has the columns " + string.Join(", ", columns) + " instead of key, value");
            return new SettingsStore(path, connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // SQLITE_CORRUPT and SQLITE_NOTADB: the file is not a readable store.
            connection.Dispose();
            throw new StoreDamageException(e.Message);
        }
        catch (SqliteException e)
        {
            // Anything else (full disk, I/O error, a lock) is no reason to touch the player's store.
            connection.Dispose();
            throw new SettingsStoreAccessException(StoreAccessProblem.DatabaseRefused, folder, path, "was refused by SQLite (" + e.Message + ")", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static List<string> Columns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('settings');";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>The store's files hold something other than a readable store.</summary>
    private sealed class StoreDamageException(string message) : Exception(message);

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public bool HasKey(string key) => Read(key) != null;

    public string GetString(string key, string defaultValue = "") => Read(key) switch
    {
        null => defaultValue,
        string s => s,
        var other => Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture) ?? defaultValue,
    };

    public int GetInt(string key, int defaultValue = 0) => Read(key) switch
    {
        long l => (int)l,
        double d => (int)d,
        string s when int.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out var i) => i,
        _ => defaultValue,
    };

    public float GetFloat(string key, float defaultValue = 0f) => Read(key) switch
    {
        double d => (float)d,
        long l => l,
        string s when float.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out var f) => f,
        _ => defaultValue,
    };

    public void SetString(string key, string value) => Write(key, value);

    public void SetInt(string key, int value) => Write(key, (long)value);

    public void SetFloat(string key, float value) => Write(key, (double)value);

    public void DeleteKey(string key)
    {
        using var command = Command();
        command.CommandText = "DELETE FROM settings WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    public void DeleteAll()
    {
        using var command = Command();
        command.CommandText = "DELETE FROM settings;";
        command.ExecuteNonQuery();
    }

    // Inside a batch every command must name its transaction.
    private SqliteCommand Command()
    {
        var command = _connection.CreateCommand();
        command.Transaction = _batch;
        return command;
    }

    private object? Read(string key)
    {
        using var command = Command();
        command.CommandText = "SELECT value FROM settings WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private void Write(string key, object value)
    {
        // Outside an explicit transaction SQLite commits each statement on its own.
        using var command = Command();
        command.CommandText = "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    /// <summary>Folds the log into the store file and closes it; afterwards "settings.db" alone holds every value.</summary>
    public void Dispose()
    {
        if (_connection.State == System.Data.ConnectionState.Open)
        {
            try
            {
                Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE);");
            }
            catch (SqliteException e)
            {
                Log.Warning($"The settings store could not fold its log in on closing ({e.Message}); SQLite reads the log at the next start.");
            }
        }
        _connection.Dispose();
    }
}
