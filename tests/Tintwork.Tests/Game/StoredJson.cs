using Tintwork.Engine.Content;

namespace Tintwork.Tests.Game;

/// <summary>The game's JSON form, for comparing and reading stored records in tests.</summary>
internal static class StoredJson
{
    public static string Write<T>(T value) => Tintwork.Engine.Content.Json.Serialize(value);

    public static T Read<T>(string text) => Tintwork.Engine.Content.Json.Deserialize<T>(text)
        ?? throw new InvalidOperationException("Nothing to read.");
}
