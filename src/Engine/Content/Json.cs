using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tintwork.Engine.Content;

/// <summary>
/// The one JSON form of the game: compact, members in declaration order and matched by exact name, public
/// fields included, enums as integers, date-times in ISO 8601 with their UTC offset.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new QuaternionJsonConverter() },
    };

    /// <summary>The same form, indented, for files a person edits (authored content).</summary>
    public static readonly JsonSerializerOptions Authoring = new(Options) { WriteIndented = true };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}
