using System.Diagnostics;

namespace RallyBeat.Tests;

/// <summary>Starts the real program as a child process and collects what it printed.</summary>
public static class ProgramProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "RallyBeat.dll");

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs the program with <paramref name="environment"/> changed (a null value removes the variable).</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        RunCopy(ProgramDll, timeout, environment, args);

    /// <summary>Runs the program at <paramref name="dll"/> (a copy made by <see cref="CopyProgram"/>).</summary>
    public static Result RunCopy(string dll, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var p = Start(environment, args, dll);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end within " + timeout);
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the program with its output redirected; the caller reads it and waits.</summary>
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, string[] args, string? dll = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(dll ?? ProgramDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        return Process.Start(info)!;
    }

    /// <summary>A copy of the built program and its content in a folder of its own, to damage; gives its main file.</summary>
    public static string CopyProgram()
    {
        var to = TempDir();
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(to, Path.GetFileName(ProgramDll));
    }

    /// <summary>
    /// A fresh folder inside this test run's own folder. A program's data folder holds ~50 MB of songs, so the run's
    /// folder goes when the run ends, and folders left by runs whose process is gone go when the next run starts.
    /// </summary>
    public static string TempDir()
    {
        var d = Path.Combine(RunFolder.Value, Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    const string RunPrefix = "rallybeat-test-run-";

    static readonly Lazy<string> RunFolder = new(() =>
    {
        foreach (var old in Directory.GetDirectories(Path.GetTempPath(), RunPrefix + "*"))
            if (int.TryParse(Path.GetFileName(old)[RunPrefix.Length..], out int pid) && !IsRunning(pid)) TryDelete(old);
        var folder = Path.Combine(Path.GetTempPath(), RunPrefix + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return folder;
    });

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder a test made unwritable on purpose, or a program still closing: the next run tries again.
        }
    }

    /// <summary>True when a display exists for window tests.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
