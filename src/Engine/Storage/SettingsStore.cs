using Microsoft.Data.Sqlite;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Storage;

/// <summary>
/// A durable key-value store in one SQLite file. Each set is its own committed transaction with the journal
/// in WAL mode and full synchronisation, so a killed process keeps every value that a set returned from.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    private readonly SqliteConnection _connection;

    public string FilePath { get; }

    private SettingsStore(string filePath, SqliteConnection connection)
    {
        FilePath = filePath;
        _connection = connection;
    }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>. A file that is not a readable store is moved aside to
    /// "settings.db.corrupt-&lt;UTC time&gt;" (its bytes kept) and a fresh store is started in its place.
    /// </summary>
    public static SettingsStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            return OpenAt(path);
        }
        catch (SqliteException e)
        {
            SqliteConnection.ClearAllPools();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
            MoveAside(path, aside);
            MoveAside(path + "-wal", aside + "-wal");
            MoveAside(path + "-shm", aside + "-shm");
            Log.Error($"The settings store {path} could not be read ({e.Message}); it was moved to {aside} and a new store was started.");
            return OpenAt(path);
        }
    }

    private static void MoveAside(string from, string to)
    {
        if (File.Exists(from))
            File.Move(from, to, overwrite: false);
    }

    private static SettingsStore OpenAt(string path)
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
            Execute(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;");
            // Reading the table proves the file is a store and not merely something with a database header.
            Execute(connection, "SELECT count(*) FROM settings;");
            return new SettingsStore(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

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
        using var command = _connection.CreateCommand();
        command.CommandText = "DELETE FROM settings WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    public void DeleteAll()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "DELETE FROM settings;";
        command.ExecuteNonQuery();
    }

    private object? Read(string key)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private void Write(string key, object value)
    {
        // Outside an explicit transaction SQLite commits each statement on its own.
        using var command = _connection.CreateCommand();
        command.CommandText = "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    public void Dispose() => _connection.Dispose();
}
