/*
 * Wraps System.IO calls for reading, appending, measuring, copying and deleting, keeping no state
 * between calls. LoadFileTxt and WriteFileTxt log exceptions and return null or false, DeleteFiles
 * returns false without logging, and the other methods let exceptions reach the caller.
 */
using System.Text;
using Engine;

namespace Foundation;

/// <summary>File and folder helpers of the runner's asset tools.</summary>
public class FileHelper
{
    public static string FormatPath(string path) => path.Replace('\\', '/');

    /// <summary>
    /// Joins by plain concatenation, so path must bring its own separator: "a/" and "b" give "a/b",
    /// but "a" and "b" give "ab".
    /// </summary>
    public string CreateFolder(string path, string folderName)
    {
        var folder = path + folderName;
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static string? LoadFileTxt(string filePath)
    {
        try
        {
            return File.ReadAllText(filePath, Encoding.UTF8);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Appends the text (the file is created when missing).</summary>
    public static bool WriteFileTxt(string filePath, string content)
    {
        try
        {
            // UTF8Encoding(false) keeps a byte-order mark out of a newly created file.
            File.AppendAllText(filePath, content, new UTF8Encoding(false));
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>Sum of the sizes in KiB (each truncated) of every file below the folder; 0 when it does not exist.</summary>
    public long GetAllFileSize(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        long total = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            total += new FileInfo(file).Length / 1024;
        return total;
    }

    public long GetFileSize(string folder, string fileName)
    {
        if (!Directory.Exists(folder) || !File.Exists(folder + fileName)) return 0;
        // Integer division: 2047 bytes give 1, and 1023 give 0, the same result as a missing file.
        return new FileInfo(folder + fileName).Length / 1024;
    }

    public void DeleteFile(string path, string name) => File.Delete(path + name);

    public bool DeleteFiles(string path, string fileName)
    {
        try
        {
            var file = Path.Combine(path, fileName);
            // File.Delete accepts a missing file silently, so this check makes true mean that a
            // file was there to delete.
            if (!Directory.Exists(path) || !File.Exists(file)) return false;
            File.Delete(file);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static void CopyFile(string src, string target)
    {
        var formatted = FormatPath(target);
        var slash = formatted.LastIndexOf('/');
        // For "out\a/b.txt" the slash is at 5 and "out/a" is created; a bare name gives -1 and
        // needs no folder.
        if (slash > 0) Directory.CreateDirectory(formatted[..slash]);
        if (File.Exists(src)) File.Copy(src, target, overwrite: true);
    }

    public static void CopyFolderOrg(string src, string target)
    {
        // Creating a missing source keeps the listings below from throwing; the target then just
        // gains no files.
        Directory.CreateDirectory(src);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(src))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(src))
            CopyFolderOrg(folder, target + "/" + Path.GetRelativePath(src, folder));
    }

    public static void DeleteDir(string dir)
    {
        // Directory.Delete throws on a missing folder.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
