using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The player's preference store: typed int, float and string values under text keys. Writes go to memory at
/// once; the file (prefs.json in the persistent folder) is replaced atomically on <see cref="Save"/>, at quit,
/// and by <see cref="FlushIfDirty"/> at the end of every frame, so a crash loses at most the current frame; while
/// saving keeps failing, the frame flush tries again less and less often. Before <see cref="Open"/> the store
/// lives in memory only.
/// The file is read entry by entry: what can be read is kept, what cannot is logged and dropped, and the file as
/// it was is kept aside under a numbered name. A value is read as the kind it is (a number stored as text, text
/// holding a number); one that cannot be read as asked gives the default, is logged, and the file is kept aside
/// before anything is written over it.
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
    static double _retryAt;
    static double _retryDelay;
    static bool _keptThisOpen;
    static readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);

    const double FirstRetryDelay = 1, LastRetryDelay = 60;

    /// <summary>How many times a write of the file was tried (tests).</summary>
    internal static int WriteAttempts;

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
            Unreadable.Clear();
            _dirty = false;
            _saveFailing = false;
            _keptThisOpen = false;
            if (!_hooked)
            {
                _hooked = true;
                EngineLoop.FrameEnd += FlushIfDirty;
                Application.Quitting += Save;
            }
            if (!File.Exists(_path)) return;
            try
            {
                var problems = ReadFile(File.ReadAllBytes(_path), Values);
                if (problems.Count == 0) return;
                foreach (var problem in problems) Log.Error("preferences file " + _path + ": " + problem);
                Log.Error("preferences file " + _path + ": " + Values.Count + " entries were read");
                KeepCopyLocked();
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
            Unreadable.Clear();
            _path = null;
            _dirty = false;
            _saveFailing = false;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            if (!Values.TryGetValue(key, out var e)) return defaultValue;
            switch (e.Kind)
            {
                case Kind.Int: return e.Int;
                case Kind.Float when float.IsInteger(e.Float) && e.Float >= int.MinValue && e.Float <= int.MaxValue: return (int)e.Float;
                case Kind.String when int.TryParse(e.String, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i): return i;
            }
            UnreadableLocked(key, "\"" + Describe(e) + "\" is not a whole number");
            return defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            if (!Values.TryGetValue(key, out var e)) return defaultValue;
            switch (e.Kind)
            {
                case Kind.Float: return e.Float;
                case Kind.Int: return e.Int;
                case Kind.String when float.TryParse(e.String, NumberStyles.Float, CultureInfo.InvariantCulture, out var f): return f;
            }
            UnreadableLocked(key, "\"" + Describe(e) + "\" is not a number");
            return defaultValue;
        }
    }

    /// <summary>The text stored under <paramref name="key"/>; a number stored there reads as its decimal text.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var e) ? Describe(e) : defaultValue;
    }

    /// <summary>
    /// Tells the store that the value under <paramref name="key"/> could not be used (the caller reads a default
    /// instead): logged once, and the file is kept aside before anything is written over that value.
    /// </summary>
    public static void ReportUnreadable(string key, string why)
    {
        lock (Gate) UnreadableLocked(key, why);
    }

    static void UnreadableLocked(string key, string why)
    {
        if (!Unreadable.Add(key)) return;
        Log.Error("preference " + key + " cannot be read (" + why + "); the default is used and the stored value is kept");
    }

    static string Describe(Entry e) => e.Kind switch
    {
        Kind.Int => e.Int.ToString(CultureInfo.InvariantCulture),
        Kind.Float => e.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => e.String!,
    };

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
            ProtectLocked(key);
            if (Values.Remove(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            if (Values.Count == 0) return;
            if (Unreadable.Count > 0) KeepCopyLocked();
            Unreadable.Clear();
            Values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the file now (atomic replace). A failure is logged and retried on the next flush.</summary>
    public static void Save()
    {
        lock (Gate) SaveLocked();
    }

    /// <summary>
    /// Writes the file when something changed since the last write; the frame loop calls this every frame. While
    /// writes fail it waits longer each time (1 s, 2 s, 4 s ... up to a minute) before trying again.
    /// </summary>
    public static void FlushIfDirty()
    {
        lock (Gate)
        {
            if (!_dirty) return;
            if (_saveFailing && Time.UnscaledExact < _retryAt && _retryAt - Time.UnscaledExact <= LastRetryDelay) return;
            SaveLocked();
        }
    }

    static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && Same(old, entry)) return;
            ProtectLocked(key);
            Values[key] = entry;
            _dirty = true;
        }
    }

    // The value about to be replaced could not be read: the file as it is keeps it.
    static void ProtectLocked(string key)
    {
        if (!Unreadable.Remove(key)) return;
        if (!_keptThisOpen) KeepCopyLocked();
    }

    static void KeepCopyLocked()
    {
        if (_path == null || _keptThisOpen) return;
        if (AtomicFile.KeepCopyBad(_path) != null) _keptThisOpen = true;
    }

    // Bitwise for floats, so -0 replaces 0 and every stored value is exactly the one set.
    static bool Same(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && string.Equals(a.String, b.String, StringComparison.Ordinal);

    static void SaveLocked()
    {
        if (_path == null) return;
        WriteAttempts++;
        try
        {
            AtomicFile.WriteAllBytes(_path, WriteFile(Values));
            if (_saveFailing) Log.Info("preferences saved to " + _path + " again");
            _dirty = false;
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            if (!_saveFailing)
            {
                Log.Error("cannot save preferences to " + _path + " (" + e.Message + "); they are kept in memory and saved when it works again");
                _retryDelay = FirstRetryDelay;
            }
            else _retryDelay = Math.Min(LastRetryDelay, _retryDelay * 2);
            _retryAt = Time.UnscaledExact + _retryDelay;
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

    /// <summary>
    /// Reads the file entry by entry into <paramref name="into"/>; returns what was not as written (each entry
    /// dropped or read as another kind, a duplicate, where the file breaks off). A byte-order mark, comments and
    /// trailing commas are read past.
    /// </summary>
    static List<string> ReadFile(byte[] bytes, Dictionary<string, Entry> into)
    {
        var problems = new List<string>();
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        var reader = new Utf8JsonReader(span, new JsonReaderOptions
        {
            AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8,
        });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the file is not a JSON object; nothing could be read");
                return problems;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (!reader.Read()) break;
                using var value = JsonDocument.ParseValue(ref reader);
                if (into.ContainsKey(key)) problems.Add("entry \"" + key + "\" appears twice; the later one is kept");
                if (TryEntry(value.RootElement, out var entry, out var note))
                {
                    into[key] = entry;
                    if (note != null) problems.Add("entry \"" + key + "\" " + note);
                }
                else problems.Add("entry \"" + key + "\" " + note + "; it was dropped");
            }
        }
        catch (JsonException e)
        {
            problems.Add("the file breaks off (" + e.Message + "); the entries before that were kept");
        }
        return problems;
    }

    /// <summary>One entry as written, or what it holds read as the kind it is (with a note saying so).</summary>
    static bool TryEntry(JsonElement item, out Entry entry, out string? note)
    {
        note = null;
        if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
            && item.TryGetProperty("value", out var value))
        {
            int members = 0;
            foreach (var _ in item.EnumerateObject()) members++;
            if (members > 2) note = "has members besides type and value (ignored)";
            var kind = type.GetString();
            switch (kind)
            {
                case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                    entry = new Entry(Kind.Int, i, 0, null);
                    return true;
                case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                    entry = new Entry(Kind.Float, 0, f, null);
                    return true;
                case "float" when value.ValueKind == JsonValueKind.String
                                  && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                    entry = new Entry(Kind.Float, 0, f, null);
                    return true;
                case "string" when value.ValueKind == JsonValueKind.String:
                    entry = new Entry(Kind.String, 0, 0, value.GetString()!);
                    return true;
            }
            if (!TryBare(value, out entry))
            {
                note = "holds a " + value.ValueKind.ToString().ToLowerInvariant() + " as " + kind;
                return false;
            }
            note = "is marked " + kind + " but holds " + Describe(entry) + "; read as " + entry.Kind.ToString().ToLowerInvariant();
            return true;
        }
        if (TryBare(item, out entry))
        {
            note = "is a bare value, not a typed one; read as " + entry.Kind.ToString().ToLowerInvariant();
            return true;
        }
        note = "is not a typed value";
        return false;
    }

    // A number as the number it is (a whole number too large for an int as its exact digits), a text as text.
    static bool TryBare(JsonElement value, out Entry entry)
    {
        entry = default;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0, value.GetString()!);
                return true;
            case JsonValueKind.Number when value.TryGetInt32(out var i):
                entry = new Entry(Kind.Int, i, 0, null);
                return true;
            case JsonValueKind.Number:
                var raw = value.GetRawText();
                if (raw.TrimStart('-').All(char.IsAsciiDigit))
                    entry = new Entry(Kind.String, 0, 0, raw);
                else if (value.TryGetSingle(out var f) && float.IsFinite(f))
                    entry = new Entry(Kind.Float, 0, f, null);
                else
                    entry = new Entry(Kind.String, 0, 0, raw);
                return true;
            default:
                return false;
        }
    }
}
