using Engine;
using Foundation;

namespace Orb;

/// <summary>Keeps an unreadable text of the project data file aside, beside that file, before anything replaces it.</summary>
public static class ProjectDataSafety
{
    /// <summary>The file an unreadable value of <paramref name="key"/> is kept in.</summary>
    public static string KeptAsidePathFor(string key) =>
        Path.Combine(Path.GetDirectoryName(ProjectXML.ExtractedPath)!, ProjectXML.xmlName + "." + key + ".bad");

    /// <summary>Writes the text to its kept-aside file and says so; the path, or null when it could not be written.</summary>
    public static string? KeepAside(string key, string text)
    {
        var path = KeptAsidePathFor(key);
        try
        {
            AtomicFile.WriteAllText(path, text);
            Log.Warning("读不出的 " + key + " 内容保存在 " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot keep the unreadable " + key + " aside in " + path + ": " + e.Message);
            return null;
        }
    }
}
