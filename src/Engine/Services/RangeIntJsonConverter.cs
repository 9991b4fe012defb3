/*
 * Converts integer ranges to and from JSON token by token. Writing emits both members in a fixed
 * order; reading accepts them in any order, passes each through one 32-bit check and stops on the
 * closing brace, where the serializer expects a converter to finish.
 */
using Newtonsoft.Json;

namespace Engine;

/// <summary>Writes <see cref="RangeInt"/> as a plain {"start":..,"length":..} object without a tag, like vectors.</summary>
public sealed class RangeIntJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(RangeInt) || objectType == typeof(RangeInt?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // A boxed nullable is either null or a plain RangeInt, so this one test serves both
        // accepted types.
        if (value is not RangeInt range)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("start");
        writer.WriteValue(range.start);
        writer.WritePropertyName("length");
        writer.WriteValue(range.length);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            if (objectType == typeof(RangeInt?)) return null;
            throw new JsonSerializationException("an integer range cannot be null");
        }
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException("an integer range must be an object of start and length");
        // Members start at zero, so {"length":3} gives start 0, length 3; when a member repeats,
        // the last value wins.
        var range = new RangeInt();
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType == JsonToken.Comment) continue;
            if (reader.TokenType != JsonToken.PropertyName)
                throw new JsonSerializationException("unexpected " + reader.TokenType + " in an integer range");
            var name = (string)reader.Value!;
            if (!reader.Read()) break;
            switch (name)
            {
                case "start": range.start = Whole(reader, name); break;
                case "length": range.length = Whole(reader, name); break;
                // Skip passes a nested object or array whole, so its closing brace cannot end the
                // loop early.
                default: reader.Skip(); break;
            }
        }
        // The loop also ends when input runs out; this check rejects such a truncated object.
        if (reader.TokenType != JsonToken.EndObject) throw new JsonSerializationException("unfinished integer range");
        return range;
    }

    static int Whole(JsonReader reader, string name)
    {
        // 2147483648 arrives as a long but exceeds int.MaxValue, so it throws; 5.0 is a Float
        // token and throws too.
        if (reader.TokenType == JsonToken.Integer && reader.Value is long n && n is >= int.MinValue and <= int.MaxValue) return (int)n;
        if (reader.TokenType == JsonToken.Integer && reader.Value is int i) return i;
        throw new JsonSerializationException("integer range member \"" + name + "\" is not a 32-bit whole number");
    }
}
