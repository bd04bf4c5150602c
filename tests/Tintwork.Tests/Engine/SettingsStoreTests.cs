/*
 * Checks that settings written through a store outlive closing, a killed process and a damaged
 * file, and that keys are stored as plain data. The tests work on the fixture's own DataDir, so no
 * values carry over from one test to the next. Persistence is shown by opening the folder again
 * once the first holder is disposed, closed or dead, so that the value read must come from disk.
 */
using System.Diagnostics;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class SettingsStoreTests : EngineFixture
{
    [Fact]
    public void Values_of_each_kind_round_trip_and_keys_can_be_deleted()
    {
        // The inner block disposes the first store before the folder is opened again; the later
        // reads then can't be answered from that instance's memory.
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
        // ReadLine blocks until the probe reports the write, so the kill can't come before it. A
        // probe that dies early closes its output, which gives null here and fails the test.
        Assert.Equal("set", process.StandardOutput.ReadLine());
        process.Kill(entireProcessTree: true);
        // Kill returns before the process is gone, so wait until it has let go of the file.
        process.WaitForExit();

        using var store = SettingsStore.Open(DataDir);
        Assert.Equal("{\"Coins\":1234}", store.GetString("UserData"));
    }

    [Fact]
    public void A_file_that_is_not_a_store_is_kept_aside_and_a_fresh_store_starts()
    {
        var path = Path.Combine(DataDir, SettingsStore.FileName);
        var garbage = "this is not a database, but it is the player's only copy"u8.ToArray();
        File.WriteAllBytes(path, garbage);

        using var store = SettingsStore.Open(DataDir);
        store.SetInt("works", 1);
        Assert.Equal(1, store.GetInt("works"));

        // SQLite's side files share the prefix of the copy kept aside, so they are filtered out
        // before counting.
        var aside = Directory.GetFiles(DataDir, SettingsStore.FileName + ".corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        var error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains(aside[0], error);
    }

    [Fact]
    public void The_game_wide_store_lives_in_the_data_folder()
    {
        PlayerSettings.SetString("k", "v");
        Assert.Equal(Path.Combine(DataDir, "settings.db"), PlayerSettings.Store.FilePath);
        PlayerSettings.Close();
        // The read after Close opens the store again by itself, so no explicit reopening is
        // needed.
        Assert.Equal("v", PlayerSettings.GetString("k"));
    }
}
