using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tastaro.Benchmarks;

/// <summary>
/// The real desktop app on a 1280x720 virtual screen, measured from outside like any program: first visible window,
/// first drawn content, resident memory at 15 s, CPU while the demo lesson plays and CPU while idle after "S T A R T". When VMPK is installed
/// it is measured in the same run, rounds interleaved, and the ratios are printed. The machine may be shared, so every
/// figure is the median of the rounds.
/// </summary>
internal static partial class DesktopBench
{
    private const double PlayFrom = 10, PlayTo = 15, RssAt = 15, IdleAfterStart = 1, IdleSeconds = 5;

    private sealed record Round(double FirstWindow, double FirstDrawn, double RssMiB, double PlayCpu, double IdleCpu, int Threads, double[]? KeyLatencyMs = null);

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 3;
        var root = FindRoot();
        // ./bench names the app as ./run builds it; the plain build otherwise.
        var dll = Environment.GetEnvironmentVariable("TASTARO_DESKTOP_DLL") is { Length: > 0 } given
            ? given : Path.Combine(root, "src/Tastaro.Desktop/bin/Release/net10.0/Tastaro.Desktop.dll");
        Console.WriteLine($"app: {dll}");
        if (!File.Exists(dll)) { Console.Error.WriteLine($"build the desktop app first: {dll}"); return 1; }
        string? vmpk = File.Exists("/usr/bin/vmpk") ? "/usr/bin/vmpk" : null;
        if (vmpk == null) Console.WriteLine("VMPK is not installed (apt-get install -y vmpk): Tastaro alone");

        Process? xvfb = null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) (xvfb, display) = StartXvfb();
        var dataDir = Path.Combine(Path.GetTempPath(), "tastaro-bench-desktop-" + Environment.ProcessId);
        var vmpkHome = Path.Combine(Path.GetTempPath(), "tastaro-bench-vmpk-" + Environment.ProcessId);
        Directory.CreateDirectory(vmpkHome);
        try
        {
            Console.WriteLine($"display {display}, {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}");
            // The first start renders the sample bank into the data folder; the rounds then start warm.
            var cold = MeasureTastaro(dll, root, dataDir, display);
            Console.WriteLine($"cold start:  {Describe(cold)}");
            var ours = new List<Round>();
            var theirs = new List<Round>();
            for (int i = 0; i < rounds; i++)
            {
                // Alternate who goes first, so that a change of load falls on both.
                if (vmpk != null && i % 2 == 1) theirs.Add(Report("VMPK", i, MeasureVmpk(vmpk, vmpkHome, display)));
                ours.Add(Report("Tastaro", i, MeasureTastaro(dll, root, dataDir, display)));
                if (vmpk != null && i % 2 == 0) theirs.Add(Report("VMPK", i, MeasureVmpk(vmpk, vmpkHome, display)));
            }
            Console.WriteLine();
            Console.WriteLine($"medians of {rounds} rounds   {"VMPK",10} {"Tastaro",10} {"ratio",8}");
            Row("first visible window (s)", theirs, ours, x => x.FirstWindow, "F2");
            Row("first drawn content (s)", theirs, ours, x => x.FirstDrawn, "F2");
            Row("RSS at 15 s (MiB)", theirs, ours, x => x.RssMiB, "F0");
            Row("CPU, lesson plays (s/5 s)", theirs, ours, x => x.PlayCpu, "F2");
            Row("CPU, idle (s/5 s)", theirs, ours, x => x.IdleCpu, "F2");
            Row("threads", theirs, ours, x => x.Threads, "F0");
            var heard = ours.SelectMany(x => x.KeyLatencyMs ?? []).ToList();
            var timed = heard.Where(double.IsFinite).OrderBy(x => x).ToList();
            if (timed.Count > 0)
                Console.WriteLine($"Tastaro, key press to sound through X and the loop: median {Median(timed):F1} ms, worst {timed[^1]:F1} ms, "
                    + $"{timed.Count} of {heard.Count} presses timed (bound: a frame and a buffer, {1000.0 / 60 + 1000.0 * 256 / 44100:F1} ms)");
            Console.WriteLine("(VMPK has no lessons: its \"lesson\" window is it being played by key strokes, four a second.)");
            return 0;
        }
        finally
        {
            if (xvfb != null) { try { xvfb.Kill(); xvfb.WaitForExit(); } catch (InvalidOperationException) { } }
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
            try { Directory.Delete(vmpkHome, true); } catch (IOException) { }
        }
    }

    private static Round Report(string who, int i, Round r)
    {
        Console.WriteLine($"round {i + 1} {who,-8} {Describe(r)}");
        return r;
    }

    private static string Describe(Round r) =>
        $"window {r.FirstWindow:F2} s, drawn {r.FirstDrawn:F2} s, RSS {r.RssMiB:F0} MiB, CPU playing {r.PlayCpu:F2} s, idle {r.IdleCpu:F2} s, {r.Threads} threads"
        + (r.KeyLatencyMs is { } k ? $", key to sound {string.Join(" ", k.Select(x => double.IsFinite(x) ? x.ToString("F1", CultureInfo.InvariantCulture) : "-"))} ms" : "");

    private static void Row(string what, List<Round> a, List<Round> b, Func<Round, double> f, string format)
    {
        double mb = Median(b.Select(f));
        if (a.Count == 0) { Console.WriteLine($"{what,-27} {"-",10} {mb.ToString(format),10}"); return; }
        double ma = Median(a.Select(f));
        string ratio = ma > 0 ? (mb / ma).ToString("F2") + "x" : mb > 0 ? "inf" : "1.00x";
        Console.WriteLine($"{what,-27} {ma.ToString(format),10} {mb.ToString(format),10} {ratio,8}");
    }

    private static double Median(IEnumerable<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static Round MeasureTastaro(string dll, string root, string dataDir, string display)
    {
        // The app is a native program, or an entry assembly that dotnet runs (as ./run starts it).
        bool assembly = dll.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(assembly ? "dotnet" : dll) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (assembly) info.ArgumentList.Add(dll);
        var wav = Path.Combine(dataDir, "latency.wav");
        foreach (var a in new[] { "--data-dir", dataDir, "--size", "1280x720", "--quit-after", "60", "--audio-out", wav }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["TASTARO_ASSETS"] = Path.Combine(root, "assets");
        info.Environment["TASTARO_REPORT_CONTROL"] = "S T A R T";
        var logPath = Path.Combine(dataDir, "tastaro.log");
        long logFrom = File.Exists(logPath) ? new FileInfo(logPath).Length : 0; // the rounds share one data folder
        long runFrom = logFrom;
        var clock = Stopwatch.StartNew();
        using var p = StartDrained(info);
        try
        {
            double window = FirstWindow(p.Id, display, clock);
            double drawn = FirstDrawn(p.Id, display, clock);
            double play = CpuBetween(p.Id, clock, PlayFrom, PlayTo);
            var (rss, threads) = Memory(p.Id);
            // "S T A R T" shows from 12 s on; its place comes from the app's log, and so does its going away, which
            // tells that the click landed. A click that a loaded machine's frame missed is made again.
            var at = WaitForLog(logPath, ref logFrom, StartLine(), clock, 40)
                ?? throw new InvalidOperationException("the app did not show \"S T A R T\"");
            double clicked = double.NaN;
            for (int attempt = 0; attempt < 5 && double.IsNaN(clicked); attempt++)
            {
                // The control may have moved since it showed (a notice above it, the window's layout settling).
                while (WaitForLog(logPath, ref logFrom, StartLine(), clock, 0) is { } moved)
                {
                    if (moved.Groups[2].Success) { clicked = clock.Elapsed.TotalSeconds; break; } // the last click landed late
                    at = moved;
                }
                if (!double.IsNaN(clicked)) break;
                var xy = at.Groups[1].Value.Split(',');
                Xdotool(display, "mousemove", xy[0], xy[1]);
                Thread.Sleep(300); // the GUI sees the pointer over the button before the press
                // raylib polls once a frame: a press and release within one poll would be no click at all.
                Xdotool(display, "mousedown", "1");
                Thread.Sleep(300);
                Xdotool(display, "mouseup", "1");
                Thread.Sleep(300); // a release seen with the pointer already elsewhere is no click on the button
                Xdotool(display, "mousemove", "5", "5"); // away from the buttons, as a user would leave it
                double deadline = clock.Elapsed.TotalSeconds + 3;
                while (WaitForLog(logPath, ref logFrom, StartLine(), clock, deadline) is { } line)
                {
                    if (line.Groups[2].Success) { clicked = clock.Elapsed.TotalSeconds; break; }
                    at = line; // it moved: the next attempt goes there
                }
            }
            if (double.IsNaN(clicked)) throw new InvalidOperationException("five clicks on \"S T A R T\" did not land");
            double idle = CpuBetween(p.Id, clock, clicked + IdleAfterStart, clicked + IdleAfterStart + IdleSeconds);
            var presses = PressKeys(display);
            Thread.Sleep(500); // the last note into the recording
            return new Round(window, drawn, rss, play, idle, threads, KeyLatencies(ReadLog(logPath, runFrom), wav, presses));
        }
        finally
        {
            Stop(p);
        }
    }

    private static Round MeasureVmpk(string vmpk, string home, string display)
    {
        var info = new ProcessStartInfo(vmpk) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        info.Environment["HOME"] = home;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        var clock = Stopwatch.StartNew();
        using var p = StartDrained(info);
        try
        {
            double window = FirstWindow(p.Id, display, clock);
            double drawn = FirstDrawn(p.Id, display, clock);
            WaitUntil(clock, PlayFrom);
            long before = CpuTicks(p.Id);
            var keys = new[] { "z", "x", "c", "v", "b", "n", "m", "comma" };
            for (int i = 0; clock.Elapsed.TotalSeconds < PlayTo; i++)
            {
                Xdotool(display, "key", "--delay", "120", keys[i % keys.Length]);
                WaitUntil(clock, PlayFrom + (i + 1) * 0.25);
            }
            double play = (CpuTicks(p.Id) - before) / Ticks;
            var (rss, threads) = Memory(p.Id);
            double now = clock.Elapsed.TotalSeconds;
            double idle = CpuBetween(p.Id, clock, now + IdleAfterStart, now + IdleAfterStart + IdleSeconds);
            return new Round(window, drawn, rss, play, idle, threads);
        }
        finally
        {
            Stop(p);
        }
    }

    /// <summary>Starts a program whose output is read and dropped, so that a full pipe never stalls it.</summary>
    private static Process StartDrained(ProcessStartInfo info)
    {
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Seconds from the start until the process has a mapped, viewable window.</summary>
    private static double FirstWindow(int pid, string display, Stopwatch clock)
    {
        while (clock.Elapsed.TotalSeconds < 30)
        {
            var (code, output) = Capture("xdotool", display, "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            if (code == 0 && output.Trim().Length > 0) return clock.Elapsed.TotalSeconds;
            Thread.Sleep(5);
        }
        throw new InvalidOperationException("no window within 30 s");
    }

    private const double Ticks = 100.0; // USER_HZ of /proc/PID/stat on Linux

    private static double CpuBetween(int pid, Stopwatch clock, double from, double to)
    {
        WaitUntil(clock, from);
        long a = CpuTicks(pid);
        WaitUntil(clock, to);
        return (CpuTicks(pid) - a) / Ticks;
    }

    private static void WaitUntil(Stopwatch clock, double seconds)
    {
        double left = seconds - clock.Elapsed.TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>User and system time of all the process's threads, in clock ticks.</summary>
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static (double RssMiB, int Threads) Memory(int pid)
    {
        double rss = 0;
        int threads = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                rss = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            if (line.StartsWith("Threads:", StringComparison.Ordinal))
                threads = int.Parse(line.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1].Trim(), CultureInfo.InvariantCulture);
        }
        return (rss, threads);
    }

    private static void Xdotool(string display, params string[] args) => Capture("xdotool", display, args);

    private static (int Code, string Output) Capture(string program, string display, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
    }

    private static (Process, string) StartXvfb()
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start");
        return (p, ":" + line.Trim());
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tastaro.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>"S T A R T" is at a place (group 1) or gone (group 2).</summary>
    [GeneratedRegex("control \"S T A R T\" (?:at (\\d+,\\d+)|(gone))")]
    private static partial Regex StartLine();

    /// <summary>The app's log from byte <paramref name="from"/> on, read while the app may still write it.</summary>
    private static string ReadLog(string path, long from)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        f.Seek(from, SeekOrigin.Begin);
        return new StreamReader(f).ReadToEnd();
    }

    /// <summary>Waits for a line of the app's log (read from <paramref name="from"/> on) until the clock reaches
    /// <paramref name="until"/>; the offset moves past the lines read.</summary>
    private static Match? WaitForLog(string path, ref long from, Regex line, Stopwatch clock, double until)
    {
        while (true)
        {
            if (File.Exists(path))
            {
                var text = ReadLog(path, from);
                // Only whole lines: one the app is still writing is read again next time.
                int start = 0;
                for (int end = text.IndexOf('\n'); end >= 0; start = end + 1, end = text.IndexOf('\n', start))
                {
                    var l = text[start..end];
                    from += System.Text.Encoding.UTF8.GetByteCount(l) + 1;
                    if (line.Match(l) is { Success: true } m) return m;
                }
            }
            if (clock.Elapsed.TotalSeconds >= until) return null;
            Thread.Sleep(50);
        }
    }
}
