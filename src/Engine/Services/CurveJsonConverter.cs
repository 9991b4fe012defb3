/*
 * Converts an animation curve to JSON and back for Json.NET, which calls CanConvert to choose the
 * converter and then WriteJson or ReadJson. Writing emits the curve's tag and then its keys;
 * reading walks the tokens by hand, taking properties in any order and passing the key array to
 * ReadKeys, which appends to the curve being built. Both loops rely on the reader standing on the
 * last token of a value when they go round again. Malformed structure raises
 * JsonSerializationException, so no partly read curve is returned.
 */
using Engine.Rendering;
using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// Writes an <see cref="AnimationCurve"/> as {"$type":curve tag,"keys":[{"time","value","inTangent","outTangent"},..]}:
/// the curve is a record with its tag, its keys plain values in their stored order (like vectors, untagged).
/// </summary>
public sealed class CurveJsonConverter : JsonConverter
{
    /// <summary>
    /// Exact type match, so a type derived from AnimationCurve would not be claimed here.
    /// </summary>
    public override bool CanConvert(Type objectType) => objectType == typeof(AnimationCurve);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // Null lands here too, and ReadJson turns the written null back into a null curve.
        if (value is not AnimationCurve curve)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("$type");
        writer.WriteValue(TypeTable.CurveTag);
        writer.WritePropertyName("keys");
        writer.WriteStartArray();
        foreach (var k in curve.Keys)
        {
            // A key with time 0.5, value 1 and flat tangents becomes
            // {"time":0.5,"value":1.0,"inTangent":0.0,"outTangent":0.0}.
            writer.WriteStartObject();
            Write(writer, "time", k.Time);
            Write(writer, "value", k.Value);
            Write(writer, "inTangent", k.InTangent);
            Write(writer, "outTangent", k.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartObject) throw new JsonSerializationException("a curve must be an object");
        // Builds a fresh curve and ignores existingValue, so keys from an earlier object are never
        // mixed in.
        var curve = new AnimationCurve();
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType == JsonToken.Comment) continue;
            if (reader.TokenType != JsonToken.PropertyName)
                throw new JsonSerializationException("unexpected " + reader.TokenType + " in a curve");
            var name = (string)reader.Value!;
            // Input ending after a name leaves the loop, and the EndObject check below then
            // throws.
            if (!reader.Read()) break;
            switch (name)
            {
                // The tag is checked only when present; a curve without one is accepted.
                case "$type":
                    if (reader.TokenType != JsonToken.String || (string)reader.Value! != TypeTable.CurveTag)
                        throw new JsonSerializationException("a curve's place holds the tag \"" + reader.Value + "\"");
                    break;
                case "$id" or "$ref":
                    throw new JsonSerializationException("\"" + name + "\" is not allowed: records are stored whole, never by reference");
                case "keys":
                    ReadKeys(reader, curve);
                    break;
                default:
                    // Skip moves past a nested object or array to its closing token; the loop
                    // reads on before testing, so that inner end is not taken for the curve's own.
                    reader.Skip();
                    break;
            }
        }
        if (reader.TokenType != JsonToken.EndObject) throw new JsonSerializationException("unfinished curve");
        return curve;
    }

    static void ReadKeys(JsonReader reader, AnimationCurve curve)
    {
        // A null list adds no keys and is not an error.
        if (reader.TokenType == JsonToken.Null) return;
        if (reader.TokenType != JsonToken.StartArray) throw new JsonSerializationException("a curve's keys must be an array");
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType == JsonToken.Comment) continue;
            if (reader.TokenType != JsonToken.StartObject) throw new JsonSerializationException("a curve key must be an object");
            // Fields absent from the JSON keep what new Keyframe() gives them; a repeated field
            // takes its last value.
            var key = new Keyframe();
            while (reader.Read() && reader.TokenType != JsonToken.EndObject)
            {
                if (reader.TokenType == JsonToken.Comment) continue;
                var name = (string)reader.Value!;
                if (!reader.Read()) break;
                switch (name)
                {
                    case "time": key.Time = VectorJsonConverter.Number(reader, name); break;
                    case "value": key.Value = VectorJsonConverter.Number(reader, name); break;
                    case "inTangent": key.InTangent = VectorJsonConverter.Number(reader, name); break;
                    case "outTangent": key.OutTangent = VectorJsonConverter.Number(reader, name); break;
                    default: reader.Skip(); break;
                }
            }
            if (reader.TokenType != JsonToken.EndObject) throw new JsonSerializationException("unfinished curve key");
            // Added only once its object has closed, in file order with no sorting.
            curve.Keys.Add(key);
        }
        if (reader.TokenType != JsonToken.EndArray) throw new JsonSerializationException("unfinished curve keys");
    }

    static void Write(JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }
}
