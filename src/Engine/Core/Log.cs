using System.Text;

namespace Engine;

/// <summary>How much a line matters. Debug lines (per-step probes, traces) are dropped unless asked for.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

/// <summary>One log line as tests and sinks see it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The engine's log: plain, warning and error lines to the console and to a file in the persistent folder.
/// The file is rotated: past <see cref="MaxFileBytes"/> it becomes NAME.1 (the older ones NAME.2 ...) and a new
/// one starts, keeping <see cref="KeptFiles"/> old files. Logging never throws: a file that cannot be written
/// (a full disk) is given up with one line on the console.
/// Tests capture lines with <see cref="Capture"/>. Debug lines are quiet: dropped, at the cost of one test, unless
/// <see cref="DebugEnabled"/> is set or a capture asks for them; callers that build a line every step test
/// <see cref="IsDebug"/> first, so play pays nothing for them.
/// </summary>
public static class Log
{
    public const long MaxFileBytes = 1L << 20;
    public const int KeptFiles = 3;

    static readonly object Gate = new();
    static StreamWriter? _file;
    static string? _path;
    static long _fileBytes;
    static readonly List<List<LogEntry>> Captures = new();
    static int _debugCaptures;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Written;

    public static bool ToConsole { get; set; } = true;

    /// <summary>Writes debug lines to the console and the file (the program's --log-debug).</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>Whether a debug line would go anywhere now.</summary>
    public static bool IsDebug => DebugEnabled || Volatile.Read(ref _debugCaptures) > 0;

    /// <summary>A quiet line: nothing happens unless <see cref="IsDebug"/>.</summary>
    public static void Debug(object? message)
    {
        if (IsDebug) Write(LogLevel.Debug, message);
    }

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    /// <summary>Opens (or switches to) the log file, rotating it first when it is full; earlier lines stay in the old file.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseLocked();
            _path = Path.GetFullPath(path);
            try
            {
                if (File.Exists(_path) && new FileInfo(_path).Length >= MaxFileBytes) Rotate(_path);
                OpenLocked();
            }
            catch (Exception e)
            {
                GiveUpFile(e);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseLocked();
            _path = null;
        }
    }

    static void OpenLocked()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path!)!);
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    static void CloseLocked()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was left unflushed cannot be written any more; the file itself is as far as it got.
        }
        _file = null;
    }

    /// <summary>NAME.2 → NAME.3 ..., NAME.1 → NAME.2, NAME → NAME.1; the oldest beyond the kept ones goes.</summary>
    static void Rotate(string path)
    {
        var oldest = path + "." + KeptFiles;
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists(path + "." + i)) File.Move(path + "." + i, path + "." + (i + 1));
        if (File.Exists(path)) File.Move(path, path + ".1");
    }

    static void WriteFileLocked(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes < MaxFileBytes) return;
            CloseLocked();
            Rotate(_path!);
            OpenLocked();
        }
        catch (Exception e)
        {
            GiveUpFile(e);
        }
    }

    // Said once, on the console only: the file is what cannot be written.
    static void GiveUpFile(Exception e)
    {
        CloseLocked();
        WriteConsole(LogLevel.Error, "[error] cannot write the log file " + _path + " (" + e.Message + "); the log goes on on the console only");
    }

    static void WriteConsole(LogLevel level, string line)
    {
        try
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nowhere left to say it.
        }
    }

    /// <summary>
    /// Collects every line logged until the returned scope is disposed; with <paramref name="debug"/> debug lines
    /// are made (and collected) while it lasts.
    /// </summary>
    public static LogCapture Capture(bool debug = false)
    {
        var capture = new LogCapture(debug);
        lock (Gate)
        {
            Captures.Add(capture.Lines);
            if (debug) _debugCaptures++;
        }
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        lock (Gate)
        {
            if (Captures.Remove(capture.Lines) && capture.Debug) _debugCaptures--;
        }
    }

    static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "null";
        var entry = new LogEntry(level, text);
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(entry);
            // A line made for a capture alone stays out of the console and the file.
            if (level == LogLevel.Debug && !DebugEnabled) return;
            var line = level switch
            {
                LogLevel.Debug => "[debug] " + text,
                LogLevel.Warning => "[warning] " + text,
                LogLevel.Error => "[error] " + text,
                _ => text,
            };
            if (ToConsole) WriteConsole(level, line);
            WriteFileLocked(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
        }
        try
        {
            Written?.Invoke(entry);
        }
        catch (Exception e)
        {
            // A listener that fails must not make the line's writer fail.
            lock (Gate) WriteConsole(LogLevel.Error, "[error] a log listener failed: " + e.Message);
        }
    }
}

public sealed class LogCapture : IDisposable
{
    internal readonly List<LogEntry> Lines = new();
    internal readonly bool Debug;

    internal LogCapture(bool debug) => Debug = debug;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (Lines) return Lines.ToArray(); }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);
    public IEnumerable<string> Texts => Entries.Select(e => e.Text);
    public IEnumerable<string> DebugLines => Entries.Where(e => e.Level == LogLevel.Debug).Select(e => e.Text);

    public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.EndCapture(this);
}
