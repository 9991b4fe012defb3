using System.Numerics;

namespace Engine;

/// <summary>
/// A closed table of type tags for typed JSON. Owners register their own classes under a fixed tag
/// (for example "Orb.SceneData, RallyBeat"); lists, dictionaries and arrays of known types get derived tags
/// of one fixed form. Reading resolves only tags this table knows, so data can never name another type.
/// </summary>
public sealed class TypeTable
{
    /// <summary>Module name written in the tags of built-in types and collections.</summary>
    public const string BuiltInModule = "mscorlib";

    /// <summary>Module name written in the tags of the engine's own stored types.</summary>
    public const string EngineModule = "Engine";

    /// <summary>The tag every stored curve carries.</summary>
    public const string CurveTag = "Engine.Rendering.AnimationCurve, " + EngineModule;

    const string ListPrefix = "System.Collections.Generic.List`1[[";
    const string DictionaryPrefix = "System.Collections.Generic.Dictionary`2[[";
    const string GenericSuffix = "]], " + BuiltInModule;

    static readonly Dictionary<Type, string> BuiltIns = new()
    {
        [typeof(string)] = "System.String, " + BuiltInModule,
        [typeof(bool)] = "System.Boolean, " + BuiltInModule,
        [typeof(byte)] = "System.Byte, " + BuiltInModule,
        [typeof(sbyte)] = "System.SByte, " + BuiltInModule,
        [typeof(short)] = "System.Int16, " + BuiltInModule,
        [typeof(ushort)] = "System.UInt16, " + BuiltInModule,
        [typeof(int)] = "System.Int32, " + BuiltInModule,
        [typeof(uint)] = "System.UInt32, " + BuiltInModule,
        [typeof(long)] = "System.Int64, " + BuiltInModule,
        [typeof(ulong)] = "System.UInt64, " + BuiltInModule,
        [typeof(float)] = "System.Single, " + BuiltInModule,
        [typeof(double)] = "System.Double, " + BuiltInModule,
        [typeof(decimal)] = "System.Decimal, " + BuiltInModule,
        [typeof(char)] = "System.Char, " + BuiltInModule,
        [typeof(Vector2)] = "System.Numerics.Vector2, System.Numerics",
        [typeof(Vector3)] = "System.Numerics.Vector3, System.Numerics",
        [typeof(Vector4)] = "System.Numerics.Vector4, System.Numerics",
        [typeof(RangeInt)] = "Engine.RangeInt, " + EngineModule,
        [typeof(Engine.Rendering.AnimationCurve)] = CurveTag,
    };

    static readonly Dictionary<string, Type> BuiltInsByTag = BuiltIns.ToDictionary(p => p.Value, p => p.Key);

    readonly object _gate = new();
    readonly Dictionary<string, Type> _byTag = new(StringComparer.Ordinal);
    readonly Dictionary<Type, string> _byType = new();
    readonly Dictionary<string, Type?> _resolved = new(StringComparer.Ordinal);

    /// <summary>Adds a type under its tag. Registering the same pair again is allowed; a clash throws.</summary>
    public TypeTable Register(string tag, Type type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tag);
        ArgumentNullException.ThrowIfNull(type);
        tag = tag.Trim();
        lock (_gate)
        {
            if (_byTag.TryGetValue(tag, out var known) && known != type)
                throw new ArgumentException("type tag \"" + tag + "\" is already taken by " + known.FullName);
            if (_byType.TryGetValue(type, out var knownTag) && knownTag != tag)
                throw new ArgumentException(type.FullName + " is already registered as \"" + knownTag + "\"");
            if (BuiltInsByTag.ContainsKey(tag) || BuiltIns.ContainsKey(type))
                throw new ArgumentException("built-in type tag \"" + tag + "\" cannot be registered");
            _byTag[tag] = type;
            _byType[type] = tag;
            _resolved.Clear();
        }
        return this;
    }

    public TypeTable Register<T>(string tag) => Register(tag, typeof(T));

    /// <summary>
    /// Adds an owner's classes under the tag form of their module: the full class name (namespace, a point and
    /// the name; nested classes after a "+"), a comma, a blank and <paramref name="module"/>.
    /// </summary>
    public TypeTable RegisterModule(string module, IEnumerable<Type> types)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(module);
        ArgumentNullException.ThrowIfNull(types);
        foreach (var type in types)
        {
            if (type.IsGenericTypeDefinition || type.ContainsGenericParameters)
                throw new ArgumentException("an open generic type cannot be stored: " + type);
            Register(TagIn(module, type), type);
        }
        return this;
    }

    public TypeTable RegisterModule(string module, params Type[] types) => RegisterModule(module, (IEnumerable<Type>)types);

    /// <summary>The tag a class gets in <paramref name="module"/>.</summary>
    public static string TagIn(string module, Type type) => (type.FullName ?? type.Name) + ", " + module.Trim();

    public bool Contains(Type type) => TryGetTag(type, out _);

    /// <summary>The tag written for a type: its registered tag, a built-in one, or a collection of known types.</summary>
    public bool TryGetTag(Type type, out string tag)
    {
        var found = TagOf(type);
        tag = found ?? "";
        return found != null;
    }

    /// <summary>The type a tag stands for; false for every tag this table does not know.</summary>
    public bool TryGetType(string tag, out Type type)
    {
        Type? found;
        var key = tag.Trim();
        lock (_gate)
        {
            if (!_resolved.TryGetValue(key, out found))
            {
                found = Resolve(key, 0);
                _resolved[key] = found;
            }
        }
        type = found!;
        return found != null;
    }

    string? TagOf(Type type)
    {
        lock (_gate)
        {
            if (_byType.TryGetValue(type, out var tag)) return tag;
        }
        if (BuiltIns.TryGetValue(type, out var builtIn)) return builtIn;
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1 || type != type.GetElementType()!.MakeArrayType()) return null;
            var element = TagOf(type.GetElementType()!);
            if (element == null) return null;
            var (name, module) = SplitModule(element);
            return module == null ? name + "[]" : name + "[], " + module;
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (definition == typeof(List<>))
            {
                var element = TagOf(args[0]);
                return element == null ? null : ListPrefix + element + GenericSuffix;
            }
            if (definition == typeof(Dictionary<,>))
            {
                var key = TagOf(args[0]);
                var value = TagOf(args[1]);
                return key == null || value == null ? null : DictionaryPrefix + key + "],[" + value + GenericSuffix;
            }
        }
        return null;
    }

    // Called under the lock. Derived tags are parsed, resolved and then checked by writing the tag back,
    // so only the exact form this table writes is accepted.
    Type? Resolve(string tag, int depth)
    {
        if (depth > 16) return null;
        if (_byTag.TryGetValue(tag, out var registered)) return registered;
        if (BuiltInsByTag.TryGetValue(tag, out var builtIn)) return builtIn;

        Type? candidate = null;
        if (tag.StartsWith(ListPrefix, StringComparison.Ordinal) && tag.EndsWith(GenericSuffix, StringComparison.Ordinal))
        {
            var inner = tag[ListPrefix.Length..^GenericSuffix.Length];
            var element = Resolve(inner, depth + 1);
            if (element != null) candidate = typeof(List<>).MakeGenericType(element);
        }
        else if (tag.StartsWith(DictionaryPrefix, StringComparison.Ordinal) && tag.EndsWith(GenericSuffix, StringComparison.Ordinal))
        {
            var inner = tag[DictionaryPrefix.Length..^GenericSuffix.Length];
            var cut = TopLevelIndexOf(inner, "],[");
            if (cut > 0)
            {
                var key = Resolve(inner[..cut], depth + 1);
                var value = Resolve(inner[(cut + 3)..], depth + 1);
                if (key != null && value != null) candidate = typeof(Dictionary<,>).MakeGenericType(key, value);
            }
        }
        else
        {
            var (name, module) = SplitModule(tag);
            if (name.EndsWith("[]", StringComparison.Ordinal))
            {
                var elementTag = module == null ? name[..^2] : name[..^2] + ", " + module;
                var element = Resolve(elementTag, depth + 1);
                if (element != null && !element.IsByRef && !element.IsPointer) candidate = element.MakeArrayType();
            }
        }
        if (candidate == null) return null;
        return TagOf(candidate) == tag ? candidate : null; // the lock is re-entrant
    }

    static (string Name, string? Module) SplitModule(string tag)
    {
        int depth = 0;
        for (int i = 0; i < tag.Length; i++)
        {
            var c = tag[i];
            if (c == '[') depth++;
            else if (c == ']') depth--;
            else if (c == ',' && depth == 0) return (tag[..i].Trim(), tag[(i + 1)..].Trim());
        }
        return (tag, null);
    }

    static int TopLevelIndexOf(string text, string token)
    {
        int depth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (depth == 0 && string.CompareOrdinal(text, i, token, 0, token.Length) == 0) return i;
            var c = text[i];
            if (c == '[') depth++;
            else if (c == ']') depth--;
        }
        return -1;
    }
}
