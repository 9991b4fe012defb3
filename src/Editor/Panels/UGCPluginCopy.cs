namespace Orb;

/// <summary>A recursive folder copy for the editor's tools; paths are joined with the platform's own separator.</summary>
public class UGCPluginCopy
{
    /// <summary>
    /// Creates both folders when missing, copies the files directly inside <paramref name="srcPath"/> into
    /// <paramref name="tarPath"/>, then each sub-folder, in the order the file system lists them, into its namesake.
    /// </summary>
    public static void CopyFolder(string srcPath, string tarPath)
    {
        Directory.CreateDirectory(srcPath);
        Directory.CreateDirectory(tarPath);
        CopyFile(srcPath, tarPath);
        foreach (var folder in Directory.GetDirectories(srcPath))
            CopyFolder(folder, Path.Combine(tarPath, Path.GetRelativePath(srcPath, folder)));
    }

    /// <summary>Every file directly inside <paramref name="srcPath"/> into <paramref name="tarPath"/> under its name, overwriting.</summary>
    public static void CopyFile(string srcPath, string tarPath)
    {
        foreach (var file in Directory.GetFiles(srcPath))
            File.Copy(file, Path.Combine(tarPath, Path.GetRelativePath(srcPath, file)), overwrite: true);
    }
}
