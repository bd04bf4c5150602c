using System.Collections;
using System.Reflection;
using System.Text.Json;
using Tintwork.Engine.Content;

namespace Tintwork.Core;

/// <summary>
/// Reads a stored record member by member, and a list entry by entry, so that one damaged value costs only
/// that value: a purchased id set to 0 drops that id, not the player's shelves. Members are matched by exact
/// name, as the JSON reader does; unknown members are ignored.
/// </summary>
public static class RecordSalvage
{
    /// <summary>
    /// The record read from <paramref name="text"/> onto <paramref name="fresh"/>, with the parts that did
    /// not read listed in <paramref name="dropped"/>; null when the text is not a JSON object at all.
    /// </summary>
    public static T? Read<T>(string text, Func<T> fresh, out List<string> dropped) where T : class
    {
        dropped = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var record = fresh();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var target = Member(typeof(T), member.Name);
                if (target == null) continue;
                var (type, set) = target.Value;
                if (ElementType(type) is { } elementType && member.Value.ValueKind == JsonValueKind.Array)
                {
                    var list = (IList)Activator.CreateInstance(type)!;
                    var index = 0;
                    foreach (var entry in member.Value.EnumerateArray())
                    {
                        if (TryRead(entry, elementType, out var value)) list.Add(value);
                        else dropped.Add($"{member.Name}[{index}] = {Shorten(entry.GetRawText())}");
                        index++;
                    }
                    set(record, list);
                }
                else if (TryRead(member.Value, type, out var value))
                {
                    set(record, value);
                }
                else
                {
                    dropped.Add($"{member.Name} = {Shorten(member.Value.GetRawText())}");
                }
            }
            return record;
        }
    }

    // A value reads when the JSON reader takes it and it holds no null where the game expects text.
    private static bool TryRead(JsonElement element, Type type, out object? value)
    {
        try
        {
            value = element.Deserialize(type, Json.Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException)
        {
            value = null;
            return false;
        }
        if (value == null) return false;
        return value is string || HasNoMissingText(value);
    }

    private static bool HasNoMissingText(object value)
    {
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is IEnumerable) return true;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(string) && field.GetValue(value) == null) return false;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.PropertyType == typeof(string) && property.CanRead && property.GetIndexParameters().Length == 0 && property.GetValue(value) == null) return false;
        return true;
    }

    private static (Type Type, Action<object, object?> Set)? Member(Type type, string name)
    {
        if (type.GetField(name, BindingFlags.Public | BindingFlags.Instance) is { IsInitOnly: false } field)
            return (field.FieldType, field.SetValue);
        if (type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } property)
            return (property.PropertyType, property.SetValue);
        return null;
    }

    // Lists and observable collections are read entry by entry.
    private static Type? ElementType(Type type) =>
        type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(System.Collections.ObjectModel.ObservableCollection<>))
            ? type.GetGenericArguments()[0]
            : null;

    private static string Shorten(string json) => json.Length <= 80 ? json : json[..77] + "...";
}
