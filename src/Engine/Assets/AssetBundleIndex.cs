/*
 * Converts a bundle's index between text and object form. ToText writes the facts as lines, and
 * Parse reads them back; AssetBundle runs Parse when opening a bundle, and treats its
 * FormatException as damage and an empty Name as a refusal.
 */
using System.Text;

namespace Engine.Assets;

/// <summary>
/// The index of a bundle, one line per fact, kind and value separated by a tab:
/// "name", "dependency" (bundle names), "template" (catalogue names), "manifest" (the entry holding the manifest).
/// </summary>
public sealed class AssetBundleIndex
{
    public string Name = "";
    public readonly List<string> Dependencies = new();
    public readonly List<string> Templates = new();
    public string? Manifest;

    /// <summary>
    /// Values go out unescaped, so one containing a line break would not survive Parse.
    /// </summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.Append("name\t").Append(Name).Append('\n');
        foreach (var d in Dependencies) text.Append("dependency\t").Append(d).Append('\n');
        foreach (var t in Templates) text.Append("template\t").Append(t).Append('\n');
        if (Manifest != null) text.Append("manifest\t").Append(Manifest).Append('\n');
        return text.ToString();
    }

    public static AssetBundleIndex Parse(string text)
    {
        var index = new AssetBundleIndex();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            // Only the first tab separates: "template\tA\tB" gives the value "A\tB".
            var tab = line.IndexOf('\t');
            if (tab < 0) throw new FormatException("bundle index line without a tab: " + line);
            var value = line[(tab + 1)..];
            switch (line[..tab])
            {
                // A repeated name or manifest overwrites the earlier one, while dependencies and
                // templates accumulate in file order, duplicates included.
                case "name": index.Name = value; break;
                case "dependency": index.Dependencies.Add(value); break;
                case "template": index.Templates.Add(value); break;
                case "manifest": index.Manifest = value; break;
                // A kind added to ToText needs a case here too, or the whole index is rejected.
                default: throw new FormatException("unknown bundle index line: " + line);
            }
        }
        return index;
    }
}
