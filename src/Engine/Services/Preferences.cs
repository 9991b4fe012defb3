using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The player's preference store: typed int, float and string values under text keys. Writes go to memory at
/// once; the file (prefs.json in the persistent folder) is replaced atomically on <see cref="Save"/>, at quit,
/// and by <see cref="FlushIfDirty"/> at the end of every frame, so a crash loses at most the current frame.
/// Before <see cref="Open"/> the store lives in memory only.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    static readonly object Gate = new();
    static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    static string? _path;
    static bool _dirty;
    static bool _saveFailing;
    static bool _hooked;

    /// <summary>The file the store writes, or null while it lives in memory only.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _path; }
    }

    /// <summary>Loads the store from <paramref name="folder"/>/prefs.json (flushing any store open before).</summary>
    public static void Open(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        lock (Gate)
        {
            if (_dirty) SaveLocked();
            _path = Path.Combine(Path.GetFullPath(folder), FileName);
            Values.Clear();
            _dirty = false;
            _saveFailing = false;
            if (!_hooked)
            {
                _hooked = true;
                EngineLoop.FrameEnd += FlushIfDirty;
                Application.Quitting += Save;
            }
            if (!File.Exists(_path)) return;
            try
            {
                ReadFile(File.ReadAllBytes(_path), Values);
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                Values.Clear();
                Log.Error("preferences file " + _path + " is unreadable (" + e.Message + "); starting with empty preferences");
                AtomicFile.KeepAsideBad(_path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The file may be fine but out of reach: never write defaults over it.
                Values.Clear();
                Log.Error("cannot read preferences file " + _path + " (" + e.Message + "); preferences stay in memory this run");
                _path = null;
            }
        }
    }

    /// <summary>Flushes, empties the store and leaves it in memory only (tests, before their folder goes).</summary>
    internal static void Detach()
    {
        lock (Gate)
        {
            if (_dirty) SaveLocked();
            Values.Clear();
            _path = null;
            _dirty = false;
            _saveFailing = false;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values.Remove(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            if (Values.Count == 0) return;
            Values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the file now (atomic replace). A failure is logged and retried on the next flush.</summary>
    public static void Save()
    {
        lock (Gate) SaveLocked();
    }

    /// <summary>Writes the file when something changed since the last write; the frame loop calls this every frame.</summary>
    public static void FlushIfDirty()
    {
        lock (Gate)
        {
            if (_dirty) SaveLocked();
        }
    }

    static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && Same(old, entry)) return;
            Values[key] = entry;
            _dirty = true;
        }
    }

    // Bitwise for floats, so -0 replaces 0 and every stored value is exactly the one set.
    static bool Same(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && string.Equals(a.String, b.String, StringComparison.Ordinal);

    static void SaveLocked()
    {
        if (_path == null) return;
        try
        {
            AtomicFile.WriteAllBytes(_path, WriteFile(Values));
            _dirty = false;
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            if (!_saveFailing) Log.Exception(e, "cannot save preferences to " + _path);
            _saveFailing = true; // one log line per failing spell, not one per frame
        }
    }

    // {"key":{"type":"int","value":5},"f":{"type":"float","value":0.1},"s":{"type":"string","value":"x"}}
    static byte[] WriteFile(Dictionary<string, Entry> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                var e = values[key];
                json.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        json.WriteString("type", "int");
                        json.WriteNumber("value", e.Int);
                        break;
                    case Kind.Float:
                        json.WriteString("type", "float");
                        if (float.IsFinite(e.Float)) json.WriteNumber("value", e.Float);
                        else json.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", e.String);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the whole file; any entry that is not as written makes the whole file unreadable.</summary>
    static void ReadFile(byte[] bytes, Dictionary<string, Entry> into)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var item = member.Value;
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("value", out var value))
                throw new FormatException("entry \"" + member.Name + "\" is not a typed value");
            into[member.Name] = type.GetString() switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => new Entry(Kind.Int, i, 0, null),
                "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) => new Entry(Kind.Float, 0, f, null),
                "float" when value.ValueKind == JsonValueKind.String
                             && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => new Entry(Kind.Float, 0, f, null),
                "string" when value.ValueKind == JsonValueKind.String => new Entry(Kind.String, 0, 0, value.GetString()!),
                _ => throw new FormatException("entry \"" + member.Name + "\" has a bad value"),
            };
        }
    }
}
