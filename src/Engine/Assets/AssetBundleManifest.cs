using System.Text;

namespace Engine.Assets;

/// <summary>
/// The manifest bundle's one asset: every bundle of the build with its direct dependencies. Stored as text, one
/// line per bundle: the bundle name, then its dependencies, separated by tabs.
/// </summary>
public sealed class AssetBundleManifest
{
    public const string AssetName = "AssetBundleManifest";

    readonly Dictionary<string, string[]> _dependencies = new(StringComparer.Ordinal);
    readonly List<string> _order = new();

    public AssetBundleManifest()
    {
    }

    public AssetBundleManifest(IEnumerable<KeyValuePair<string, IReadOnlyList<string>>> bundles)
    {
        foreach (var (name, deps) in bundles) Add(name, deps);
    }

    public void Add(string bundle, IEnumerable<string> directDependencies)
    {
        if (!_dependencies.ContainsKey(bundle)) _order.Add(bundle);
        _dependencies[bundle] = directDependencies.ToArray();
    }

    public string[] GetAllAssetBundles() => _order.ToArray();

    public string[] GetDirectDependencies(string bundle) =>
        _dependencies.TryGetValue(bundle, out var deps) ? deps.ToArray() : Array.Empty<string>();

    /// <summary>Every bundle <paramref name="bundle"/> needs, directly or not, each listed after its own needs.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        var result = new List<string>();
        var visiting = new HashSet<string>(StringComparer.Ordinal) { bundle };
        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var dep in GetDirectDependencies(bundle)) Visit(dep, result, visiting, done);
        return result.ToArray();
    }

    void Visit(string bundle, List<string> result, HashSet<string> visiting, HashSet<string> done)
    {
        if (done.Contains(bundle) || !visiting.Add(bundle)) return; // a cycle is cut where it closes
        foreach (var dep in GetDirectDependencies(bundle)) Visit(dep, result, visiting, done);
        visiting.Remove(bundle);
        done.Add(bundle);
        result.Add(bundle);
    }

    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var name in _order)
        {
            text.Append(name);
            foreach (var dep in _dependencies[name]) text.Append('\t').Append(dep);
            text.Append('\n');
        }
        return text.ToString();
    }

    public static AssetBundleManifest Parse(string text)
    {
        var manifest = new AssetBundleManifest();
        foreach (var line in text.Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            if (trimmed.Length == 0) continue;
            var parts = trimmed.Split('\t');
            manifest.Add(parts[0], parts.Skip(1).Where(p => p.Length > 0));
        }
        return manifest;
    }
}
