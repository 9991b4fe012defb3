using System.Text;

namespace Engine;

/// <summary>
/// One fetch of a file or web address. A routine can <c>yield return</c> it to wait until it is done.
/// Error, Bytes and Text are meaningful once IsDone is true.
/// </summary>
public sealed class FetchRequest : CustomWait
{
    volatile bool _done;
    string? _error;
    byte[]? _bytes;
    string? _text;

    internal FetchRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>Null when the fetch worked; otherwise what went wrong.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The fetched bytes; null until done and when the fetch failed.</summary>
    public byte[]? Bytes => _done ? _bytes : null;

    /// <summary>The fetched bytes as UTF-8 text (a byte-order mark skipped); null until done and on failure.</summary>
    public string? Text
    {
        get
        {
            var bytes = Bytes;
            if (bytes == null) return null;
            return _text ??= Decode(bytes);
        }
    }

    public override bool KeepWaiting => !_done;

    internal void Succeed(byte[] bytes) => Finish(bytes, null);

    internal void Fail(string error) => Finish(null, error);

    void Finish(byte[]? bytes, string? error)
    {
        if (_done) return;
        _bytes = bytes;
        _error = error;
        _done = true; // volatile write: the fields above are visible to any thread that sees it
    }

    static string Decode(byte[] bytes)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public override string ToString() => Url + (!_done ? " (running)" : _error == null ? " (done)" : " (failed: " + _error + ")");
}
