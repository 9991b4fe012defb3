using System.IO.Compression;

namespace Engine.Assets;

/// <summary>
/// An opened asset bundle: a zip file whose index (<see cref="IndexEntry"/>) names the bundle, its dependencies,
/// the templates it provides (by catalogue name) and its data entries. A template is handed out only by a
/// bundle whose index lists it. Opening reads only the index; an entry is read from the file when it is asked
/// for, within a size no build comes near, and no file stays open in between.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexEntry = "bundle.index";

    /// <summary>No entry of a build comes near this; a larger one is damage or a trick.</summary>
    public const long MaxEntryBytes = 64L << 20;

    const long MaxIndexBytes = 1L << 20;

    static readonly List<AssetBundle> Loaded = new();

    // Entry names with their sizes; the bytes stay in the source until asked for.
    readonly Dictionary<string, long> _entries;
    readonly string? _file;
    readonly byte[]? _memory;
    readonly string _origin;
    readonly List<string> _templates;
    readonly List<string> _dependencies;
    readonly string? _manifestEntry;
    AssetBundleManifest? _manifest;

    AssetBundle(string name, List<string> dependencies, List<string> templates, string? manifestEntry, Dictionary<string, long> entries,
        string? file, byte[]? memory, string origin)
    {
        _file = file;
        _memory = memory;
        _origin = origin;
        Name = name;
        _dependencies = dependencies;
        _templates = templates;
        _manifestEntry = manifestEntry;
        _entries = entries;
        IsLoaded = true;
    }

    /// <summary>The bundle's name as the build gave it (lower case).</summary>
    public string Name { get; }

    public bool IsLoaded { get; private set; }

    public IReadOnlyList<string> Dependencies => _dependencies;

    public IReadOnlyList<string> TemplateNames => _templates;

    /// <summary>The data entries (texts, images, sounds), by their paths inside the bundle.</summary>
    public IEnumerable<string> EntryNames => _entries.Keys.Where(k => k != IndexEntry);

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => Loaded.ToArray();

    /// <summary>Opens a bundle file; null when it is missing, and (logged) when it is not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        if (!File.Exists(path)) return null;
        return Open(path, null, path);
    }

    public static AssetBundle? LoadFromMemory(byte[] bytes, string origin = "memory") => Open(null, bytes, origin);

    static AssetBundle? Open(string? file, byte[]? memory, string origin)
    {
        try
        {
            var entries = new Dictionary<string, long>(StringComparer.Ordinal);
            byte[]? indexBytes = null;
            using (var zip = OpenZip(file, memory))
            {
                foreach (var entry in zip.Entries)
                {
                    if (entry.FullName.EndsWith('/')) continue;
                    entries[entry.FullName] = entry.Length;
                    if (entry.FullName == IndexEntry) indexBytes = ReadEntry(entry, MaxIndexBytes);
                }
            }
            if (indexBytes == null)
            {
                Log.Error("asset bundle " + origin + " has no index");
                return null;
            }
            var index = AssetBundleIndex.Parse(BundleText.Decode(indexBytes));
            if (index.Name.Length == 0)
            {
                Log.Error("asset bundle " + origin + " has no name in its index");
                return null;
            }
            var bundle = new AssetBundle(index.Name, index.Dependencies, index.Templates, index.Manifest, entries, file, memory, origin);
            Loaded.Add(bundle);
            return bundle;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Error("asset bundle " + origin + " is damaged: " + e.Message);
            return null;
        }
    }

    static ZipArchive OpenZip(string? file, byte[]? memory) =>
        file != null ? ZipFile.OpenRead(file) : new ZipArchive(new MemoryStream(memory!, writable: false), ZipArchiveMode.Read);

    /// <summary>An entry's bytes, refused past <paramref name="limit"/> whatever its header claims.</summary>
    static byte[] ReadEntry(ZipArchiveEntry entry, long limit)
    {
        if (entry.Length > limit) throw new InvalidDataException("entry " + entry.FullName + " is larger than any build holds");
        using var input = entry.Open();
        using var copy = new MemoryStream((int)Math.Max(0, entry.Length));
        var buffer = new byte[81920];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + read > limit) throw new InvalidDataException("entry " + entry.FullName + " is larger than any build holds");
            copy.Write(buffer, 0, read);
        }
        return copy.ToArray();
    }

    /// <summary>Reads one entry from the bundle's source; null (logged) when it cannot.</summary>
    byte[]? ReadEntry(string name)
    {
        try
        {
            using var zip = OpenZip(_file, _memory);
            var entry = zip.GetEntry(name);
            if (entry != null) return ReadEntry(entry, MaxEntryBytes);
            Log.Error("asset bundle " + _origin + " lost its entry " + name);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot read " + name + " from asset bundle " + _origin + ": " + e.Message);
        }
        return null;
    }

    /// <summary>Whether the bundle provides an asset of this name (a template, the manifest or an entry).</summary>
    public bool Contains(string name) => FindTemplate(name) != null || name == AssetBundleManifest.AssetName && _manifestEntry != null
        || FindEntry(name) != null;

    public string[] GetAllAssetNames()
    {
        var names = new List<string>(_templates);
        if (_manifestEntry != null) names.Add(AssetBundleManifest.AssetName);
        names.AddRange(EntryNames.Where(e => e != _manifestEntry));
        return names.ToArray();
    }

    /// <summary>
    /// The asset of this name: a template (the catalogue's own tree, which callers clone), the manifest, or an entry
    /// as a <see cref="TextAsset"/>. Entries are found by path or by file name without extension.
    /// </summary>
    public object? LoadAsset(string name)
    {
        if (!IsLoaded || string.IsNullOrEmpty(name)) return null;
        var template = FindTemplate(name);
        if (template != null) return LoadTemplate(template);
        if (_manifestEntry != null && string.Equals(name, AssetBundleManifest.AssetName, StringComparison.OrdinalIgnoreCase))
            return _manifest ??= ReadEntry(_manifestEntry) is { } manifest ? AssetBundleManifest.Parse(BundleText.Decode(manifest)) : null;
        var entry = FindEntry(name);
        return entry != null && ReadEntry(entry) is { } bytes ? new TextAsset(Path.GetFileNameWithoutExtension(entry), bytes) : null;
    }

    public T? LoadAsset<T>(string name) where T : class
    {
        if (typeof(T) == typeof(string)) return LoadText(FindEntry(name) ?? name) as T;
        if (typeof(T) == typeof(byte[])) return LoadBytes(FindEntry(name) ?? name) as T;
        return LoadAsset(name) as T;
    }

    /// <summary>A template this bundle lists, by catalogue name; null when it does not list it.</summary>
    public EngineObject? LoadTemplate(string name)
    {
        if (!IsLoaded) return null;
        var listed = FindTemplate(name);
        if (listed == null) return null;
        if (TemplateCatalogue.TryGet(listed, out var template)) return template;
        Log.Error("asset bundle " + Name + " lists the template " + listed + ", which no code registered");
        return null;
    }

    /// <summary>An entry's bytes by its path inside the bundle.</summary>
    public byte[]? LoadBytes(string entry) =>
        IsLoaded && entry != IndexEntry && _entries.ContainsKey(entry) ? ReadEntry(entry) : null;

    public string? LoadText(string entry) => LoadBytes(entry) is { } bytes ? BundleText.Decode(bytes) : null;

    /// <summary>Closes the bundle. Templates already handed out stay usable (they belong to the catalogue).</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        Loaded.Remove(this);
    }

    // A template named with folders ("OrbParticle/Spark") is the asset "Spark" of its bundle, as loaders ask for it
    // by the file-name part of the bundle path.
    string? FindTemplate(string name)
    {
        foreach (var t in _templates) if (t == name) return t;
        foreach (var t in _templates) if (string.Equals(t, name, StringComparison.OrdinalIgnoreCase)) return t;
        foreach (var t in _templates) if (string.Equals(AssetNameOf(t), name, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }

    static string AssetNameOf(string template) => template[(template.LastIndexOf('/') + 1)..];

    string? FindEntry(string name)
    {
        if (name == IndexEntry) return null;
        if (_entries.ContainsKey(name)) return name;
        foreach (var key in _entries.Keys)
        {
            if (key == IndexEntry || key == _manifestEntry) continue;
            if (string.Equals(Path.GetFileNameWithoutExtension(key), name, StringComparison.OrdinalIgnoreCase)) return key;
        }
        return null;
    }

    public override string ToString() => Name;
}
