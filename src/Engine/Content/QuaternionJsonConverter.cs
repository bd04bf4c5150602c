using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tintwork.Engine.Content;

/// <summary>
/// A rotation as its four components {"X","Y","Z","W"}. Without it the writer adds the read-only
/// "IsIdentity", which an author might edit in vain; members other than the four are skipped when reading.
/// </summary>
public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A rotation is an object with the members X, Y, Z and W.");
        var value = default(Quaternion);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "X": value.X = reader.GetSingle(); break;
                case "Y": value.Y = reader.GetSingle(); break;
                case "Z": value.Z = reader.GetSingle(); break;
                case "W": value.W = reader.GetSingle(); break;
                default: reader.Skip(); break;
            }
        }
        return value;
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("X", value.X);
        writer.WriteNumber("Y", value.Y);
        writer.WriteNumber("Z", value.Z);
        writer.WriteNumber("W", value.W);
        writer.WriteEndObject();
    }
}
