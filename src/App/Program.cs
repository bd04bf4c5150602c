/*
 * Turns the command line into one LaunchOptions value and picks what runs with it. Main declares
 * the options, hands them to a root command and lets Invoke call the action, whose return value
 * becomes the exit code. The action fills the options first, then either shows a single reminder
 * through ReminderHost, or checks window size, time scale, scene and script in turn and starts
 * GameHost. A failed check prints one line to standard error and returns 1 before the game is
 * started.
 */
using System.CommandLine;

namespace Tintwork.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Tintwork.Engine.Runtime.NativeHeap.KeepLargeBlocksMapped();
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the player's data (default $XDG_DATA_HOME/tintwork or ~/.local/share/tintwork)." };
        var dev = new Option<bool>("--dev") { Description = "Development build: debug log lines, debug console, development scenes." };
        var lang = new Option<string?>("--lang") { Description = "Language of the game's texts: en or ru." };
        lang.AcceptOnlyFromAmong("en", "ru");
        var window = new Option<string?>("--window") { Description = "Window size in pixels, WxH (default 540x960)." };
        var script = new Option<string?>("--script") { Description = "Play a line-based script against the running game (see README)." };
        // The default factory matters: the action copies this value unconditionally, so without it
        // an absent option would give 0, override the record's own default of 1 and be refused by
        // the check for values not above 0.
        var timeScale = new Option<float>("--time-scale") { Description = "Runs game time this many times faster (scripts, demos).", DefaultValueFactory = _ => 1f };
        var frameTimes = new Option<string?>("--frame-times") { Description = "Benchmarks: run without the 60 fps cap and write each frame's duration in ms to FILE." };
        var ads = new Option<string>("--ads") { Description = "Rewarded videos of the local ad network: ready (default), none, fail or slow.", DefaultValueFactory = _ => "ready" };
        ads.AcceptOnlyFromAmong("ready", "none", "fail", "slow");
        var reminders = new Option<string?>("--reminders") { Description = "Reminder notifications while the game is closed: on or off (remembered)." };
        reminders.AcceptOnlyFromAmong("on", "off");
        // Nullable, so that an absent option (null) differs from any number given, 0 included.
        var showReminder = new Option<int?>("--show-reminder") { Description = "Shows reminder N with the texts below and exits (what an armed reminder runs).", Hidden = true };
        // The three texts default to empty strings, which is what lets the action read them with a
        // null-forgiving operator.
        var reminderTitle = new Option<string>("--reminder-title") { Hidden = true, DefaultValueFactory = _ => string.Empty };
        var reminderSubtitle = new Option<string>("--reminder-subtitle") { Hidden = true, DefaultValueFactory = _ => string.Empty };
        var reminderBody = new Option<string>("--reminder-body") { Hidden = true, DefaultValueFactory = _ => string.Empty };
        // One --scene takes the words that follow it: "--scene NAME a b" arrives as an array of
        // three.
        var scene = new Option<string[]?>("--scene") { Description = "Development builds: start in a development scene, NAME [ARGS].", AllowMultipleArgumentsPerToken = true, Arity = ArgumentArity.OneOrMore };

        var root = new RootCommand("Tintwork: a game of water-transfer painting.") { dataDir, dev, lang, window, script, timeScale, frameTimes, reminders, showReminder, reminderTitle, reminderSubtitle, reminderBody, ads, scene };
        root.SetAction(parsed =>
        {
            // Window size and scene stay at the record's defaults here and are filled in below
            // once checked. Enum.Parse meets just the four accepted words, ignoring case because
            // they are written in lower case. Reminders keeps three states: null when not given,
            // true for "on", false for "off".
            var options = new LaunchOptions
            {
                DataDir = parsed.GetValue(dataDir),
                Dev = parsed.GetValue(dev),
                Language = parsed.GetValue(lang),
                Script = parsed.GetValue(script),
                TimeScale = parsed.GetValue(timeScale),
                FrameTimes = parsed.GetValue(frameTimes),
                Ads = Enum.Parse<Tintwork.Services.Ads.AdsMode>(parsed.GetValue(ads) ?? "ready", ignoreCase: true),
                Reminders = parsed.GetValue(reminders) is { } onOff ? onOff == "on" : null,
            };
            // Comes before the other checks, so showing a reminder neither validates the game's
            // options nor starts the game from here.
            if (parsed.GetValue(showReminder) is { } number)
            {
                var content = new Tintwork.Services.Notifications.NotificationContent(parsed.GetValue(reminderTitle)!, parsed.GetValue(reminderSubtitle)!, parsed.GetValue(reminderBody)!);
                return ReminderHost.Show(number, content, options.DataDir);
            }
            if (parsed.GetValue(window) is { } size)
            {
                // Lowercasing first lets "800X600" pass as well. "800x" splits into "800" and an
                // empty part, which fails to parse, and "1x2x3" gives three parts; both end with
                // exit code 1.
                var parts = size.ToLowerInvariant().Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 100 || h < 100)
                {
                    Console.Error.WriteLine($"--window expects WxH with both at least 100, got '{size}'.");
                    return 1;
                }
                options = options with { WindowWidth = w, WindowHeight = h };
            }
            // NaN needs its own test because every ordered comparison with it is false.
            if (options.TimeScale <= 0 || float.IsNaN(options.TimeScale))
            {
                Console.Error.WriteLine("--time-scale must be greater than 0.");
                return 1;
            }
            if (parsed.GetValue(scene) is { Length: > 0 } sceneArgs)
            {
                if (!options.Dev)
                {
                    Console.Error.WriteLine("--scene is only available with --dev.");
                    return 1;
                }
                // The first word names the scene and the rest become its arguments, an empty array
                // when there are none.
                options = options with { Scene = sceneArgs[0], SceneArgs = sceneArgs[1..] };
            }
            if (options.Script != null && !File.Exists(options.Script))
            {
                Console.Error.WriteLine($"Script file not found: {options.Script}");
                return 1;
            }
            return GameHost.Run(options);
        });
        return root.Parse(args).Invoke();
    }
}
