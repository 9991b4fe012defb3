using System.Globalization;

namespace Engine;

/// <summary>
/// Fetches a local file (a path or a file:// address) or a web address. Web addresses are fetched only when
/// <see cref="AllowedServers"/> names their server; anything else fails at once and nothing leaves the machine.
/// </summary>
public static class Fetch
{
    const int MaxRedirects = 5;
    static readonly object Gate = new();
    static HttpClient? _client;

    /// <summary>
    /// Servers that web fetches may reach; empty by default. An entry is either a host name, optionally with a
    /// port ("updates.example.org", "localhost:8080"), allowing any path on it over http or https, or an address
    /// prefix ("https://updates.example.org/HFS/"), allowing that scheme, host and port and paths under it.
    /// Entries are compared after parsing, never as plain text, so look-alike hosts do not pass.
    /// </summary>
    public static List<string> AllowedServers { get; set; } = new();

    /// <summary>Time limit of one web fetch.</summary>
    public static TimeSpan WebTimeout { get; set; } = TimeSpan.FromSeconds(60);

    public static FetchRequest Start(string urlOrPath)
    {
        var request = new FetchRequest(urlOrPath ?? "");
        if (string.IsNullOrWhiteSpace(urlOrPath))
        {
            request.Fail("empty address");
            return request;
        }

        if (!LooksLikeAddress(urlOrPath))
        {
            ReadFile(request, urlOrPath);
            return request;
        }

        if (!Uri.TryCreate(urlOrPath, UriKind.Absolute, out var uri))
        {
            request.Fail("malformed address " + urlOrPath);
            return request;
        }

        if (uri.IsFile)
        {
            ReadFile(request, uri.LocalPath);
            return request;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            request.Fail("unsupported address " + urlOrPath + " (only files, http and https)");
            return request;
        }

        var allowed = AllowedServers.ToArray();
        if (!IsAllowed(uri, allowed))
        {
            request.Fail("web fetch of " + urlOrPath + " refused: the server " + uri.Authority
                + " is not in Fetch.AllowedServers");
            return request;
        }

        var timeout = WebTimeout;
        _ = Task.Run(() => FetchWebAsync(request, uri, allowed, timeout));
        return request;
    }

    /// <summary>Whether a web address may be fetched under the given allowed-server entries.</summary>
    public static bool IsAllowed(Uri uri, IEnumerable<string> allowedServers)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return false;
        foreach (var raw in allowedServers)
        {
            var entry = raw?.Trim();
            if (string.IsNullOrEmpty(entry)) continue;
            if (entry.Contains("://", StringComparison.Ordinal))
            {
                if (!Uri.TryCreate(entry, UriKind.Absolute, out var prefix)) continue;
                if (!string.Equals(prefix.Scheme, uri.Scheme, StringComparison.OrdinalIgnoreCase)) continue;
                if (!string.Equals(prefix.IdnHost, uri.IdnHost, StringComparison.OrdinalIgnoreCase)) continue;
                if (prefix.Port != uri.Port) continue;
                var path = prefix.AbsolutePath;
                if (path == "/" || uri.AbsolutePath == path
                    || uri.AbsolutePath.StartsWith(path.EndsWith('/') ? path : path + "/", StringComparison.Ordinal))
                    return true;
            }
            else
            {
                if (!Uri.TryCreate("http://" + entry + "/", UriKind.Absolute, out var host)) continue;
                if (!string.Equals(host.IdnHost, uri.IdnHost, StringComparison.OrdinalIgnoreCase)) continue;
                var portGiven = entry.LastIndexOf(':') > entry.LastIndexOf(']');
                if (portGiven && host.Port != uri.Port) continue;
                return true;
            }
        }
        return false;
    }

    // "C:\x" and "/a#b.zip" are paths; only real scheme prefixes make an address.
    static bool LooksLikeAddress(string s) =>
        s.Contains("://", StringComparison.Ordinal) || s.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

    static void ReadFile(FetchRequest request, string path)
    {
        try
        {
            request.Succeed(File.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            request.Fail("cannot read " + path + ": " + e.Message);
        }
    }

    static async Task FetchWebAsync(FetchRequest request, Uri uri, string[] allowed, TimeSpan timeout)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            var client = Client();
            var current = uri;
            for (int hop = 0; ; hop++)
            {
                using var response = await client.GetAsync(current, HttpCompletionOption.ResponseContentRead, cancel.Token)
                    .ConfigureAwait(false);
                var code = (int)response.StatusCode;
                if (code is >= 300 and < 400 && response.Headers.Location != null)
                {
                    var next = response.Headers.Location.IsAbsoluteUri
                        ? response.Headers.Location
                        : new Uri(current, response.Headers.Location);
                    if (hop >= MaxRedirects)
                    {
                        request.Fail("web fetch of " + uri + ": too many redirects");
                        return;
                    }
                    if (!IsAllowed(next, allowed))
                    {
                        request.Fail("web fetch of " + uri + ": redirect to " + next + " refused: the server "
                            + next.Authority + " is not in Fetch.AllowedServers");
                        return;
                    }
                    current = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    request.Fail("web fetch of " + current + ": HTTP " + code.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
                    return;
                }
                request.Succeed(await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false));
                return;
            }
        }
        catch (OperationCanceledException)
        {
            request.Fail("web fetch of " + uri + ": timed out");
        }
        catch (Exception e)
        {
            request.Fail("web fetch of " + uri + ": " + e.Message);
        }
    }

    static HttpClient Client()
    {
        lock (Gate)
        {
            // Redirects are followed by hand so each hop is checked against the allowed servers.
            return _client ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
            {
                Timeout = Timeout.InfiniteTimeSpan,
            };
        }
    }
}
