using Engine;

namespace Foundation;

public static class DownloadConfig
{
    /// <summary>The download folder: the persistent data folder, where the archive is extracted and bundles are read.</summary>
    public static string downLoadPath => Application.PersistentDataPath;
}
