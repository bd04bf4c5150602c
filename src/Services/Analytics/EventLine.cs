using System.Globalization;
using System.Text.Json;

namespace Tintwork.Services.Analytics;

/// <summary>
/// One line of the events file: when (UTC), which installation and run, the event's name and its parameters
/// as a list of typed values (a list, so a name given twice keeps both values).
/// </summary>
public sealed record EventLine(DateTimeOffset Time, string Installation, string Session, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The line as UTF-8 JSON, ended by a newline.</summary>
    public static byte[] Write(EventLine line)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", line.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("installation", line.Installation);
            writer.WriteString("session", line.Session);
            writer.WriteString("name", line.Name);
            writer.WriteStartArray("parameters");
            foreach (var parameter in line.Parameters)
            {
                writer.WriteStartObject();
                writer.WriteString("name", parameter.Name);
                switch (parameter.Value)
                {
                    case long l:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", l);
                        break;
                    case double d when double.IsFinite(d):
                        writer.WriteString("type", "double");
                        writer.WriteNumber("value", d);
                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", Convert.ToString(parameter.Value, CultureInfo.InvariantCulture));
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads one line; null for a line that is cut, not JSON or not of this shape.</summary>
    public static EventLine? TryParse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            var parameters = new List<AnalyticsParameter>();
            foreach (var p in root.GetProperty("parameters").EnumerateArray())
            {
                var name = p.GetProperty("name").GetString()!;
                var value = p.GetProperty("value");
                parameters.Add(p.GetProperty("type").GetString() switch
                {
                    "int" => AnalyticsParameter.Of(name, value.GetInt64()),
                    "double" => AnalyticsParameter.Of(name, value.GetDouble()),
                    _ => AnalyticsParameter.Of(name, value.GetString() ?? string.Empty),
                });
            }
            return new EventLine(
                DateTimeOffset.Parse(root.GetProperty("time").GetString()!, CultureInfo.InvariantCulture),
                root.GetProperty("installation").GetString()!,
                root.GetProperty("session").GetString()!,
                root.GetProperty("name").GetString()!,
                parameters);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or NullReferenceException)
        {
            return null;
        }
    }

    /// <summary>Every readable line of the files, in order; damaged lines are counted, never a reason to stop.</summary>
    public static IEnumerable<EventLine> ReadAll(IEnumerable<string> files, Action<string, int>? onDamaged = null)
    {
        foreach (var file in files)
        {
            var number = 0;
            foreach (var text in File.ReadLines(file))
            {
                number++;
                if (text.Length == 0) continue;
                var line = TryParse(text);
                if (line != null) yield return line;
                else onDamaged?.Invoke(file, number);
            }
        }
    }

    /// <summary>The value of the first parameter of that name, or null.</summary>
    public object? Value(string name) => Parameters.FirstOrDefault(p => p.Name == name).Value;
}
