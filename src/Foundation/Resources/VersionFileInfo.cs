namespace Foundation;

/// <summary>One file of a version file: its MD5 and the resource version in which it last changed.</summary>
public sealed class VersionFileInfo
{
    readonly string _md5;
    readonly string _version;

    public VersionFileInfo(string md5, string version)
    {
        _md5 = md5;
        _version = version;
    }

    public string md5 => _md5;

    public string version => _version;
}

/// <summary>A version file: every downloadable file by path relative to the download folder, and the resource version.</summary>
public sealed class VersionFileModel
{
    public readonly OrderedDictionary<string, VersionFileInfo> files = new();
    public string resVersion = "0.0";
}
