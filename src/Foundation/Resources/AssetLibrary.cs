using AssetBundleFramework;
using Engine;

namespace Foundation;

/// <summary>
/// The one list of model and effect names: what the editor's pickers offer and what the shooters and pools load.
/// Owners name their model templates and their effects (an effect "Spark" is the template "OrbParticle/Spark")
/// when they register them; a name is listed once its bundle lies in the asset library folder of the download
/// folder, so nothing is offered that cannot be loaded. "none" stands for no model or no effect.
/// </summary>
public static class AssetLibrary
{
    public const string None = "none";

    static readonly List<string> Models = new();
    static readonly List<string> Effects = new();

    /// <summary>The folder the extracted bundles lie in, one sub-folder per template ("assetlib/N/N.prefab").</summary>
    public static string Folder => Path.Combine(AssetbundleLoader.Download_Path, "assetlib");

    /// <summary>The bundle file of a template, relative to the download folder: "AssetLib/N/N.prefab" in lower case.</summary>
    public static string BundlePath(string template) => (OrbRunner.AssetLib + "/" + template + "/" + template + ".prefab").ToLowerInvariant();

    /// <summary>The pooled template of an effect.</summary>
    public static string EffectTemplate(string effect) => OrbRunner.ParticlePath + "/" + effect;

    /// <summary>True for a name that means nothing to load: empty, blank or "none".</summary>
    public static bool IsNone(string? name) => string.IsNullOrWhiteSpace(name) || name.Trim() == None;

    public static void AddModels(IEnumerable<string> templates) => Add(Models, templates);

    public static void AddModels(params string[] templates) => Add(Models, templates);

    /// <summary>Adds effects by their own names, without the "OrbParticle/" folder.</summary>
    public static void AddEffects(IEnumerable<string> effects) => Add(Effects, effects);

    public static void AddEffects(params string[] effects) => Add(Effects, effects);

    /// <summary>The model templates whose bundles are present, in the order they were named.</summary>
    public static List<string> ModelNames() => Present(Models, m => m);

    /// <summary>The effects whose bundles are present, by their own names, in the order they were named.</summary>
    public static List<string> EffectNames() => Present(Effects, EffectTemplate);

    /// <summary>Forgets the named models and effects (tests).</summary>
    public static void Clear()
    {
        Models.Clear();
        Effects.Clear();
    }

    static void Add(List<string> list, IEnumerable<string> names)
    {
        foreach (var raw in names)
        {
            if (IsNone(raw)) continue;
            var name = raw.Trim();
            if (!list.Contains(name, StringComparer.OrdinalIgnoreCase)) list.Add(name);
        }
    }

    static List<string> Present(List<string> names, Func<string, string> template)
    {
        var found = new List<string>();
        if (!Directory.Exists(Folder)) return found;
        foreach (var name in names)
            if (File.Exists(Path.Combine(AssetbundleLoader.Download_Path, BundlePath(template(name))))) found.Add(name);
        return found;
    }
}
