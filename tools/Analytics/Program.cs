/*
 * Chooses its work by the first argument: help, the sender settings, or a report over data
 * folders, with the default folder when none is named. SetSender stores or deletes two player
 * settings in the given folder, and the game reads them at its next start. The exit code is 0 on
 * success and 2 when arguments, folder, endpoint or key are refused.
 */
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Tintwork.Services.Analytics;

// The makers' analytics tool behind scripts/analytics.sh:
//   [DATA_DIR...]            event counts and the funnel over the events files of the data folders
//   --sender DATA_DIR URL    sends that folder's events in batches to URL; the project key is read from standard input
//   --sender DATA_DIR off    stops sending
const string Usage = """
    Usage: analytics.sh [DATA_DIR...]          event counts and the funnel (default: the game's data folder)
           analytics.sh --sender DATA_DIR URL  post events in batches to URL (key read from standard input)
           analytics.sh --sender DATA_DIR off  stop posting
    """;

Log.UseAnsiColours = false;
if (args.Length > 0 && args[0] is "-h" or "--help")
{
    Console.WriteLine(Usage);
    return 0;
}
if (args.Length > 0 && args[0] == "--sender")
{
    if (args.Length != 3)
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
    return SetSender(args[1], args[2]);
}
var folders = args.Length > 0 ? args : [Application.DefaultDataPath()];
// Collected first, so that one run names every missing folder and no partial report is printed.
var absent = folders.Where(f => !Directory.Exists(f)).ToList();
foreach (var folder in absent)
    Console.Error.WriteLine($"No such data folder: {folder}");
if (absent.Count > 0) return 2;
Console.Write(AnalyticsReport.Build(folders));
return 0;

static int SetSender(string folder, string url)
{
    if (!Directory.Exists(folder))
    {
        Console.Error.WriteLine($"No such data folder: {folder}");
        return 2;
    }
    // Must come before any PlayerSettings call, so that the settings of the named folder are
    // changed and not those of the default one.
    Application.PersistentDataPath = folder;
    if (url == "off")
    {
        PlayerSettings.DeleteKey(BatchSender.EndpointSetting);
        PlayerSettings.DeleteKey(BatchSender.KeySetting);
        PlayerSettings.Close();
        Console.WriteLine("Batches are no longer sent from " + folder);
        return 0;
    }
    if (!BatchSender.TryCheckEndpoint(url, out var endpoint, out var why))
    {
        Console.Error.WriteLine("Not used: " + why);
        return 2;
    }
    // The prompt appears only at a terminal and goes to standard error; a piped key gets none.
    if (!Console.IsInputRedirected)
        Console.Error.Write("Project key: ");
    var key = Console.ReadLine()?.Trim();
    if (string.IsNullOrEmpty(key))
    {
        Console.Error.WriteLine("No key given; nothing changed.");
        return 2;
    }
    // Reached only once endpoint and key have both passed, so a refusal leaves the old pair in
    // place.
    PlayerSettings.SetString(BatchSender.EndpointSetting, endpoint!.AbsoluteUri);
    PlayerSettings.SetString(BatchSender.KeySetting, key);
    PlayerSettings.Close();
    Console.WriteLine($"Batches from {folder} go to {endpoint.GetLeftPart(UriPartial.Path)} from the next start of the game.");
    return 0;
}
