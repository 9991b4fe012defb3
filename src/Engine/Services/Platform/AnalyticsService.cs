using System.Globalization;
using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// The local analytics sink: named events with text parameters, written as JSON lines to "analytics.jsonl" in the
/// persistent folder. Each event is appended as it happens, so a crash loses none; lines that cannot be written
/// (a full disk) wait in memory and go out with the next event or at quit.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    // What a failing disk may hold back in memory; the oldest lines go first beyond it.
    const int MaxHeldLines = 10_000;

    static readonly object Gate = new();
    static readonly List<string> Buffer = new();
    static readonly Dictionary<string, DateTime> TimedStarts = new();
    static string? _file;
    static bool _writeFailing;

    public static bool IsStarted { get; private set; }
    public static bool CrashReporting { get; private set; }
    public static int LogLevel { get; private set; }
    public static int? UserAge { get; private set; }
    public static string? UserGender { get; private set; }
    public static bool ReportLocation { get; private set; }

    // A fresh world starts with the sink stopped, so no test inherits another's started service.
    static AnalyticsService() => EngineLoop.WorldReset += Reset;

    public static string AgentVersion => "RallyBeat-local-1.0";
    public static string ReleaseVersion => "1.0.0";

    /// <summary>Starts the sink. The key only identifies the sender; it is never written out.</summary>
    public static void Start(string apiKey, bool crashReporting = false, int logLevel = 0)
    {
        lock (Gate)
        {
            if (string.IsNullOrWhiteSpace(apiKey)) Log.Warning("analytics started without a key");
            _file = Path.Combine(Application.PersistentDataPath, FileName);
            CrashReporting = crashReporting;
            LogLevel = logLevel;
            if (!IsStarted) Application.Quitting += Flush;
            IsStarted = true;
        }
    }

    public static void SetAge(int age) => UserAge = age;
    public static void SetGender(string gender) => UserGender = gender;
    public static void SetReportLocation(bool on) => ReportLocation = on;

    /// <summary>Logs an event; a timed event also records its start so <see cref="EndTimedEvent"/> can close it.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null, bool timed = false)
    {
        var now = DateTime.Now;
        var line = JsonConvert.SerializeObject(new
        {
            @event = name,
            time = now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            timed,
            parameters = parameters ?? new Dictionary<string, string>(),
        });
        lock (Gate)
        {
            if (!IsStarted)
            {
                Log.Warning("analytics event before start: " + name);
                return;
            }
            if (timed) TimedStarts[name] = now;
            Buffer.Add(line);
            if (Buffer.Count > MaxHeldLines) Buffer.RemoveAt(0);
            FlushLocked();
        }
    }

    public static void EndTimedEvent(string name)
    {
        lock (Gate) TimedStarts.Remove(name);
    }

    public static void Flush()
    {
        lock (Gate) FlushLocked();
    }

    static void FlushLocked()
    {
        if (Buffer.Count == 0 || _file == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            File.AppendAllText(_file, string.Concat(Buffer.Select(l => l + "\n")));
            Buffer.Clear();
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) Log.Error("analytics: cannot write " + _file + ": " + e.Message + "; events wait in memory");
            _writeFailing = true;
        }
    }

    /// <summary>Drops buffered lines and state (tests; also on every world reset).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Buffer.Clear();
            TimedStarts.Clear();
            if (IsStarted) Application.Quitting -= Flush;
            IsStarted = false;
            _writeFailing = false;
            _file = null;
            CrashReporting = false;
            LogLevel = 0;
            UserAge = null;
            UserGender = null;
            ReportLocation = false;
        }
    }
}
