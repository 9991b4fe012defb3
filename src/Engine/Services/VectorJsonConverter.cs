/*
 * Takes vectors out of the serializer's usual object handling, which is why they carry no type tag
 * under TypedJson's settings. The serializer asks CanConvert first, then hands the whole value to
 * WriteJson or ReadJson. Writing chooses the shape from the runtime type, while reading gathers
 * components into locals and builds the type that was asked for. The converter holds no state, so
 * TypedJson shares one instance, and a refusal thrown while reading becomes TryDeserialize's error
 * text.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Engine;

/// <summary>Writes Vector2/3/4 as plain {"x":..,"y":..,"z":..} objects without a type tag, and reads them back.</summary>
public sealed class VectorJsonConverter : JsonConverter
{
    /// <summary>
    /// The comparison is exact, so a member declared as Vector3? is matched only because the
    /// nullable forms are listed too.
    /// </summary>
    public override bool CanConvert(Type objectType) =>
        objectType == typeof(Vector2) || objectType == typeof(Vector3) || objectType == typeof(Vector4)
        || objectType == typeof(Vector2?) || objectType == typeof(Vector3?) || objectType == typeof(Vector4?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // A boxed nullable is either null or the plain vector, so the nullable types need no
        // cases.
        switch (value)
        {
            case null:
                writer.WriteNull();
                return;
            case Vector2 v2:
                writer.WriteStartObject();
                Write(writer, "x", v2.X);
                Write(writer, "y", v2.Y);
                writer.WriteEndObject();
                return;
            case Vector3 v3:
                writer.WriteStartObject();
                Write(writer, "x", v3.X);
                Write(writer, "y", v3.Y);
                Write(writer, "z", v3.Z);
                writer.WriteEndObject();
                return;
            case Vector4 v4:
                writer.WriteStartObject();
                Write(writer, "x", v4.X);
                Write(writer, "y", v4.Y);
                Write(writer, "z", v4.Z);
                Write(writer, "w", v4.W);
                writer.WriteEndObject();
                return;
            default:
                throw new JsonSerializationException("not a vector: " + value.GetType().FullName);
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            if (Nullable.GetUnderlyingType(objectType) != null) return null;
            throw new JsonSerializationException("a vector cannot be null");
        }
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException("a vector must be an object of x, y, z");
        // A missing component stays 0, so {"x":1,"y":2} read as Vector3 gives (1, 2, 0); a
        // repeated one takes its last value.
        float x = 0, y = 0, z = 0, w = 0;
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType == JsonToken.Comment) continue;
            if (reader.TokenType != JsonToken.PropertyName)
                throw new JsonSerializationException("unexpected " + reader.TokenType + " in a vector");
            var name = (string)reader.Value!;
            // When the text ends after a name, this leaves the loop and the end-of-object check
            // below refuses the vector.
            if (!reader.Read()) break;
            switch (name)
            {
                case "x" or "X": x = Number(reader, name); break;
                case "y" or "Y": y = Number(reader, name); break;
                case "z" or "Z": z = Number(reader, name); break;
                case "w" or "W": w = Number(reader, name); break;
                // Skip passes over a nested object whole; otherwise its closing brace would end
                // the vector early.
                default: reader.Skip(); break; // other members (an old tag, a magnitude) carry nothing we keep
            }
        }
        if (reader.TokenType != JsonToken.EndObject) throw new JsonSerializationException("unfinished vector");
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (type == typeof(Vector2)) return new Vector2(x, y);
        if (type == typeof(Vector3)) return new Vector3(x, y, z);
        return new Vector4(x, y, z, w);
    }

    static void Write(JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    /// <summary>
    /// Quoted numbers are accepted as well, which lets NaN and infinities return, since Json.NET
    /// writes those as strings by default. Parsing ignores the machine's culture: "1.5" is read,
    /// "1,5" throws.
    /// </summary>
    internal static float Number(JsonReader reader, string name) => reader.TokenType switch
    {
        JsonToken.Integer or JsonToken.Float => Convert.ToSingle(reader.Value, CultureInfo.InvariantCulture),
        JsonToken.String when float.TryParse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => throw new JsonSerializationException("vector component \"" + name + "\" is not a number"),
    };
}
