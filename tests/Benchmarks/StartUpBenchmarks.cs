using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks;

/// <summary>
/// Start-up of the real program: from the process start to its window and to the first frame of the main menu,
/// as its log says them, on a first start (a fresh data folder: the archive is extracted, the songs are rendered
/// in the background) and a second start (the same folder again). Each iteration starts the program and stops
/// it once the line is there; the resident memory at the main menu and during level 1 (headless) is printed.
/// In a window it needs a display: run under xvfb-run -a. Build the program first (dotnet build -c Release).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6)]
public class StartUpBenchmarks
{
    const string WindowLine = "window open after start-up: ";
    const string MenuLine = "main menu shown after start-up: ";

    [Params("first", "second")]
    public string Start = "second";

    string _program = "";
    string _data = "";

    [GlobalSetup]
    public void FindProgram()
    {
        _program = ProgramDll();
        if (Start == "second")
        {
            _data = NewFolder();
            Run(_data, MenuLine, headless: false);   // the first start, which leaves the folder as a second start finds it
        }
    }

    [IterationSetup]
    public void Folder()
    {
        if (Start == "first") _data = NewFolder();
    }

    [Benchmark]
    public double ToWindow() => Run(_data, WindowLine, headless: false).Seconds;

    [Benchmark]
    public double ToMainMenu() => Run(_data, MenuLine, headless: false).Seconds;

    [Benchmark]
    public double HeadlessMainMenuAndLevel()
    {
        // Headless, the level-one start button is tapped once the menu is up; the song plays for a few seconds.
        var script = Path.Combine(_data, "level.txt");
        File.WriteAllText(script, "2 tap 540 440\n3 tap 870 1540\n5 tap 540 960\n");
        var menu = Run(_data, MenuLine, headless: true, script: script, keepFor: 9);
        Console.WriteLine("// resident at the main menu: " + menu.MenuMegabytes + " MB, during level 1: " + menu.LaterMegabytes + " MB");
        return menu.Seconds;
    }

    readonly record struct Outcome(double Seconds, long MenuMegabytes, long LaterMegabytes);

    Outcome Run(string data, string line, bool headless, string? script = null, double keepFor = 0)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(_program);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        if (headless) info.ArgumentList.Add("--headless");
        if (script != null)
        {
            info.ArgumentList.Add("--input");
            info.ArgumentList.Add(script);
        }
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        try
        {
            string? text;
            while ((text = p.StandardOutput.ReadLine()) != null)
            {
                int at = text.IndexOf(line, StringComparison.Ordinal);
                if (at < 0) continue;
                var seconds = double.Parse(text[(at + line.Length)..].Split(' ')[0], CultureInfo.InvariantCulture);
                long menu = Resident(p.Id), later = 0;
                if (keepFor > 0)
                {
                    var until = Stopwatch.StartNew();
                    while (until.Elapsed.TotalSeconds < keepFor && !p.HasExited)
                    {
                        Thread.Sleep(200);
                        later = Math.Max(later, Resident(p.Id));
                    }
                }
                return new Outcome(seconds, menu, later);
            }
            throw new InvalidOperationException("the program ended before it said \"" + line.Trim() + "\"");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    static long Resident(int pid)
    {
        try
        {
            foreach (var l in File.ReadLines("/proc/" + pid + "/status"))
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
        }
        return 0;
    }

    static string NewFolder()
    {
        var d = Path.Combine(Path.GetTempPath(), "rb-startup-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    static string ProgramDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                var dll = Path.Combine(dir.FullName, "src", "RallyBeat", "bin", config, "net10.0", "RallyBeat.dll");
                if (File.Exists(dll)) return dll;
            }
            break;
        }
        throw new InvalidOperationException("build the program first: dotnet build -c Release src/RallyBeat");
    }
}
