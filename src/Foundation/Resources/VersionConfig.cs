namespace Foundation;

public static class VersionConfig
{
    public const string app_version = "1.0";
    public const string res_version = "0.0";
    public const string VersionFileName = "VersionFile.txt";
    public const string StreamingAssetVersion = "StreamingAssetVersion";

    /// <summary>
    /// Base address of the update server (its path is "/HFS"); a setting. Empty: no update server, nothing is requested.
    /// Web addresses must also be allowed in <c>Fetch.AllowedServers</c>.
    /// </summary>
    public static string ServerBaseUrl = "";
}

/// <summary>What the update server says must be updated.</summary>
public enum VersionType
{
    App = 0,
    Res = 1,
    None = 2,
}
