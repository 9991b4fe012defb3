/*
 * Tests Fetch: reading local files, waiting for a request inside a routine, and refusing web
 * addresses that Fetch.AllowedServers does not cover. That list is static, so the constructor
 * empties it and Dispose restores the saved one. A request may finish after Start returns, so
 * tests pass it through Wait before reading the result, except where the failure has to be
 * immediate. The network tests listen on the loopback, with a bare TcpListener or with
 * TinyHttpServer.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Services;

public class FetchTests : IDisposable
{
    readonly TempFolder _dir = new();
    /// <summary>
    /// Taken before the constructor body swaps the list, so Dispose can give back the one from
    /// before the test.
    /// </summary>
    readonly List<string> _savedServers = Fetch.AllowedServers;

    public FetchTests() => Fetch.AllowedServers = new List<string>();

    public void Dispose()
    {
        Fetch.AllowedServers = _savedServers;
        _dir.Dispose();
    }

    /// <summary>
    /// Polls for at most 20 seconds, so a fetch that hangs fails its test and does not block the
    /// run.
    /// </summary>
    static FetchRequest Wait(FetchRequest request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (request.KeepWaiting && DateTime.UtcNow < deadline) Thread.Sleep(5);
        // The loop also ends at the deadline, so leaving it does not prove that the request
        // finished.
        Assert.True(request.IsDone, "the fetch did not end");
        return request;
    }

    [Fact]
    public void ALocalPathAndAFileAddressReadTheFile()
    {
        // The space and the # have to be escaped in a file address: a bare # would start a
        // fragment and cut the path short.
        var path = _dir["with space #1.txt"];
        // The file begins with a UTF-8 byte order mark, which Text has to drop and Bytes has to
        // keep.
        File.WriteAllBytes(path, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("版本 1.0")).ToArray());

        var byPath = Wait(Fetch.Start(path));
        var byAddress = Wait(Fetch.Start(new Uri(path).AbsoluteUri));

        foreach (var request in new[] { byPath, byAddress })
        {
            Assert.Null(request.Error);
            Assert.Equal("版本 1.0", request.Text);
            Assert.Equal(File.ReadAllBytes(path), request.Bytes);
        }
    }

    /// <summary>
    /// Fetches from inside a routine and stores the text, so Got stays null unless yielding the
    /// request resumes the routine.
    /// </summary>
    sealed class Fetcher : Behaviour
    {
        public string Path = "";
        public string? Got;

        protected override void Start() => StartRoutine(Run());

        IEnumerator Run()
        {
            var request = Fetch.Start(Path);
            yield return request;
            Got = request.Text;
        }
    }

    [Fact]
    public void ARoutineWaitsForAFetchByYieldingIt()
    {
        EngineLoop.ResetWorld();
        var path = _dir["VersionFile.txt"];
        File.WriteAllText(path, "1.0");
        var fetcher = new EngineObject("fetcher").AddComponent<Fetcher>();
        // Set after AddComponent, so the test relies on Start running in a later Step and not
        // inside AddComponent.
        fetcher.Path = path;

        // Nothing here waits in real time: three frames have to be enough for Start, the read and
        // the resumed routine.
        for (int i = 0; i < 3; i++) EngineLoop.Step(1f / 60f);

        Assert.Equal("1.0", fetcher.Got);
        EngineLoop.ResetWorld();
    }

    [Fact]
    public void AMissingFileFailsWithAnError()
    {
        var request = Wait(Fetch.Start(_dir["none.zip"]));
        Assert.NotNull(request.Error);
        Assert.Null(request.Bytes);
        Assert.Null(request.Text);
    }

    [Theory]
    [InlineData("http")]
    [InlineData("https")]
    public void AWebAddressWithoutAnAllowedServerFailsAtOnceAndNothingLeavesTheMachine(string scheme)
    {
        // Port 0 lets the system pick a free port. Nothing accepts on it, so a connection attempt
        // would stay visible as pending.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The list has an entry, so the refusal comes from comparing servers and not from the list
        // being empty.
        Fetch.AllowedServers = new List<string> { "updates.example.org" };

        var request = Fetch.Start(scheme + "://127.0.0.1:" + port + "/HFS/Android/1.0/VersionFile.txt");

        // There is no Wait here: the refusal has to be in place when Start returns.
        Assert.True(request.IsDone);
        Assert.False(request.KeepWaiting);
        Assert.Contains("Fetch.AllowedServers", request.Error);
        Assert.Null(request.Bytes);
        // Gives a stray connection time to arrive before the listener is asked.
        Thread.Sleep(100);
        Assert.False(listener.Pending());
    }

    /// <summary>
    /// An entry can be a host, a host with a port, or an address with a path. The bare host matches
    /// under http and https and on port 8080, ignoring case, but does not cover a subdomain. An
    /// entry with a port needs that port. An address needs the same scheme and a path below its own
    /// at a segment boundary, so /HFS does not cover /HFSX. In the row with @, the text before it
    /// is user info and the host is evil.test.
    /// </summary>
    [Theory]
    [InlineData("updates.example.org", "https://updates.example.org/HFS/a.txt", true)]
    [InlineData("updates.example.org", "http://UPDATES.example.org:8080/a", true)]
    [InlineData("updates.example.org", "https://updates.example.org.evil.test/a", false)]
    [InlineData("updates.example.org", "https://evil.test/updates.example.org/a", false)]
    [InlineData("updates.example.org", "https://updates.example.org@evil.test/a", false)]
    [InlineData("updates.example.org", "https://sub.updates.example.org/a", false)]
    [InlineData("localhost:8080", "http://localhost:8080/a", true)]
    [InlineData("localhost:8080", "http://localhost:9090/a", false)]
    [InlineData("https://updates.example.org/HFS", "https://updates.example.org/HFS/Android/1.0/x", true)]
    [InlineData("https://updates.example.org/HFS", "https://updates.example.org/HFSX/x", false)]
    [InlineData("https://updates.example.org/HFS/", "http://updates.example.org/HFS/x", false)]
    [InlineData("https://updates.example.org/HFS/", "https://updates.example.org/other", false)]
    [InlineData("", "https://updates.example.org/", false)]
    public void AllowedServersAreComparedAfterParsing(string entry, string url, bool allowed)
    {
        Assert.Equal(allowed, Fetch.IsAllowed(new Uri(url), new[] { entry }));
    }

    [Fact]
    public void UnsupportedAddressesFail()
    {
        // Both errors are read without a Wait, so they have to be set when Start returns.
        Assert.Contains("unsupported", Fetch.Start("ftp://updates.example.org/a").Error);
        Assert.NotNull(Fetch.Start("").Error);
    }

    [Fact]
    public void AnAllowedServerIsFetchedAndARedirectElsewhereIsRefused()
    {
        // The path /hop answers with a redirect to a host off the list; other paths answer with
        // hello, whose 5 bytes match the Content-Length.
        using var server = new TinyHttpServer(path => path == "/hop"
            ? "HTTP/1.1 302 Found\r\nLocation: http://elsewhere.invalid/x\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
            : "HTTP/1.1 200 OK\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello");
        // The entry carries the port, which the system picks for each server.
        Fetch.AllowedServers = new List<string> { "127.0.0.1:" + server.Port };

        var ok = Wait(Fetch.Start("http://127.0.0.1:" + server.Port + "/VersionFile.txt"));
        var redirected = Wait(Fetch.Start("http://127.0.0.1:" + server.Port + "/hop"));

        Assert.Null(ok.Error);
        Assert.Equal("hello", ok.Text);
        Assert.Contains("redirect", redirected.Error);
        Assert.Contains("elsewhere.invalid", redirected.Error);
    }

    /// <summary>Answers each connection on the loopback with one canned response.</summary>
    sealed class TinyHttpServer : IDisposable
    {
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        readonly Func<string, string> _answer;

        public int Port { get; }

        public TinyHttpServer(Func<string, string> answer)
        {
            _answer = answer;
            _listener.Start();
            // Read after Start, because the port chosen for 0 is known only once the socket is
            // bound.
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            // Serves in the background until Dispose stops the listener, which makes the pending
            // accept throw and so ends the loop.
            _ = Task.Run(Serve);
        }

        async Task Serve()
        {
            try
            {
                while (true)
                {
                    using var client = await _listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    var reader = new StreamReader(stream, Encoding.ASCII);
                    var requestLine = await reader.ReadLineAsync() ?? "";
                    // Skips the headers up to the blank line; the null of a closed connection ends
                    // the loop as well.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    // GET /hop HTTP/1.1 splits into three parts with the path at index 1. An empty
                    // request line has no such part and falls back to /.
                    var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
                    var bytes = Encoding.ASCII.GetBytes(_answer(path));
                    await stream.WriteAsync(bytes);
                    await stream.FlushAsync();
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException or IOException or InvalidOperationException) { }
        }

        public void Dispose() => _listener.Stop();
    }
}
