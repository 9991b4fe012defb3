using System.Text;
using Engine;

namespace Foundation;

/// <summary>
/// "VersionFile.txt": one line "path,md5,version" per file, each ended by a line feed, then the resource version
/// as the last line without a line end. Written with a byte-order mark, read with or without one.
/// </summary>
public static class VersionHelper
{
    public static VersionFileModel ParseVersionFile(string text, VersionFileModel? model = null)
    {
        model ??= new VersionFileModel();
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var pieces = text.Split('\n');
        for (int i = 0; i < pieces.Length - 1; i++)
        {
            var line = pieces[i];
            if (line.Length == 0) continue;
            var parts = line.Split(',');
            if (parts.Length < 3)
            {
                Log.Error("Can not parse last update file with content " + line);
                return model;
            }
            model.files[parts[0]] = new VersionFileInfo(parts[1], parts[2]);
        }
        model.resVersion = pieces[^1];
        return model;
    }

    public static string ConvertVersionFileToString(VersionFileModel model)
    {
        var text = new StringBuilder();
        foreach (var (path, info) in model.files)
            text.Append(path).Append(',').Append(info.md5).Append(',').Append(info.version).Append('\n');
        text.Append(model.resVersion);
        return text.ToString();
    }

    /// <summary>MD5 of the file's bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetMd5Val(string path) => Md5.OfFile(path);

    /// <summary>The full path of a relative path from a version file, or null when it would leave <paramref name="folder"/>.</summary>
    public static string? InsideFolder(string folder, string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || relativePath.Contains('\0') || relativePath.Contains(':')) return null;
        var name = relativePath.Replace('\\', '/');
        if (name.StartsWith('/') || Path.IsPathRooted(name)) return null;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, name));
        }
        catch (Exception)
        {
            return null;
        }
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
