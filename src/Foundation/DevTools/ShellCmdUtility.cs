using System.Diagnostics;
using Engine;

namespace Foundation;

/// <summary>
/// Runs developer commands: a program started directly with an argument list, never through a shell, so no
/// argument can turn into another command. The program path and working folder are checked first.
/// </summary>
public static class ShellCmdUtility
{
    /// <summary>Starts <paramref name="cmd"/> with <paramref name="args"/>; null (logged) when the path or folder does not check out or it cannot start.</summary>
    public static Process? CreateShellExProcess(string cmd, IEnumerable<string>? args, string? workingDir)
    {
        var program = CheckProgram(cmd);
        if (program == null) return null;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        foreach (var arg in args ?? Array.Empty<string>())
        {
            if (arg.Contains('\0'))
            {
                Log.Error("ShellCmdUtility: an argument holds a NUL character");
                return null;
            }
            start.ArgumentList.Add(arg);
        }
        if (!string.IsNullOrEmpty(workingDir))
        {
            var folder = FormatPath(workingDir);
            if (!Directory.Exists(folder))
            {
                Log.Error("ShellCmdUtility: no such working folder " + folder);
                return null;
            }
            start.WorkingDirectory = folder;
        }
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("ShellCmdUtility: cannot start " + program + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Starts the program and lets it run on its own.</summary>
    public static void RunBat(string file, IEnumerable<string>? args, string? workingDir) =>
        CreateShellExProcess(file, args, workingDir)?.Dispose();

    /// <summary>A path in this system's separators: backslashes on Windows, slashes elsewhere.</summary>
    public static string FormatPath(string path) =>
        OperatingSystem.IsWindows() ? path.Replace('/', '\\') : path.Replace('\\', '/');

    /// <summary>The full path of an existing program file, or null (logged).</summary>
    static string? CheckProgram(string? cmd)
    {
        if (string.IsNullOrWhiteSpace(cmd) || cmd.Any(char.IsControl))
        {
            Log.Error("ShellCmdUtility: no usable program path");
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(FormatPath(cmd.Trim()));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error("ShellCmdUtility: bad program path " + cmd + ": " + e.Message);
            return null;
        }
        if (!File.Exists(full))
        {
            Log.Error("ShellCmdUtility: no such program " + full);
            return null;
        }
        return full;
    }
}
