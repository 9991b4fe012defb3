namespace Engine;

/// <summary>The build's resource folder (content/Resources): texts, tables, data assets and resource-folder templates.</summary>
public static class Resources
{
    static readonly string[] TextExtensions = { ".txt", ".csv", ".json", ".xml", ".bytes" };

    /// <summary>The resource folder; set by <see cref="Application.Configure"/>.</summary>
    public static string Root { get; internal set; } = Path.Combine(AppContext.BaseDirectory, "content", "Resources");

    /// <summary>A file by path without extension (".txt", ".csv", ".json", ".xml", ".bytes" are tried), or null.</summary>
    public static string? LoadText(string path)
    {
        var file = Locate(path);
        if (file == null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e)
        {
            Log.Error("cannot read resource " + path + ": " + e.Message);
            return null;
        }
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Locate(path);
        if (file == null) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            Log.Error("cannot read resource " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A resource-folder template by name (the part after the last '/'), or null.</summary>
    public static EngineObject? LoadTemplate(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        if (TemplateCatalogue.SourceOf(name) != TemplateSource.Resources) return null;
        return TemplateCatalogue.TryGet(name, out var t) ? t : null;
    }

    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(EngineObject)) return LoadTemplate(path) as T;
        if (typeof(T) == typeof(string)) return LoadText(path) as T;
        if (typeof(T) == typeof(byte[])) return LoadBytes(path) as T;
        if (typeof(T).IsSubclassOf(typeof(DataAsset)) && !typeof(T).IsAbstract) return DataAsset.Load(typeof(T), path) as T;
        var custom = Loaders.TryGetValue(typeof(T), out var loader) ? loader(path) : null;
        return custom as T;
    }

    static readonly Dictionary<Type, Func<string, object?>> Loaders = new();

    /// <summary>Lets an owner make other asset kinds (clips, textures) loadable by path.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => Loaders[typeof(T)] = loader;

    /// <summary>The file behind a resource path, refusing paths that leave the folder.</summary>
    public static string? Locate(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var root = Path.GetFullPath(Root);
        var baseName = Path.GetFullPath(Path.Combine(root, path));
        if (!baseName.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        foreach (var ext in TextExtensions)
            if (File.Exists(baseName + ext)) return baseName + ext;
        return File.Exists(baseName) ? baseName : null;
    }
}
