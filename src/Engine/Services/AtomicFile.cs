using System.Text;

namespace Engine;

/// <summary>
/// Writes that matter go to a temporary file in the same folder and are renamed over the old one,
/// so a crash leaves either the old file or the new one, never half of either.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Writes the text as UTF-8 (no byte-order mark unless the encoding adds one).</summary>
    public static void WriteAllText(string path, string text, Encoding? encoding = null)
    {
        var enc = encoding ?? Utf8NoBom;
        var preamble = enc.GetPreamble();
        var body = enc.GetBytes(text);
        if (preamble.Length == 0)
        {
            WriteAllBytes(path, body);
            return;
        }
        var all = new byte[preamble.Length + body.Length];
        preamble.CopyTo(all, 0);
        body.CopyTo(all, preamble.Length);
        WriteAllBytes(path, all);
    }

    /// <summary>
    /// Creates missing folders, writes and flushes a temporary file beside <paramref name="path"/>,
    /// then renames it over the old file. Throws on failure; the old file is then untouched.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = TempPathFor(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, (ReadOnlySpan<byte>)bytes);

    /// <summary>
    /// Renames an unreadable file to NAME.bad (replacing an older .bad) so the program can go on with
    /// defaults without destroying what was there. Returns the .bad path, or null when nothing was moved.
    /// </summary>
    public static string? KeepAsideBad(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bad = path + ".bad";
            File.Move(path, bad, overwrite: true);
            Log.Warning("kept the unreadable file aside as " + bad);
            return bad;
        }
        catch (Exception e)
        {
            Log.Exception(e, "cannot keep the unreadable file " + path + " aside");
            return null;
        }
    }

    /// <summary>The temporary name used beside <paramref name="fullPath"/>; unique so two writers never share one.</summary>
    internal static string TempPathFor(string fullPath) =>
        fullPath + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
