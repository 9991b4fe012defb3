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
    /// Copies <paramref name="source"/> over <paramref name="path"/> the same way, streaming (never the whole file in
    /// memory) and refusing a source longer than <paramref name="maxBytes"/>. Throws on failure; the old file is then untouched.
    /// </summary>
    public static void CopyFile(string source, string path, long maxBytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = TempPathFor(full);
        try
        {
            using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[81920];
                long copied = 0;
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    copied += read;
                    if (copied > maxBytes) throw new IOException(source + " is larger than " + maxBytes + " bytes");
                    output.Write(buffer, 0, read);
                }
                output.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Renames an unreadable file to a kept name (NAME.bad, or NAME.bad.2, NAME.bad.3 ... when earlier ones exist,
    /// so a second damaged file never replaces the first kept one) so the program can go on with defaults without
    /// destroying what was there. Returns the kept path, or null when nothing was moved.
    /// </summary>
    public static string? KeepAsideBad(string path) => Keep(path, move: true);

    /// <summary>Copies a file under the next free kept name (see <see cref="KeepAsideBad"/>), leaving it in place.</summary>
    public static string? KeepCopyBad(string path) => Keep(path, move: false);

    static string? Keep(string path, bool move)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bad = path + ".bad";
            for (int n = 2; File.Exists(bad) || Directory.Exists(bad); n++) bad = path + ".bad." + n;
            if (move) File.Move(path, bad);
            else File.Copy(path, bad);
            Log.Warning((move ? "kept the unreadable file aside as " : "kept a copy of " + path + " as ") + bad);
            return bad;
        }
        catch (Exception e)
        {
            Log.Exception(e, "cannot keep the unreadable file " + path + " aside");
            return null;
        }
    }

    /// <summary>
    /// Removes the temporary files of writes that a crash or a kill cut short, below <paramref name="folder"/>.
    /// Call it before anything in the folder is written. Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        if (!Directory.Exists(folder)) return 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempSuffix, SearchOption.AllDirectories))
            {
                if (!IsTempName(Path.GetFileName(file))) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("cannot remove the stale temporary file " + file + ": " + e.Message);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot look for stale temporary files in " + folder + ": " + e.Message);
        }
        return removed;
    }

    const string TempSuffix = ".tmp";

    // NAME.xxxxxxxx.tmp, as TempPathFor makes them.
    static bool IsTempName(string name)
    {
        if (!name.EndsWith(TempSuffix, StringComparison.Ordinal) || name.Length < 10 + TempSuffix.Length) return false;
        var tag = name.AsSpan(name.Length - TempSuffix.Length - 9, 9);
        if (tag[0] != '.') return false;
        foreach (var c in tag[1..])
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>The temporary name used beside <paramref name="fullPath"/>; unique so two writers never share one.</summary>
    internal static string TempPathFor(string fullPath) =>
        fullPath + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix;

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
