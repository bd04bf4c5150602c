/*
 * Drives the game as a player would and checks what it does. Load reads the script into a list;
 * Update takes the lines in order and runs each as an iterator made by Execute, stepping it once a
 * frame until it ends. Commands don't act on the game's input directly: they leave a finger in
 * PointerOverride or a key for TakeKey, and screenshots wait for AfterDraw, which must be called
 * once the frame is drawn. Errors thrown by a command, and images that can't be written, end in
 * Fail, which quits with code 2.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tintwork.Engine.Audio;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using EngineApplication = Tintwork.Engine.Runtime.Application;

namespace Tintwork.App;

/// <summary>
/// Plays a line-based script against the running game, one command at a time, on the game clock. The first
/// line that fails is printed and the program ends with exit code 2.
/// </summary>
public sealed class ScriptPlayer : Component
{
    /// <summary>How long wait-scene and wait-object wait, in game seconds.</summary>
    public const double WaitLimit = 30;

    /// <summary>expect-sound: a mix that peaks at or above this is heard; one that stays at or below <see cref="SilentDb"/> is silent.</summary>
    public const double LoudDb = -40, SilentDb = -60;

    /// <summary>
    /// Position is in canvas units, not window pixels: taps use centres of CanvasRect, and debug
    /// console positions are converted first. Wheel is in notches and applies to the frame it is
    /// set for.
    /// </summary>
    public readonly record struct Finger(Vector2 Position, bool Down, float Wheel = 0);

    /// <summary>
    /// Keeps the line number of the file, since blank and comment lines are dropped and list
    /// positions would mislead in error messages.
    /// </summary>
    private readonly List<(int Number, string Text)> _lines = new();
    /// <summary>
    /// Every message received since Load, kept for expect-log.
    /// </summary>
    private readonly List<string> _log = new();
    private int _next;
    /// <summary>
    /// The command in progress, or null when the next line is due.
    /// </summary>
    private IEnumerator<bool>? _running;
    private string? _pendingKey;
    private string? _pendingScreenshot;
    private string? _recordFolder;
    private double _recordInterval;
    /// <summary>
    /// Game time at which the next recorded frame is due.
    /// </summary>
    private double _nextRecordedAt;
    private int _recordedFrames;
    private (int Number, string Text) _current;

    /// <summary>The scripted finger while a tap or drag runs; the real mouse otherwise.</summary>
    public Finger? PointerOverride { get; private set; }

    /// <summary>
    /// The object is kept across scene loads, because a script goes on through scene changes. The
    /// file is read once, here, so later edits to it have no effect on the run.
    /// </summary>
    public static ScriptPlayer Load(string file)
    {
        var go = new GameObject("ScriptPlayer");
        GameObject.DontDestroyOnLoad(go);
        var player = go.AddComponent<ScriptPlayer>();
        var number = 0;
        foreach (var raw in File.ReadAllLines(file))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            player._lines.Add((number, line));
        }
        // Lines may come from worker threads (file saving); the list is only touched under its lock.
        Log.MessageReceived += (_, message, _) =>
        {
            lock (player._log) player._log.Add(message);
        };
        return player;
    }

    /// <summary>
    /// Reading clears the key, so one key command is delivered once; null means nothing is waiting.
    /// </summary>
    public string? TakeKey()
    {
        var key = _pendingKey;
        _pendingKey = null;
        return key;
    }

    protected override void Update()
    {
        // Commands that finish without yielding run back to back in one frame, so an expect-log
        // and the tap after it share a frame. After the last line the game simply runs on; a
        // script that should end the program needs quit.
        while (!EngineApplication.IsQuitting)
        {
            if (_running == null)
            {
                if (_next >= _lines.Count) return;
                _current = _lines[_next++];
                // This only creates the iterator. Its body starts at the first MoveNext, so a bad
                // number or unknown command surfaces in the catch below.
                try { _running = Execute(_current.Text).GetEnumerator(); }
                catch (Exception failure) { Fail(failure.Message); return; }
            }
            bool more;
            try { more = _running.MoveNext(); }
            catch (Exception failure) { Fail(failure.Message); return; }
            if (more) return; // the command continues next frame
            _running = null;
        }
    }

    /// <summary>Takes a pending screenshot of the frame just drawn, and the frame of a recording when one is due.</summary>
    public void AfterDraw()
    {
        if (_recordFolder != null && Clock.Time >= _nextRecordedAt)
        {
            // The due time advances from the previous due time, not from now, so small delays
            // don't add up. At 10 frames a second, a frame due at 1.0 and drawn at 1.04 sets the
            // next to 1.1. Drawn at 1.35, 1.1 is already past, so the next is 1.45: missed frames
            // are skipped, not written in a burst.
            _nextRecordedAt += _recordInterval;
            if (_nextRecordedAt < Clock.Time) _nextRecordedAt = Clock.Time + _recordInterval;
            var frame = Path.Combine(_recordFolder, $"frame-{++_recordedFrames:D5}.png");
            if (!SaveScreen(frame)) Fail($"could not write the recorded frame {frame}");
        }
        if (_pendingScreenshot == null) return;
        // The full path guarantees SaveScreen a folder part even for a bare file name. The request
        // is cleared before saving, so it is tried once whether or not it succeeds.
        var file = Path.GetFullPath(_pendingScreenshot);
        _pendingScreenshot = null;
        if (SaveScreen(file)) Log.Info($"Script: screenshot saved to {file}");
        else Fail($"could not write the screenshot {file}");
    }

    /// <summary>
    /// Creates the target folder if needed. The image lives in native memory, so it is unloaded
    /// whether or not the export worked.
    /// </summary>
    private static bool SaveScreen(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Draw calls are batched: flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>
    /// Reports the line being run at that moment. For a recorded frame that can't be written, this
    /// may be a later line than the record command. Dropping the override hands the pointer back to
    /// the real mouse.
    /// </summary>
    private void Fail(string reason)
    {
        Console.Error.WriteLine($"Script line {_current.Number} failed: {_current.Text}");
        Console.Error.WriteLine($"  {reason}");
        PointerOverride = null;
        EngineApplication.Quit(2);
    }

    private sealed class ScriptFailure(string message) : Exception(message);

    /// <summary>Each command yields true while it needs more frames.</summary>
    private IEnumerable<bool> Execute(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var command = parts[0].ToLowerInvariant();
        // The rest of the line keeps its inner spaces, so "tap New Game" looks for "New Game",
        // while numeric arguments come from parts. Only the command word ignores case.
        var rest = line[parts[0].Length..].Trim();
        switch (command)
        {
            case "wait":
            {
                // The small tolerance in the loop keeps a sum of frame times that lands a rounding
                // error short from costing an extra frame. Zero or a negative number ends the wait
                // at once.
                var until = Clock.Time + Number(parts, 1);
                while (Clock.Time < until - 1e-9) yield return true;
                break;
            }
            case "wait-scene":
            {
                var limit = Clock.Time + WaitLimit;
                // The name is tested before the limit, so a scene that becomes active on the last
                // frame still counts.
                while (SceneManager.ActiveScene.Name != rest)
                {
                    if (Clock.Time > limit) throw new ScriptFailure($"scene \"{rest}\" was not loaded within {WaitLimit} s of game time (active: \"{SceneManager.ActiveScene.Name}\")");
                    yield return true;
                }
                break;
            }
            case "wait-object":
            {
                var limit = Clock.Time + WaitLimit;
                while (FindUi(rest) == null)
                {
                    if (Clock.Time > limit) throw new ScriptFailure($"no active UI object \"{rest}\" within {WaitLimit} s of game time");
                    yield return true;
                }
                break;
            }
            case "tap":
            {
                // A player taps what has settled on screen and takes input: a view still popping or fading in,
                // a control switched off or covered at its centre is waited for, and named when it never is.
                var limit = Clock.Time + WaitLimit;
                // UI objects take precedence; a debug console control is considered only when none
                // has this name. It is tapped straight away, without the settling check below.
                if (FindUi(rest) == null && ImmediateGui.FindDrawn(rest) is { IsControl: true } control)
                {
                    // A control of the debug console (drawn in window pixels), found by its caption.
                    var at = Canvas.WindowToCanvas(control.Rect.Center);
                    Log.Info(FormattableString.Invariant($"Script: tap {rest} at ({at.X:0}, {at.Y:0})"));
                    foreach (var frame in Tap(at)) yield return frame;
                    break;
                }
                var target = FindUi(rest) ?? throw new ScriptFailure($"no active UI object \"{rest}\"");
                var last = ((RectTransform)target.Transform).CanvasRect;
                // Counts consecutive frames with an unchanged rectangle; any movement resets it to
                // 0. Input is tested from the third such frame on.
                var still = 0;
                while (true)
                {
                    yield return true;
                    // Looked up afresh each frame, because the object may have been replaced or
                    // hidden meanwhile. Unlike a cover or a disabled button, its disappearance
                    // fails the command at once.
                    target = FindUi(rest) ?? throw new ScriptFailure($"no active UI object \"{rest}\"");
                    var now = ((RectTransform)target.Transform).CanvasRect;
                    still = now == last ? still + 1 : 0;
                    last = now;
                    var why = still < 3 ? "it did not stop moving" : WhyNoInput(target, now.Center);
                    if (why == null) break;
                    if (Clock.Time > limit) throw new ScriptFailure($"\"{rest}\" took no input within {WaitLimit} s of game time: {why}");
                }
                var centre = last.Center;
                Log.Info(FormattableString.Invariant($"Script: tap {rest} at ({centre.X:0}, {centre.Y:0})"));
                foreach (var frame in Tap(centre)) yield return frame;
                break;
            }
            case "tap-at":
                foreach (var frame in Tap(new Vector2(Number(parts, 1), Number(parts, 2)))) yield return frame;
                break;
            case "drag":
            {
                var from = new Vector2(Number(parts, 1), Number(parts, 2));
                var to = new Vector2(Number(parts, 3), Number(parts, 4));
                // The lower bound keeps the division by seconds below well defined.
                var seconds = Math.Max(0.01f, Number(parts, 5));
                // Moves the finger to the start unpressed for a frame, so the press begins there
                // and not at the mouse's last place.
                PointerOverride = new Finger(from, false);
                yield return true;
                PointerOverride = new Finger(from, true);
                yield return true;
                var start = Clock.Time;
                while (Clock.Time - start < seconds)
                {
                    // With 0.2 s frames, a drag of 0.5 s gives t = 0, 0.4 and 0.8; at 0.6 s the
                    // loop is over. The held frame at the end point after it is therefore what
                    // completes the path before release.
                    var t = (float)Math.Min(1.0, (Clock.Time - start) / seconds);
                    PointerOverride = new Finger(Vector2.Lerp(from, to, t), true);
                    yield return true;
                }
                PointerOverride = new Finger(to, true);
                yield return true;
                PointerOverride = new Finger(to, false);
                yield return true;
                PointerOverride = null;
                break;
            }
            case "wheel":
            {
                // Notches of the mouse wheel at a point, one frame: positive turns it away from the player.
                var at = new Vector2(Number(parts, 1), Number(parts, 2));
                PointerOverride = new Finger(at, false, Number(parts, 3));
                yield return true;
                // The second frame keeps the finger in place but without notches, so the turn
                // isn't applied twice.
                PointerOverride = new Finger(at, false);
                yield return true;
                PointerOverride = null;
                break;
            }
            case "key":
                if (parts.Length < 2) throw new ScriptFailure("key needs a key name");
                // There is one slot, so a key not yet taken would be overwritten by the next; the
                // two yielded frames give the reader time to take it first.
                _pendingKey = parts[1];
                yield return true;
                yield return true;
                break;
            case "screenshot":
                if (rest.Length == 0) throw new ScriptFailure("screenshot needs a file name");
                // AfterDraw does the saving. The yields keep this line current meanwhile, so a
                // failure to write is reported against it, and later commands can't change the
                // picture first.
                _pendingScreenshot = rest;
                yield return true;
                yield return true;
                break;
            case "record":
                if (parts.Length < 3 || !double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var fps) || fps <= 0)
                    throw new ScriptFailure("record needs a folder and frames a second");
                // The folder is a single word, as it comes from parts. Setting the due time to now
                // makes the next AfterDraw write the first frame, and the count restarts at 1 for
                // each recording. Nothing is yielded, so the following commands run while it
                // records.
                _recordFolder = Path.GetFullPath(parts[1]);
                _recordInterval = 1 / fps;
                _nextRecordedAt = Clock.Time;
                _recordedFrames = 0;
                Log.Info($"Script: recording {fps} frames a second of game time into {_recordFolder}");
                break;
            case "record-stop":
                if (_recordFolder == null) throw new ScriptFailure("record-stop without record");
                Log.Info($"Script: recorded {_recordedFrames} frames into {_recordFolder}");
                _recordFolder = null;
                break;
            case "expect-log":
                bool found;
                // Looks at what has been logged so far and doesn't wait. Trying the text with tags
                // stripped too lets a phrase match even when tags interrupt it.
                lock (_log) found = _log.Exists(l => l.Contains(rest, StringComparison.Ordinal) || Log.StripTags(l).Contains(rest, StringComparison.Ordinal));
                if (!found)
                    throw new ScriptFailure($"no log line so far contains \"{rest}\"");
                break;
            case "expect-sound":
            {
                if (parts.Length < 3 || (parts[1] != "loud" && parts[1] != "silent"))
                    throw new ScriptFailure("expect-sound needs loud or silent and a number of seconds");
                var seconds = Number(parts, 2);
                // The result is dropped on purpose: it clears the peak gathered earlier, so the
                // second call measures only the requested seconds.
                AudioMixer.TakePeak();
                var until = Clock.Time + seconds;
                while (Clock.Time < until - 1e-9) yield return true;
                var peak = AudioMixer.TakePeak();
                // A peak of 1 is 0 dB, 0.01 is -40 and 0.001 is -60. A peak of 0.005, about -46
                // dB, lies between the limits and fails both loud and silent. Pure silence becomes
                // negative infinity.
                var db = peak > 0f ? 20 * Math.Log10(peak) : double.NegativeInfinity;
                Log.Info(FormattableString.Invariant($"Script: the mix peaked at {db:0.0} dBFS"));
                if (parts[1] == "loud" && db < LoudDb)
                    throw new ScriptFailure(FormattableString.Invariant($"the mix stayed below {LoudDb} dBFS (peak {db:0.0} dBFS)"));
                if (parts[1] == "silent" && db > SilentDb)
                    throw new ScriptFailure(FormattableString.Invariant($"the mix went above {SilentDb} dBFS (peak {db:0.0} dBFS)"));
                break;
            }
            case "expect-gui":
                // Accepts anything drawn with this text, control or not, and checks once without
                // waiting.
                if (ImmediateGui.FindDrawn(rest) == null)
                    throw new ScriptFailure($"nothing drawn by the immediate-mode controls shows \"{rest}\"");
                break;
            case "expect-no-gui":
                if (ImmediateGui.FindDrawn(rest) is { } shown)
                    throw new ScriptFailure($"the immediate-mode controls still show \"{shown.Text}\"");
                break;
            case "quit":
                EngineApplication.Quit(0);
                break;
            default:
                throw new ScriptFailure($"unknown command \"{parts[0]}\"");
        }
    }

    /// <summary>Why a press at <paramref name="centre"/> would not reach <paramref name="target"/>, or null when it would.</summary>
    private static string? WhyNoInput(GameObject target, Vector2 centre)
    {
        if (target.GetComponent<Button>() is { } button && !button.IsInteractable())
            return "it is not interactable";
        // Climbs from whatever the press would hit towards the root, so hitting a child of the
        // target, such as a button's caption, counts as hitting the target.
        var hit = UiSystem.Raycast(centre);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject == target) return null;
        // A control that is not itself a press target (a label) is reached when nothing covers it.
        if (hit == null) return target.GetComponent<Button>() == null ? null : "nothing at its centre takes presses";
        return $"\"{hit.Name}\" covers its centre";
    }

    /// <summary>
    /// Hover, press and release each last one frame, so the game sees the changes between them. The
    /// steps happen only as the caller iterates and passes each yield on; the override is cleared
    /// when it asks for a fourth.
    /// </summary>
    private IEnumerable<bool> Tap(Vector2 at)
    {
        PointerOverride = new Finger(at, false);
        yield return true;
        PointerOverride = new Finger(at, true);
        yield return true;
        PointerOverride = new Finger(at, false);
        yield return true;
        PointerOverride = null;
    }

    /// <summary>
    /// Index 0 is the command word, so "argument 1" in the message is the first one after it. The
    /// invariant culture reads "0.5" alike on every system; a missing argument fails like a
    /// malformed one.
    /// </summary>
    private static float Number(string[] parts, int index)
    {
        if (parts.Length <= index || !float.TryParse(parts[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new ScriptFailure($"argument {index} must be a number");
        return value;
    }

    /// <summary>"NAME" is the first active, visible UI object of that name in drawing order, "NAME#K" the K-th from 0.</summary>
    public static GameObject? FindUi(string query)
    {
        var name = query;
        var index = 0;
        var hash = query.LastIndexOf('#');
        // "Slot#2" means the third "Slot". Without a number after the last hash, or with the hash
        // at the very start, the whole query is taken as the name.
        if (hash > 0 && int.TryParse(query[(hash + 1)..], out var k))
        {
            name = query[..hash];
            index = k;
        }
        foreach (var (gameObject, alpha, _) in UiSystem.DrawOrder())
        {
            // A faded-out view is still active but a player can neither see nor mean to press it.
            if (gameObject.Name != name || gameObject.Transform is not RectTransform || alpha < 0.01f) continue;
            // Counts down on matches only: with index 2, the first two matches are passed over and
            // the third is returned.
            if (index-- == 0) return gameObject;
        }
        return null;
    }
}
