using System.Text;
using AssetBundleFramework;
using Engine;

namespace Foundation;

/// <summary>
/// Resource versions: the client's "VersionFile.txt", a check against the update server, and the download of
/// changed files one after another. Every path from the server stays inside the download folder, every file is
/// checked against its MD5 before it replaces the old one, and the new version file is written only once every
/// file arrived whole.
/// </summary>
public class VersionMgr
{
    public sealed class VersionResultFromServer
    {
        public string downloadBaseUrl = "";
        public string serverResVersion = "";
        public VersionType versionType = VersionType.None;
    }

    /// <summary>Tries per update file before the update gives up.</summary>
    public const int MaxFileAttempts = 3;

    public static VersionMgr? instance;

    string _resVersion = "0.1";
    string _appVersion = "1.0";
    VersionResultFromServer? _serverResult;
    VersionFileModel? _lastVersionFile;
    VersionFileModel? _versionFileOnServer;
    int _downloadIndex;
    int _attempts;
    readonly List<string> _needUpdateFileList = new();

    public VersionMgr() => instance = this;

    public string ResVersion => _resVersion;
    public string AppVersion => _appVersion;
    public IReadOnlyList<string> NeedUpdateFileList => _needUpdateFileList;

    /// <summary>True once an update ran to its end and wrote the new version file.</summary>
    public bool UpdateFinished { get; private set; }

    /// <summary>True when an update stopped on an error; the old version file stays.</summary>
    public bool UpdateFailed { get; private set; }

    public void StartCheckVersion()
    {
        GetClientVersion();
        _serverResult = CheckVersionFromServer(_appVersion, _resVersion);
        if (_serverResult.versionType == VersionType.Res) DownloadVersionFile(-1);
    }

    public void GetClientVersion()
    {
        _appVersion = VersionConfig.app_version;
        if (_lastVersionFile != null)
        {
            _resVersion = _lastVersionFile.resVersion;
            return;
        }
        var text = SimpleLoader.LoadText(VersionConfig.VersionFileName);
        if (string.IsNullOrEmpty(text))
        {
            _resVersion = VersionConfig.res_version;
            return;
        }
        _lastVersionFile = VersionHelper.ParseVersionFile(text);
        _resVersion = _lastVersionFile.resVersion;
    }

    /// <summary>No server is asked: the answer is always "nothing to update".</summary>
    public virtual VersionResultFromServer CheckVersionFromServer(string appVersion, string resVersion) => new()
    {
        versionType = VersionType.None,
        serverResVersion = "0.0",
        downloadBaseUrl = string.IsNullOrEmpty(VersionConfig.ServerBaseUrl) ? "" : ConnectDownloadUrlWithPlatform(VersionConfig.ServerBaseUrl),
    };

    public string ConnectDownloadUrlWithPlatform(string url) => url + "/" + "Android" + "/" + _appVersion;

    public void DownloadVersionFile(float delay)
    {
        if (_serverResult == null || string.IsNullOrEmpty(_serverResult.downloadBaseUrl))
        {
            Log.Warning("没有设置更新服务器地址，不下载版本文件");
            return;
        }
        var url = _serverResult.downloadBaseUrl + "/" + _serverResult.serverResVersion + "/" + VersionConfig.VersionFileName;
        Log.Info("Begin download version files" + url);
        DownloadMgr.Instance.Download(url, OnVersionFileDownload, delay);
    }

    void OnVersionFileDownload(FetchRequest? result)
    {
        if (result == null)
        {
            DownloadVersionFile(1);
            return;
        }
        _downloadIndex = 0;
        _versionFileOnServer = VersionHelper.ParseVersionFile(result.Text ?? "");
        if (!GenerateUpdateFilesList())
        {
            UpdateFailed = true;
            return;
        }
        DownloadUpdateFiles(0);
    }

    /// <summary>
    /// The files to download: server entries the client file lacks or lists with another MD5, and of those the
    /// ones missing on disk or differing from the server's MD5. False (nothing listed) when a path leaves the folder.
    /// </summary>
    public bool GenerateUpdateFilesList()
    {
        _needUpdateFileList.Clear();
        if (_versionFileOnServer == null) return true;
        foreach (var (path, info) in _versionFileOnServer.files)
        {
            if (VersionHelper.InsideFolder(DownloadConfig.downLoadPath, path) == null)
            {
                Log.Error("版本文件中的路径不在下载目录内，不更新: " + path);
                _needUpdateFileList.Clear();
                return false;
            }
        }
        foreach (var (path, info) in _versionFileOnServer.files)
        {
            if (_lastVersionFile != null && _lastVersionFile.files.TryGetValue(path, out var known) && known.md5 == info.md5)
                continue;
            var full = VersionHelper.InsideFolder(DownloadConfig.downLoadPath, path)!;
            if (!File.Exists(full) || VersionHelper.GetMd5Val(full) != info.md5) _needUpdateFileList.Add(path);
        }
        return true;
    }

    /// <summary>Starts the download of entry <paramref name="index"/>; past the last one, stores the new versions.</summary>
    public void DownloadUpdateFiles(int index)
    {
        if (index < _needUpdateFileList.Count)
        {
            var path = _needUpdateFileList[index];
            var url = FileUrl(path);
            Log.Info("Begin download update files " + path);
            Log.Info("url==" + url);
            DownloadMgr.Instance.Download(url, OnUpdateFileDownloadFinised, 0);
            return;
        }
        _lastVersionFile = _versionFileOnServer;
        WriteVersionFileToDisk();
        UpdateFinished = true;
    }

    string FileUrl(string path) =>
        _serverResult!.downloadBaseUrl + "/" + _versionFileOnServer!.files[path].version + "/" + path;

    void OnUpdateFileDownloadFinised(FetchRequest? result)
    {
        var path = _needUpdateFileList[_downloadIndex];
        if (result == null)
        {
            if (++_attempts < MaxFileAttempts)
            {
                DownloadUpdateFiles(_downloadIndex);
                return;
            }
            Stop("下载失败次数过多，停止更新: " + path);
            return;
        }
        _attempts = 0;
        var bytes = result.Bytes!;
        var expected = _versionFileOnServer!.files[path].md5;
        if (Md5.OfBytes(bytes) != expected)
        {
            Stop("下载文件的 MD5 不一致，停止更新，保留旧文件: " + path);
            return;
        }
        if (!WriteUpdateFileToDisk(VersionHelper.InsideFolder(DownloadConfig.downLoadPath, path)!, bytes))
        {
            Stop("写入下载文件失败，停止更新: " + path);
            return;
        }
        _downloadIndex++;
        DownloadUpdateFiles(_downloadIndex);
    }

    void Stop(string message)
    {
        Log.Error(message);
        UpdateFailed = true;
    }

    /// <summary>Replaces the file with exactly these bytes (atomically); false, logged, on failure.</summary>
    public static bool WriteUpdateFileToDisk(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("write download file to disk exception " + e);
            return false;
        }
    }

    public void WriteVersionFileToDisk()
    {
        if (_versionFileOnServer == null) return;
        var path = Path.Combine(DownloadConfig.downLoadPath, VersionConfig.VersionFileName);
        try
        {
            AtomicFile.WriteAllText(path, VersionHelper.ConvertVersionFileToString(_versionFileOnServer), new UTF8Encoding(true));
        }
        catch (Exception e)
        {
            Log.Error("cannot write " + path + ": " + e.Message);
        }
    }

    public bool CheckFileIsInVersionFile(string path) => true;
}
