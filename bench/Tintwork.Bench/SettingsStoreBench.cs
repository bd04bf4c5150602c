using BenchmarkDotNet.Attributes;
using Tintwork.Engine.Storage;

namespace Tintwork.Bench;

/// <summary>
/// What a durable set costs: every profile save goes through one of these, so it bounds how often the game
/// may save without a hitch.
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBench
{
    private string _folder = "";
    private SettingsStore _store = null!;
    private string _profile = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tintwork-bench-").FullName;
        _store = SettingsStore.Open(_folder);
        _profile = "{\"ItemsOnShelves\":[" + string.Join(",", Enumerable.Range(0, 48).Select(i => $"{{\"id\":\"Model{i}\",\"profit\":{i}}}")) + "]}";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetProfileRecord() => _store.SetString("gameData", _profile);

    [Benchmark]
    public string GetProfileRecord() => _store.GetString("gameData");
}
