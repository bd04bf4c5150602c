using System.Globalization;
using System.Numerics;
using MimeKit;
using Tintwork.Engine;
using Tintwork.Engine.Input;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Services.Mail;
using EngineLog = Tintwork.Engine.Runtime.Log;

namespace Tintwork.Core;

/// <summary>
/// The in-game console of development builds: every log entry of the process in a window over the game, behind
/// an almost invisible button in the bottom-right corner that opens it after six quick taps (or F12). The tester
/// can filter and clear the list, save it to the day's log file, send that file, delete it and add 100 coins.
/// </summary>
public sealed class AppConsole : Component, IImmediateGui
{
    /// <summary>The kind of a log entry.</summary>
    public enum LogType
    {
        Error,
        Assert,
        Warning,
        Log,
        Exception,
    }

    /// <summary>One log entry.</summary>
    public readonly record struct Log(string Message, string StackTrace, LogType Type)
    {
        public override string ToString() => "Message: " + Message + ", StackTrace: " + StackTrace;
    }

    public const int Margin = 20;
    public const int MaxMessageLength = 7000;

    /// <summary>Entries kept; older ones are dropped so a long session cannot eat the memory.</summary>
    public const int MaxEntries = 10_000;

    public const int WindowId = 123456;

    public const string HideCaption = "Hide", HideTooltip = "Hide console.";
    public const string ClearCaption = "Clear", ClearTooltip = "Clear the contents of the console.";
    public const string SendCaption = "Send", SendTooltip = "Send logs to the Developer";
    public const string SaveCaption = "Save", SaveTooltip = "Save the log to today's file";
    public const string DeleteCaption = "Delete", DeleteTooltip = "Delete log file from device";
    public const string GoldCaption = "Add100Gold", GoldTooltip = "AddGoldToMoneyBox";
    public const string CollapseCaption = "Collapse", CollapseTooltip = "Hide repeated messages.";
    public const string StackCaption = "Show Stack", StackTooltip = "Hide/Show Stack Tree.";
    public const string ErrorsCaption = "Only Errors", ErrorsTooltip = "Hide/Show Only Errors.";

    private static readonly Color ErrorRed = new(235, 64, 52, 255);

    private static readonly Dictionary<LogType, Color> s_logTypeColors = new()
    {
        [LogType.Assert] = Color.White,
        [LogType.Error] = ErrorRed,
        [LogType.Exception] = ErrorRed.Scaled(1.2f),
        [LogType.Log] = Color.White,
        [LogType.Warning] = new Color(255, 220, 60, 255),
    };

    private static readonly Color StackGrey = new(150, 156, 168, 255);
    private static readonly Color TooltipGrey = new(190, 196, 208, 255);

    /// <summary>The last created console.</summary>
    public static AppConsole? Inst { get; private set; }

    public bool isKeptAcrossScenes;
    public Func<bool>? isPermission;

    private bool m_show;
    private readonly List<Log> m_logs = new();
    private Vector2 m_scrollPosition;
    private bool m_collapse, m_showStack, m_showErrors;
    private float m_buttonHeight = 70;
    private int currentCountClicks;
    private readonly int clickForOpen = 6;
    private readonly float timeLifeClicks = 2f;
    private float currentTimeLifeClicks;
    private bool goTimer;
    private RectF m_windowRect;
    private RectF m_titleBarRect = new(0, 0, 10000, 20);

    // Entries ever added and dropped by the cap; the list holds the last ones, so entry k of the list is entry
    // _added - count + k of the session. Save writes from _saved on, so pressing it twice writes nothing twice.
    private long _added, _saved;
    private int _dropped;

    // The window's copy of the list with each entry's drawn height, brought up to date once a frame.
    private readonly List<Log> _shown = new();
    private readonly List<float> _heights = new();
    private long _shownFirst;
    private (float Width, float Font, bool Stack) _measuredFor;
    private bool _followNewest = true;
    private bool _windowPlaced;

    public bool IsShown
    {
        get => m_show;
        set => m_show = value;
    }

    public int TapCount => currentCountClicks;

    public float TapTime => currentTimeLifeClicks;

    public bool Collapse { get => m_collapse; set => m_collapse = value; }

    public bool ShowStack { get => m_showStack; set => m_showStack = value; }

    public bool OnlyErrors { get => m_showErrors; set => m_showErrors = value; }

    public RectF WindowRect => m_windowRect;

    /// <summary>Entries dropped by the cap since start or the last clear.</summary>
    public int DroppedCount
    {
        get { lock (m_logs) return _dropped; }
    }

    /// <summary>The entries, oldest first (a copy).</summary>
    public List<Log> Entries
    {
        get { lock (m_logs) return new List<Log>(m_logs); }
    }

    /// <summary>The window's title: "Console", with the number of dropped entries once the cap has dropped some.</summary>
    public string Title
    {
        get
        {
            var dropped = DroppedCount;
            return dropped > 0 ? $"Console ({dropped.ToString("N0", CultureInfo.InvariantCulture)} older entries dropped)" : "Console";
        }
    }

    /// <summary>Makes the "DevConsole" object that start-up creates first in development builds.</summary>
    public static AppConsole CreateDevConsole()
    {
        var go = new GameObject("DevConsole");
        var console = go.AddComponent<AppConsole>();
        console.SetFunctionCheckPermission(() => true);
        GameObject.DontDestroyOnLoad(go);
        return console;
    }

    protected override void Awake()
    {
        Inst = this;
        var screen = Canvas.WindowSize;
        m_buttonHeight = Math.Max(screen.Y / 12f, 70f);
        m_windowRect = new RectF(Margin, Margin, screen.X - 2 * Margin, screen.Y - 2 * Margin);
        if (isKeptAcrossScenes) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable() => EngineLog.MessageReceived += OnLogMessage;

    protected override void OnDisable() => EngineLog.MessageReceived -= OnLogMessage;

    public void SetFunctionCheckPermission(Func<bool> predicate) => isPermission = predicate;

    public void ShowConsole()
    {
        currentCountClicks = 0;
        currentTimeLifeClicks = 0;
        m_show = true;
        goTimer = false;
    }

    public void HideConsole() => m_show = false;

    public static bool IsError(LogType type) => type != LogType.Log;

    private void OnLogMessage(LogLevel level, string message, string stackTrace) =>
        HandleLog(message, stackTrace, level switch
        {
            LogLevel.Warning => LogType.Warning,
            LogLevel.Error => stackTrace.Length > 0 ? LogType.Exception : LogType.Error,
            _ => LogType.Log,
        });

    /// <summary>Takes one log entry; lines come from any thread.</summary>
    public void HandleLog(string message, string stackTrace, LogType type)
    {
        if (message.Length > MaxMessageLength) message = message[..MaxMessageLength] + "...";
        lock (m_logs)
        {
            m_logs.Add(new Log(message, stackTrace, type));
            _added++;
            if (m_logs.Count > MaxEntries)
            {
                m_logs.RemoveAt(0);
                _dropped++;
            }
        }
    }

    /// <summary>Empties the list (and the count of dropped entries).</summary>
    public void Clear()
    {
        lock (m_logs)
        {
            m_logs.Clear();
            _dropped = 0;
            _saved = _added;
        }
    }

    protected override void Update()
    {
        if (Application.IsDevelopmentBuild && Keyboard.WasPressed("F12"))
        {
            if (m_show) HideConsole();
            else ShowConsole();
        }
        if (!goTimer) return;
        currentTimeLifeClicks += Clock.DeltaTime;
        if (currentTimeLifeClicks >= timeLifeClicks)
        {
            goTimer = false;
            currentCountClicks = 0;
            currentTimeLifeClicks = 0;
        }
    }

    /// <summary>A tap on the hidden button: counts when permitted; the sixth within 2 s of the first opens the window.</summary>
    public void TapHiddenButton()
    {
        if (isPermission?.Invoke() != true) return;
        if (!goTimer) goTimer = true;
        currentCountClicks++;
        if (currentCountClicks >= clickForOpen) ShowConsole();
    }

    /// <summary>The hidden button's place: the bottom-right third of the width and sixth of the height.</summary>
    public static RectF HiddenButtonRect(Vector2 screen) => new(screen.X - screen.X / 3f, screen.Y - screen.Y / 6f, screen.X / 3f, screen.Y / 6f);

    public void OnGUI()
    {
        var screen = Canvas.WindowSize;
        var font = ImmediateGui.FontSize;
        ImmediateGui.FontSize = Math.Clamp(screen.Y / 50f, 14f, 26f);
        try
        {
            if (!m_show) DrawHiddenButton(screen);
            else DrawWindow(screen);
        }
        finally { ImmediateGui.FontSize = font; }
    }

    private void DrawHiddenButton(Vector2 screen)
    {
        var rect = HiddenButtonRect(screen);
        // The button takes no press of its own: whatever the game has in that corner still gets its taps.
        if (Pointer.PressedThisFrame && rect.Contains(Pointer.Position)) TapHiddenButton();
        if (currentCountClicks == 0) return;
        var opacity = (byte)(255 * Math.Clamp(currentCountClicks / (float)clickForOpen, 0f, 1f));
        ImmediateGui.Box(rect, new Color(255, 255, 255, (byte)(opacity / 3)), 0f, takePointer: false);
        var caption = "Console " + currentCountClicks + " time: " + currentTimeLifeClicks.ToString("0.0", CultureInfo.InvariantCulture);
        var size = ImmediateGui.FontSize;
        var height = ImmediateGui.LabelHeight(caption, rect.Width - 16, size);
        ImmediateGui.Label(new RectF(rect.X + 8, rect.Y + (rect.Height - height) / 2f, rect.Width - 16, height), caption, new Color(255, 255, 255, opacity), size);
    }

    private void DrawWindow(Vector2 screen)
    {
        var titleHeight = ImmediateGui.FontSize + 14f;
        m_titleBarRect = new RectF(0, 0, 10000, titleHeight);
        if (!_windowPlaced || m_windowRect.Width > screen.X || m_windowRect.Height > screen.Y)
        {
            m_windowRect = new RectF(Margin, Margin, Math.Max(100, screen.X - 2 * Margin), Math.Max(100, screen.Y - 2 * Margin));
            _windowPlaced = true;
        }
        var moved = ImmediateGui.Window(WindowId, m_windowRect, DrawContents, Title, m_titleBarRect);
        m_windowRect = KeepTitleBarOnScreen(moved, screen, titleHeight);
    }

    /// <summary>A dragged window stays where at least part of its title bar can be grabbed again.</summary>
    internal static RectF KeepTitleBarOnScreen(RectF window, Vector2 screen, float titleHeight)
    {
        const float grip = 60f;
        var x = Math.Clamp(window.X, grip - window.Width, screen.X - grip);
        var y = Math.Clamp(window.Y, 0f, Math.Max(0f, screen.Y - titleHeight));
        return new RectF(x, y, window.Width, window.Height);
    }

    private void DrawContents(RectF area)
    {
        var pad = 10f;
        var font = ImmediateGui.FontSize;
        var inner = area.Width - 2 * pad;
        var controls = ControlLayout(inner, font);
        var rows = (Controls.Length + controls - 1) / controls;
        var gap = 6f;
        var controlsHeight = rows * m_buttonHeight + (rows - 1) * gap;
        var tooltipHeight = font * 1.4f;
        var top = m_titleBarRect.Height + 4f;
        var listHeight = Math.Max(font * 2, area.Height - top - pad - controlsHeight - tooltipHeight);

        DrawList(new RectF(pad, top, inner, listHeight), font);

        var buttonsTop = top + listHeight + tooltipHeight;
        var width = (inner - (controls - 1) * gap) / controls;
        for (var i = 0; i < Controls.Length; i++)
        {
            var rect = new RectF(pad + i % controls * (width + gap), buttonsTop + i / controls * (m_buttonHeight + gap), width, m_buttonHeight);
            Controls[i](this, rect);
        }
        if (ImmediateGui.Tooltip is { } tooltip)
            ImmediateGui.Label(new RectF(pad, top + listHeight + font * 0.2f, inner, font), tooltip, TooltipGrey, font * 0.85f);
    }

    private static readonly Action<AppConsole, RectF>[] Controls =
    {
        (c, r) => { if (ImmediateGui.Button(r, HideCaption, HideTooltip)) c.HideConsole(); },
        (c, r) => { if (ImmediateGui.Button(r, ClearCaption, ClearTooltip)) c.Clear(); },
        (c, r) => { if (ImmediateGui.Button(r, GoldCaption, GoldTooltip)) AddGold(); },
        (c, r) => { if (ImmediateGui.Button(r, DeleteCaption, DeleteTooltip)) DeleteTodaysLog(); },
        (c, r) => { if (ImmediateGui.Button(r, SaveCaption, SaveTooltip)) c.SaveNewEntries(); },
        (c, r) => { if (ImmediateGui.Button(r, SendCaption, SendTooltip)) c.SendNewEntries(); },
        (c, r) => c.m_showStack = ImmediateGui.Toggle(r, c.m_showStack, StackCaption, StackTooltip),
        (c, r) => c.m_collapse = ImmediateGui.Toggle(r, c.m_collapse, CollapseCaption, CollapseTooltip),
        (c, r) => c.m_showErrors = ImmediateGui.Toggle(r, c.m_showErrors, ErrorsCaption, ErrorsTooltip),
    };

    /// <summary>How many controls fit side by side: as many as show the longest caption whole.</summary>
    private static int ControlLayout(float width, float font)
    {
        var widest = new[] { HideCaption, ClearCaption, GoldCaption, DeleteCaption, SaveCaption, SendCaption, "\u2022 " + StackCaption, "\u2022 " + CollapseCaption, "\u2022 " + ErrorsCaption }
            .Max(c => FontLibrary.Width(c, font, true));
        var columns = (int)((width + 6f) / Math.Max(1f, widest + 28f));
        return Math.Clamp(columns, 1, Controls.Length);
    }

    private void DrawList(RectF rect, float font)
    {
        SyncShown();
        var key = (rect.Width, font, m_showStack);
        if (_measuredFor != key)
        {
            _measuredFor = key;
            for (var i = 0; i < _heights.Count; i++) _heights[i] = -1f;
        }
        var total = 0f;
        for (var i = 0; i < _shown.Count; i++)
            if (IsVisible(i)) total += Height(i, rect.Width, font);

        var scroll = m_scrollPosition;
        if (_followNewest) scroll.Y = total;
        scroll = ImmediateGui.BeginScrollView(rect, scroll, total);
        m_scrollPosition = scroll;
        _followNewest = scroll.Y >= total - rect.Height - 1f;
        var y = 0f;
        for (var i = 0; i < _shown.Count; i++)
        {
            if (!IsVisible(i)) continue;
            var height = Height(i, rect.Width, font);
            if (y + height >= scroll.Y && y <= scroll.Y + rect.Height)
            {
                var entry = _shown[i];
                var used = ImmediateGui.Label(new RectF(0, y, rect.Width, height), Shown(entry.Message), s_logTypeColors[entry.Type], font);
                if (m_showStack && entry.StackTrace.Length > 0)
                    ImmediateGui.Label(new RectF(0, y + used, rect.Width, height - used), entry.StackTrace, StackGrey, font * 0.8f);
            }
            y += height;
        }
        ImmediateGui.EndScrollView();
    }

    private bool IsVisible(int i)
    {
        var entry = _shown[i];
        if (m_showErrors && !IsError(entry.Type)) return false;
        return !(m_collapse && i > 0 && _shown[i - 1].Message == entry.Message);
    }

    private float Height(int i, float width, float font)
    {
        if (_heights[i] >= 0) return _heights[i];
        var entry = _shown[i];
        var height = ImmediateGui.LabelHeight(Shown(entry.Message), width, font) + font * 0.25f;
        if (m_showStack && entry.StackTrace.Length > 0) height += ImmediateGui.LabelHeight(entry.StackTrace, width, font * 0.8f);
        return _heights[i] = height;
    }

    private static string Shown(string message) => EngineLog.StripTags(message);

    /// <summary>Brings the window's copy up to the list: drops what the cap or Clear removed, adds what came.</summary>
    private void SyncShown()
    {
        lock (m_logs)
        {
            var first = _added - m_logs.Count;
            var shownEnd = _shownFirst + _shown.Count;
            if (first >= shownEnd || first < _shownFirst)
            {
                _shown.Clear();
                _heights.Clear();
                _shownFirst = first;
                shownEnd = first;
            }
            else if (first > _shownFirst)
            {
                var drop = (int)(first - _shownFirst);
                _shown.RemoveRange(0, drop);
                _heights.RemoveRange(0, drop);
                _shownFirst = first;
            }
            for (var s = shownEnd; s < _added; s++)
            {
                _shown.Add(m_logs[(int)(s - first)]);
                _heights.Add(-1f);
            }
        }
    }

    private static void AddGold()
    {
        if (ApplicationManager.InGameCurrencyManager is not { } currency)
        {
            EngineLog.Error("Console: the coins are not loaded yet; try again on the home screen.");
            return;
        }
        currency.AddMoney(100);
        EngineLog.Info("Console: 100 coins added.");
    }

    /// <summary>The folder of the log files, "Logs" in the data folder.</summary>
    public static string LogFolder => Path.Combine(Application.PersistentDataPath, "Logs");

    /// <summary>"log_" + the day as dd-MM-yyyy + ".txt".</summary>
    public static string LogFileName(DateTime day) => "log_" + day.ToString("dd-MM-yyyy", CultureInfo.InvariantCulture) + ".txt";

    /// <summary>"log_ToSend_" + the day as dd-MM-yyyy + ".txt".</summary>
    public static string SendFileName(DateTime day) => "log_ToSend_" + day.ToString("dd-MM-yyyy", CultureInfo.InvariantCulture) + ".txt";

    /// <summary>
    /// Appends the entries to today's log file, one line each (line breaks inside an entry written as "\n"),
    /// creating the folder and the file when missing; returns the file's path.
    /// </summary>
    public static string WriteLogToFile(IEnumerable<Log> list)
    {
        Directory.CreateDirectory(LogFolder);
        var path = Path.Combine(LogFolder, LogFileName(DateTime.Now));
        File.AppendAllLines(path, list.Select(l => l.ToString().Replace("\r", string.Empty).Replace("\n", "\\n")));
        return path;
    }

    /// <summary>Deletes today's log file; nothing happens on a day without one.</summary>
    public static void DeleteTodaysLog()
    {
        var path = Path.Combine(LogFolder, LogFileName(DateTime.Now));
        if (!File.Exists(path)) return;
        try
        {
            File.Delete(path);
            EngineLog.Info($"Console: deleted {Tintwork.Engine.Runtime.Application.DisplayPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Console: could not delete {Tintwork.Engine.Runtime.Application.DisplayPath(path)}: {e.Message}");
        }
    }

    /// <summary>Appends the entries not yet saved to today's file; null when that failed (logged).</summary>
    public string? SaveNewEntries()
    {
        List<Log> fresh;
        long end;
        lock (m_logs)
        {
            var first = _added - m_logs.Count;
            var from = (int)Math.Max(0, _saved - first);
            fresh = m_logs.GetRange(from, m_logs.Count - from);
            end = _added;
        }
        try
        {
            var path = WriteLogToFile(fresh);
            lock (m_logs) _saved = Math.Max(_saved, end);
            EngineLog.Info($"Console: {fresh.Count} entries saved to {Tintwork.Engine.Runtime.Application.DisplayPath(path)}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Console: could not write the log file: {e.Message}");
            return null;
        }
    }

    private void SendNewEntries()
    {
        if (SaveNewEntries() is { } path) SendLogsToDeveloper(path);
    }

    /// <summary>
    /// Copies the file to today's "log_ToSend_" file and sends the copy: by mail when mail settings are set,
    /// else through the desktop's mail composer.
    /// </summary>
    public void SendLogsToDeveloper(string filePath)
    {
        string copy;
        try
        {
            copy = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(filePath))!, SendFileName(DateTime.Now));
            if (File.Exists(copy)) File.Delete(copy);
            File.Copy(filePath, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Console: could not copy the log file for sending: {e.Message}");
            return;
        }
        var subject = "Tintwork logs " + DateTime.Now.ToString("dd-MM-yyyy", CultureInfo.InvariantCulture);
        if (MailSettings.FromStore() is { } settings)
        {
            MimeMessage mail;
            try { mail = BuildMail(settings, subject, copy); }
            catch (Exception e) when (e is ParseException or IOException)
            {
                EngineLog.Error($"Console: could not prepare the mail to {settings.Recipient}: {e.Message}");
                return;
            }
            Routine.Start(SendEmailRoutine(settings, mail));
            return;
        }
        Routine.Start(OpenComposer(subject, copy));
    }

    private static async Task OpenComposer(string subject, string file)
    {
        var problem = await MailComposer.OpenAsync(subject, "Logs", file);
        if (problem == null) EngineLog.Info($"Console: the mail composer was opened with {Tintwork.Engine.Runtime.Application.DisplayPath(file)} attached.");
        else EngineLog.Error($"Console: could not send the logs: {problem}");
    }

    private static MimeMessage BuildMail(MailSettings settings, string subject, string attachment)
    {
        var mail = new MimeMessage();
        mail.From.Add(MailboxAddress.Parse(settings.From));
        mail.To.Add(MailboxAddress.Parse(settings.Recipient));
        mail.Subject = subject;
        var body = new BodyBuilder { TextBody = "Logs" };
        body.Attachments.Add(attachment);
        mail.Body = body.ToMessageBody();
        return mail;
    }

    /// <summary>Sends a prepared mail through the configured server on a worker thread, then releases it.</summary>
    private static async Task SendEmailRoutine(MailSettings settings, MimeMessage mail)
    {
        try
        {
            var password = SmtpPassword.Find(out var problem);
            if (problem != null)
            {
                EngineLog.Error($"Console: could not send the logs: {problem}.");
                return;
            }
            var mailer = new SmtpMailer(settings, password);
            try
            {
                await Task.Run(() => mailer.SendAsync(mail));
                EngineLog.Info($"Console: logs sent to {settings.Recipient} through {settings.Host}:{settings.Port}.");
            }
            catch (MailFailure failure)
            {
                EngineLog.Error($"Console: could not send the logs: {failure.Message}");
            }
        }
        finally { mail.Dispose(); }
    }
}
