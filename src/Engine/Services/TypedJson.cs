using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine;

/// <summary>
/// JSON with a "$type" tag on every object and list, the stored form of config data, scenes and inventories:
/// no white space; "$type" first in every object; lists as "$type" plus "$values"; vectors as plain
/// "x", "y", "z"; public fields of the class itself first, then those of its bases, then public properties.
/// Tags are resolved only through a <see cref="TypeTable"/>: an unknown tag is refused, never looked up.
/// Objects are never written by reference, so a text that carries "$id" or "$ref" is refused: a hand-edited
/// file must not come back as shared or cyclic records. Curves keep their keys; integer ranges are untagged.
/// </summary>
public static class TypedJson
{
    public const int MaxDepth = 64;

    static readonly DeclarationOrderResolver Resolver = new();
    static readonly VectorJsonConverter Vectors = new();
    static readonly RangeIntJsonConverter Ranges = new();
    static readonly CurveJsonConverter Curves = new();

    /// <summary>Writes the value in the typed form. Throws when a type in it is not in the table (a code fault).</summary>
    public static string Serialize(object? value, TypeTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return JsonConvert.SerializeObject(value, SettingsFor(table));
    }

    /// <summary>Reads a value; on bad JSON or an unknown or unfitting tag logs the error and gives default.</summary>
    public static T? Deserialize<T>(string json, TypeTable table)
    {
        if (TryDeserialize(json, typeof(T), table, out var value, out var error) && value is T typed) return typed;
        if (error != null) Log.Error(error);
        return default;
    }

    /// <summary>Reads a value of the given type; on failure logs the error and gives null.</summary>
    public static object? Deserialize(string json, Type type, TypeTable table)
    {
        if (TryDeserialize(json, type, table, out var value, out var error)) return value;
        Log.Error(error);
        return null;
    }

    /// <summary>
    /// Reads a value without logging, for callers that handle the failure themselves. False, with the reason,
    /// for malformed JSON, an unknown tag, a tagged class that does not fit its place, or nesting deeper than
    /// <see cref="MaxDepth"/>; nothing of the text is then taken.
    /// </summary>
    public static bool TryDeserialize(string json, Type type, TypeTable table, out object? value, out string? error)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(table);
        value = null;
        error = null;
        if (json == null)
        {
            error = "typed JSON: no text to read as " + type.Name;
            return false;
        }
        try
        {
            var serializer = JsonSerializer.Create(SettingsFor(table));
            using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = MaxDepth };
            value = serializer.Deserialize(reader, type);
            // Trailing text after the value means the file is not what we wrote.
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                    throw new JsonReaderException("unexpected text after the end of the value");
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException
                                       or OverflowException or InvalidOperationException or MissingMethodException
                                       or TargetInvocationException)
        {
            value = null;
            error = "typed JSON: cannot read " + type.Name + ": " + e.Message;
            return false;
        }
    }

    static JsonSerializerSettings SettingsFor(TypeTable table) => new()
    {
        TypeNameHandling = TypeNameHandling.All,
        SerializationBinder = new TableBinder(table),
        ContractResolver = Resolver,
        Converters = { Vectors, Ranges, Curves },
        ReferenceResolverProvider = static () => RefusedReferences.Instance,
        PreserveReferencesHandling = PreserveReferencesHandling.None,
        Formatting = Formatting.None,
        MaxDepth = MaxDepth,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        Culture = CultureInfo.InvariantCulture,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MetadataPropertyHandling = MetadataPropertyHandling.Default,
    };

    sealed class TableBinder(TypeTable table) : ISerializationBinder
    {
        public Type BindToType(string? assemblyName, string typeName)
        {
            var tag = assemblyName == null ? typeName : typeName + ", " + assemblyName;
            if (table.TryGetType(tag, out var type)) return type;
            throw new JsonSerializationException("unknown type tag \"" + tag + "\"");
        }

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (!table.TryGetTag(serializedType, out var tag))
                throw new JsonSerializationException("the type " + serializedType.FullName + " has no tag in the type table");
            assemblyName = null;
            typeName = tag;
        }
    }

    /// <summary>Reading asks for this only when the text carries "$id" or "$ref", which we never write.</summary>
    sealed class RefusedReferences : IReferenceResolver
    {
        public static readonly RefusedReferences Instance = new();

        public object ResolveReference(object context, string reference) =>
            throw new JsonSerializationException("\"$ref\" is not allowed: records are stored whole, never by reference");

        public string GetReference(object context, object value) =>
            throw new JsonSerializationException("references are not written");

        public bool IsReferenced(object context, object value) => false;

        public void AddReference(object context, string reference, object value) =>
            throw new JsonSerializationException("\"$id\" is not allowed: records are stored whole, never by reference");
    }

    /// <summary>Fields before properties; within each, the class's own members first, then its bases'.</summary>
    sealed class DeclarationOrderResolver : DefaultContractResolver
    {
        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            var properties = base.CreateProperties(type, memberSerialization);
            return properties
                .Select((p, index) => (p, index))
                .OrderBy(x => Key(type, x.p, x.index))
                .Select(x => x.p)
                .ToList();
        }

        static (int Kind, int Depth, int Token, int Index) Key(Type type, JsonProperty property, int index)
        {
            var member = property.DeclaringType == null ? null : FindMember(property);
            if (member == null) return (2, 0, 0, index);
            int depth = 0;
            for (var t = type; t != null && t != member.DeclaringType; t = t.BaseType) depth++;
            return (member is FieldInfo ? 0 : 1, depth, member.MetadataToken, index);
        }

        static MemberInfo? FindMember(JsonProperty property)
        {
            var name = property.UnderlyingName;
            if (name == null) return null;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = property.DeclaringType; t != null; t = t.BaseType)
            {
                var field = t.GetField(name, flags);
                if (field != null) return field;
                var prop = t.GetProperty(name, flags);
                if (prop != null) return prop;
            }
            return null;
        }
    }
}
