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

/// <summary>How much an extraction may write: no archive of the build comes near these.</summary>
public sealed record ZipLimits(long MaxEntryBytes, long MaxTotalBytes, int MaxEntries)
{
    public static readonly ZipLimits Default = new(64L << 20, 512L << 20, 10_000);
}

/// <summary>
/// Extracts a zip archive into a folder. Every entry is checked before anything is written: an entry whose
/// path would leave the target folder (parent steps, absolute paths, drive letters, backslash tricks) makes
/// the whole archive refused, as does one larger than the limits allow. All entries are unpacked beside their
/// final places first and renamed into place only once every one of them has decompressed, kept within its
/// size and matched its checksum; if a rename fails, the files already replaced are put back, so the folder
/// holds either all the new files or all the old ones.
/// </summary>
public static class ZipExtractor
{
    const string TempSuffix = ".unzip-tmp";
    const string OldSuffix = ".unzip-old";

    /// <summary>
    /// Extracts the entries of <paramref name="zipPath"/> that <paramref name="include"/> accepts (all when null)
    /// into <paramref name="targetFolder"/>. The predicate sees where an entry would land: its path relative to the
    /// target folder, with '/' separators (and one at the end for a folder).
    /// </summary>
    public static ZipExtractResult Extract(string zipPath, string targetFolder, Action<float>? progress = null,
        Func<string, bool>? include = null, ZipLimits? limits = null)
    {
        limits ??= ZipLimits.Default;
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
            long total = 0;
            try
            {
                if (archive.Entries.Count > limits.MaxEntries)
                    return Failure("the archive " + zipPath + " has " + archive.Entries.Count.ToString(CultureInfo.InvariantCulture)
                        + " entries, more than any build holds; nothing was extracted");
                foreach (var entry in archive.Entries)
                {
                    var full = ResolveInside(target, entry.FullName, out var reason);
                    if (full == null)
                        return Failure("unsafe entry \"" + entry.FullName + "\" in " + zipPath + ": " + reason + "; nothing was extracted");
                    bool isFolder = IsFolderEntry(entry.FullName);
                    if (isFolder && full == target) continue;
                    if (include != null && !include(Path.GetRelativePath(target, full).Replace('\\', '/') + (isFolder ? "/" : ""))) continue;
                    if (!isFolder)
                    {
                        if (entry.Length > limits.MaxEntryBytes)
                            return Failure("entry \"" + entry.FullName + "\" in " + zipPath + " would unpack to "
                                + entry.Length.ToString(CultureInfo.InvariantCulture) + " bytes, more than any build holds; nothing was extracted");
                        total += Math.Max(0, entry.Length);
                        if (total > limits.MaxTotalBytes)
                            return Failure("the archive " + zipPath + " would unpack to more than "
                                + limits.MaxTotalBytes.ToString(CultureInfo.InvariantCulture) + " bytes; nothing was extracted");
                    }
                    plan.Add((entry, full, isFolder));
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
                        // The header's size may lie: the real bytes are counted as they come.
                        crc = CopyWithCrc(input, output, Math.Min(entry.Length, limits.MaxEntryBytes));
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

            // 3. Rename into place; the old files wait aside until every new one is in.
            var moved = new List<(string Final, string? Old)>(temps.Count);
            for (int i = 0; i < temps.Count; i++)
            {
                var (temp, final) = temps[i];
                string? old = null;
                try
                {
                    if (File.Exists(final))
                    {
                        old = final + "." + Guid.NewGuid().ToString("N")[..8] + OldSuffix;
                        File.Move(final, old);
                    }
                    File.Move(temp, final);
                    moved.Add((final, old));
                }
                catch (Exception e)
                {
                    if (old != null && !File.Exists(final)) TryMove(old, final);
                    RollBack(moved);
                    for (int j = i; j < temps.Count; j++) TryDeleteFile(temps[j].Temp);
                    return Failure("cannot write " + final + " from " + zipPath + ": " + e.Message
                        + "; the old files were kept, nothing was extracted");
                }
            }
            foreach (var (_, old) in moved)
                if (old != null) TryDeleteFile(old);
            progress?.Invoke(1f);
            return ZipExtractResult.Success(moved.Select(m => m.Final).ToArray());
        }
    }

    /// <summary>
    /// Removes what an extraction cut short (a crash, a killed process) left behind below <paramref name="folder"/>:
    /// unpacked files that never got their names, and old files a finished extraction did not delete yet.
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        if (!Directory.Exists(folder)) return 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                if (!file.EndsWith(TempSuffix, StringComparison.Ordinal) && !file.EndsWith(OldSuffix, StringComparison.Ordinal)) continue;
                if (TryDeleteFile(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot look for stale temporary files in " + folder + ": " + e.Message);
        }
        return removed;
    }

    static void RollBack(List<(string Final, string? Old)> moved)
    {
        for (int i = moved.Count - 1; i >= 0; i--)
        {
            var (final, old) = moved[i];
            TryDeleteFile(final);
            if (old != null) TryMove(old, final);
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

    /// <summary>Copies at most <paramref name="maxBytes"/> and returns the zip CRC-32 of what was copied.</summary>
    static uint CopyWithCrc(Stream input, Stream output, long maxBytes)
    {
        var buffer = new byte[81920];
        var crc = new System.IO.Hashing.Crc32();
        long copied = 0;
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            copied += read;
            if (copied > maxBytes) throw new InvalidDataException("the entry unpacks to more bytes than its header says");
            crc.Append(buffer.AsSpan(0, read));
            output.Write(buffer, 0, read);
        }
        return crc.GetCurrentHashAsUInt32();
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

    static bool TryDeleteFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static void TryMove(string from, string to)
    {
        try { File.Move(from, to, overwrite: true); }
        catch (IOException e) { Log.Error("cannot put " + to + " back from " + from + ": " + e.Message); }
        catch (UnauthorizedAccessException e) { Log.Error("cannot put " + to + " back from " + from + ": " + e.Message); }
    }

    static void TryDeleteEmptyFolder(string path)
    {
        try { if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any()) Directory.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
