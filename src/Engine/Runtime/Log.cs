using System.Text;
using System.Text.RegularExpressions;

namespace Tintwork.Engine.Runtime;

/// <summary>
/// The game's log. Listeners (the debug console, scripted play, tests) get the raw text with its rich-text
/// tags; the terminal gets the same line with the tags turned into ANSI colours.
/// </summary>
public static partial class Log
{
    public delegate void Listener(LogLevel level, string message, string stackTrace);

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Listener? MessageReceived;

    /// <summary>When false, nothing is written to the terminal (listeners still run).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>When false, terminal lines keep no colour codes (output redirected to a file).</summary>
    public static bool UseAnsiColours { get; set; } = !Console.IsOutputRedirected;

    private static readonly object ConsoleLock = new();

    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null", string.Empty);

    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null", string.Empty);

    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null", string.Empty);

    public static void Exception(Exception exception) =>
        Write(LogLevel.Error, $"{exception.GetType().FullName}: {exception.Message}", exception.ToString());

    private static void Write(LogLevel level, string message, string stackTrace)
    {
        if (WriteToConsole)
        {
            var line = UseAnsiColours ? ToAnsi(message, level) : StripTags(message);
            lock (ConsoleLock)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(line);
                if (stackTrace.Length > 0)
                    writer.WriteLine(stackTrace);
            }
        }
        MessageReceived?.Invoke(level, message, stackTrace);
    }

    /// <summary>The text without its rich-text tags, as a reader sees it.</summary>
    public static string StripTags(string message) => TagPattern().Replace(message, string.Empty);

    /// <summary>Rich-text colour and bold tags as ANSI escape codes; other tags are dropped.</summary>
    public static string ToAnsi(string message, LogLevel level = LogLevel.Info)
    {
        var baseCode = level switch
        {
            LogLevel.Warning => "\u001b[33m",
            LogLevel.Error => "\u001b[31m",
            _ => string.Empty,
        };
        var output = new StringBuilder(baseCode, message.Length + 16);
        var colours = new Stack<string>();
        var bold = 0;
        var last = 0;
        foreach (Match tag in TagPattern().Matches(message))
        {
            output.Append(message, last, tag.Index - last);
            last = tag.Index + tag.Length;
            var name = tag.Groups["name"].Value.ToLowerInvariant();
            var closing = tag.Groups["close"].Success;
            if (name == "color")
            {
                if (closing) { if (colours.Count > 0) colours.Pop(); }
                else colours.Push(AnsiColour(tag.Groups["value"].Value));
            }
            else if (name == "b")
            {
                bold = Math.Max(0, bold + (closing ? -1 : 1));
            }
            else
            {
                continue;
            }
            output.Append("\u001b[0m").Append(baseCode);
            if (bold > 0) output.Append("\u001b[1m");
            if (colours.Count > 0) output.Append(colours.Peek());
        }
        output.Append(message, last, message.Length - last);
        if (output.Length > 0) output.Append("\u001b[0m");
        return output.ToString();
    }

    private static string AnsiColour(string value)
    {
        value = value.Trim('"', '\'');
        if (value.StartsWith('#') && value.Length >= 7 &&
            int.TryParse(value.AsSpan(1, 6), System.Globalization.NumberStyles.HexNumber, null, out var rgb))
            return $"\u001b[38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}m";
        return value.ToLowerInvariant() switch
        {
            "red" => "\u001b[31m",
            "green" => "\u001b[32m",
            "yellow" => "\u001b[33m",
            "blue" => "\u001b[34m",
            "purple" or "magenta" => "\u001b[35m",
            "cyan" => "\u001b[36m",
            "white" => "\u001b[97m",
            "black" => "\u001b[30m",
            "grey" or "gray" => "\u001b[90m",
            "orange" => "\u001b[38;5;208m",
            _ => string.Empty,
        };
    }

    [GeneratedRegex(@"<(?<close>/)?(?<name>color|b|i|size)(=(?<value>[^>]*))?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();
}
