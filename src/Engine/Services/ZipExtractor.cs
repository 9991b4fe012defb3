using System.Globalization;
using System.IO.Compression;

namespace Engine;

/// <summary>What an extraction did: whether it worked, why not, and the files it wrote (full paths).</summary>
public sealed class ZipExtractResult
{
    public bool Ok { get; }
    public string? Error { get; }
    public IReadOnlyList<string> Files { get; }

    ZipExtractResult(bool ok, string? error, IReadOnlyList<string> files)
    {
        Ok = ok;
        Error = error;
        Files = files;
    }

    internal static ZipExtractResult Success(IReadOnlyList<string> files) => new(true, null, files);
    internal static ZipExtractResult Failure(string error) => new(false, error, Array.Empty<string>());

    public override string ToString() =>
        Ok ? "ok, " + Files.Count.ToString(CultureInfo.InvariantCulture) + " files" : "failed: " + Error;
}

/// <summary>
/// Extracts a zip archive into a folder. Every entry is checked before anything is written: an entry whose
/// path would leave the target folder (parent steps, absolute paths, drive letters, backslash tricks) makes
/// the whole archive refused. All entries are unpacked beside their final places first and renamed into place
/// only once every one of them has decompressed and matched its checksum, so a damaged archive does not leave
/// a half-new folder.
/// </summary>
public static class ZipExtractor
{
    const string TempSuffix = ".unzip-tmp";

    public static ZipExtractResult Extract(string zipPath, string targetFolder, Action<float>? progress = null)
    {
        string target;
        try
        {
            target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetFolder));
        }
        catch (Exception e)
        {
            return Failure("bad target folder \"" + targetFolder + "\": " + e.Message);
        }

        ZipArchive archive;
        try
        {
            archive = ZipFile.OpenRead(zipPath);
        }
        catch (Exception e)
        {
            return Failure("cannot read the archive " + zipPath + ": " + e.Message);
        }

        using (archive)
        {
            // 1. Validate every entry; nothing touches the disk until all are safe.
            var plan = new List<(ZipArchiveEntry Entry, string FullPath, bool IsFolder)>();
            try
            {
                foreach (var entry in archive.Entries)
                {
                    var full = ResolveInside(target, entry.FullName, out var reason);
                    if (full == null)
                        return Failure("unsafe entry \"" + entry.FullName + "\" in " + zipPath + ": " + reason + "; nothing was extracted");
                    plan.Add((entry, full, IsFolderEntry(entry.FullName)));
                }
            }
            catch (Exception e)
            {
                return Failure("cannot read the archive " + zipPath + ": " + e.Message);
            }

            // 2. Unpack every file to a temporary name beside its final place.
            var createdFolders = new List<string>();
            var temps = new List<(string Temp, string Final)>();
            string current = "";
            try
            {
                progress?.Invoke(0f);
                long total = 0;
                foreach (var p in plan) if (!p.IsFolder) total += Math.Max(0, p.Entry.Length);
                long done = 0;
                EnsureFolder(target, createdFolders);
                foreach (var (entry, full, isFolder) in plan)
                {
                    current = entry.FullName;
                    if (isFolder)
                    {
                        EnsureFolder(full, createdFolders);
                        continue;
                    }
                    EnsureFolder(Path.GetDirectoryName(full)!, createdFolders);
                    var temp = full + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix;
                    temps.Add((temp, full));
                    uint crc;
                    using (var input = entry.Open())
                    using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    {
                        crc = CopyWithCrc(input, output);
                        output.Flush(flushToDisk: true);
                    }
                    // The class library does not check the stored checksum; a damaged entry must not pass.
                    if (crc != entry.Crc32) throw new InvalidDataException("damaged entry (checksum mismatch)");
                    done += Math.Max(0, entry.Length);
                    if (total > 0) progress?.Invoke(Math.Min(1f, (float)((double)done / total)));
                }
            }
            catch (Exception e)
            {
                foreach (var (temp, _) in temps) TryDeleteFile(temp);
                for (int i = createdFolders.Count - 1; i >= 0; i--) TryDeleteEmptyFolder(createdFolders[i]);
                return Failure("cannot extract \"" + current + "\" from " + zipPath + ": " + e.Message + "; nothing was extracted");
            }

            // 3. Rename into place (overwriting older files).
            var written = new List<string>(temps.Count);
            for (int i = 0; i < temps.Count; i++)
            {
                try
                {
                    File.Move(temps[i].Temp, temps[i].Final, overwrite: true);
                    written.Add(temps[i].Final);
                }
                catch (Exception e)
                {
                    for (int j = i; j < temps.Count; j++) TryDeleteFile(temps[j].Temp);
                    return Failure("cannot write " + temps[i].Final + " from " + zipPath + ": " + e.Message
                        + "; " + written.Count.ToString(CultureInfo.InvariantCulture) + " of "
                        + temps.Count.ToString(CultureInfo.InvariantCulture) + " files were replaced");
                }
            }
            progress?.Invoke(1f);
            return ZipExtractResult.Success(written);
        }
    }

    /// <summary>
    /// The full path an entry would be written to, or null (with the reason) when it is not strictly inside
    /// <paramref name="target"/>. Backslashes count as separators, as they do on the system that wrote them.
    /// </summary>
    internal static string? ResolveInside(string target, string entryName, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(entryName)) { reason = "empty name"; return null; }
        if (entryName.IndexOf('\0') >= 0) { reason = "control character in the name"; return null; }
        var name = entryName.Replace('\\', '/');
        if (name.Contains(':')) { reason = "drive letter or colon in the name"; return null; }
        if (name.StartsWith('/') || Path.IsPathRooted(name)) { reason = "absolute path"; return null; }
        var relative = name.Replace('/', Path.DirectorySeparatorChar);
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(target, relative));
        }
        catch (Exception e)
        {
            reason = "bad path (" + e.Message + ")";
            return null;
        }
        var trimmed = Path.TrimEndingDirectorySeparator(full);
        var inside = trimmed.StartsWith(target + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside && !(IsFolderEntry(name) && trimmed == target))
        {
            reason = "it leads outside the target folder";
            return null;
        }
        return trimmed;
    }

    /// <summary>Copies the stream and returns the zip CRC-32 of what was copied.</summary>
    static uint CopyWithCrc(Stream input, Stream output)
    {
        var buffer = new byte[81920];
        uint crc = Crc32.Start;
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            crc = Crc32.Update(crc, buffer.AsSpan(0, read));
            output.Write(buffer, 0, read);
        }
        return Crc32.Finish(crc);
    }

    static bool IsFolderEntry(string name) => name.EndsWith('/') || name.EndsWith('\\');

    static void EnsureFolder(string folder, List<string> created)
    {
        if (Directory.Exists(folder)) return;
        var parent = Path.GetDirectoryName(folder);
        if (!string.IsNullOrEmpty(parent)) EnsureFolder(parent, created);
        Directory.CreateDirectory(folder);
        created.Add(folder);
    }

    static ZipExtractResult Failure(string error)
    {
        Log.Error(error);
        return ZipExtractResult.Failure(error);
    }

    static void TryDeleteFile(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static void TryDeleteEmptyFolder(string path)
    {
        try { if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any()) Directory.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
