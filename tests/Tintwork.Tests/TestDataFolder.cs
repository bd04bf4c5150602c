using System.Runtime.CompilerServices;
using Tintwork.Engine.Runtime;

namespace Tintwork.Tests;

/// <summary>
/// Points the data folder at a temporary one for the whole test run before any test starts, so a test that
/// touches the settings store without a fixture of its own (the language setting, for one) never writes into
/// the data folder of the player running the tests. The game processes a test starts without a data folder of
/// their own (asking for the version, say) default to it too. Fixtures still give each test a folder of its own.
/// </summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void UseTemporaryFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "tintwork-tests-data-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
        Application.PersistentDataPath = Path.Combine(root, "tintwork");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
