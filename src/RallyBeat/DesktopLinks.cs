using System.Diagnostics;
using Engine;

namespace RallyBeat;

/// <summary>
/// Opens a link in the desktop's browser: "xdg-open" with the link as its one argument, never through a shell.
/// Only web, mail and store links are handed on; anything else (a file, a link that reads as an option) is refused.
/// </summary>
public static class DesktopLinks
{
    public const string Opener = "xdg-open";

    static readonly string[] Schemes = { "http", "https", "mailto", "market" };

    /// <summary>How the opener is started for <paramref name="url"/>, or null (and why) when the link is refused.</summary>
    public static ProcessStartInfo? StartInfo(string url, out string? refused)
    {
        refused = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || url.StartsWith('-') || url.Any(char.IsControl))
            refused = "not a link";
        else if (!Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
            refused = "links of the kind \"" + uri.Scheme + "\" are not opened";
        if (refused != null) return null;
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(url);
        return info;
    }

    public static void Open(string url)
    {
        var info = StartInfo(url, out var refused);
        if (info == null)
        {
            Log.Warning("link not opened (" + refused + "): " + url);
            return;
        }
        try
        {
            var process = Process.Start(info);
            if (process == null) return;
            // Read and reap it in the background; a browser that cannot start says so in the log.
            process.EnableRaisingEvents = true;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) Log.Warning(Opener + " could not open " + url + " (exit code " + process.ExitCode + ")");
                process.Dispose();
            };
            Log.Info("link handed to " + Opener + ": " + url);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("cannot open links on this desktop (" + Opener + ": " + e.Message + "): " + url);
        }
    }
}
