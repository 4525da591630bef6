/*
 * Drives the app on the headless host with seeded random input and tells whether the run stayed
 * free of findings. Run loops until the simulated frames are used up: Act rolls one action, partly
 * through Navigate and Press, then the loop notes pages, modes and scene objects, drains both logs
 * and samples the heap. One settings store outlives the hosts, which are replaced after a quit or
 * at the hourly limit. The same Random goes through every helper, so adding, removing or
 * reordering a draw changes all that a seed does afterwards.
 */
using System.Diagnostics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Reliability;

/// <summary>
/// Random input on the headless host for a number of simulated minutes: clicks on random points and on the
/// labels of the last GUI pass, long presses and drags, computer keys, touches, the wheel, typing and Back.
/// An app that quits (the exit question answered) is started again on the same settings store. Reports what
/// escaped, the errors logged, the scene's object count and the heap over time. The same seed gives the same
/// input, so a finding at minute m replays with "--seed s --minutes m".
/// </summary>
internal static class Monkey
{
    private const int FramesPerMinute = 60 * HeadlessHost.FramesPerSecond;

    /// <summary>
    /// True only when findings is empty at the end: an escaped exception, a logged error or a grown
    /// heap each makes it false. Quits and restarts are counted but are no findings.
    /// </summary>
    public static bool Run(int seed, double minutes)
    {
        Console.WriteLine($"monkey: seed {seed}, {minutes} simulated minutes");
        var rng = new Random(seed);
        // The random folder name keeps runs side by side from sharing a store. It is not drawn
        // from rng, so it has no influence on a replay.
        var folder = Path.Combine(Path.GetTempPath(), "tastaro-monkey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var storeLog = new MemoryLog();
        var store = new SqliteSettingsStore(Path.Combine(folder, "settings.db"), storeLog);
        var findings = new List<string>();
        var errorKinds = new Dictionary<string, (int Count, double FirstMinute)>();
        var pages = new SortedSet<int>();
        var modes = new SortedSet<string>();
        var samples = new List<string>();
        int escapes = 0, restarts = 0, errors = 0, actions = 0, withScore = 0;
        var titles = new HashSet<string>();
        string lastTitle = "";
        long totalFrames = (long)(minutes * FramesPerMinute);
        long framesRun = 0;
        double firstHeap = -1, lastHeap = 0, maxObjects = 0;
        // Gives about twenty heap samples however long the run is: 600 minutes sample every 30th
        // minute, 5 minutes sample each one.
        int sampleEvery = Math.Max(1, (int)Math.Ceiling(minutes / 20));
        var wall = Stopwatch.StartNew();

        // Each start (the first, after a quit, and every simulated hour) takes the next machine of this list.
        var machines = new (PlatformKind Platform, int Width, int Height)[]
        {
            (PlatformKind.LinuxPlayer, 800, 480), (PlatformKind.Android, 1280, 720), (PlatformKind.LinuxPlayer, 1920, 1080),
            (PlatformKind.Android, 480, 800), (PlatformKind.WindowsPlayer, 1280, 720),
        };
        int starts = 0;
        var machinesUsed = new SortedSet<string>();
        // Takes the next machine in turn, wrapping after the last, and hands the shared store to
        // the new host, so settings and songs survive a restart. Its single frame lets the first
        // action meet a GUI pass; the loop reads FrameCount later, so that frame is not part of
        // framesRun.
        HeadlessHost NewHost()
        {
            var (platform, width, height) = machines[starts++ % machines.Length];
            machinesUsed.Add($"{platform} {width}x{height}");
            var h = new HeadlessHost(platform, width, height, store);
            h.RunFrames(1);
            return h;
        }
        var host = NewHost();
        int nextMinute = 1;
        try
        {
            while (framesRun < totalFrames)
            {
                long before = host.FrameCount;
                try
                {
                    Act(rng, host);
                    actions++;
                }
                catch (Exception e)
                {
                    escapes++;
                    // The minute is rounded up after adding 0.01, so the replay runs past the
                    // failing action: 3.4 gives 4, and exactly 3.0 also gives 4.
                    findings.Add($"minute {framesRun / (double)FramesPerMinute:F1}: {e.GetType().Name} escaped: {e.Message} (replay: monkey --seed {seed} --minutes {Math.Ceiling(framesRun / (double)FramesPerMinute + 0.01)})");
                }
                // Counts at least one frame per action. An action that throws or gives up before
                // running a frame would otherwise leave framesRun unchanged, and the loop might
                // not end.
                framesRun += Math.Max(1, host.FrameCount - before);
                var c = host.Controller;
                pages.Add((int)c.menuPos);
                modes.Add(ModeNames.Text(c.mainMode));
                int live = host.Scene.Objects.Count;
                maxObjects = Math.Max(maxObjects, live);
                // More than 300 live objects is what this run takes as a score being on screen;
                // the figure only feeds the report.
                if (live > 300) withScore++;
                if (c.showName != lastTitle) { titles.Add(c.showName); lastTitle = c.showName; }

                foreach (var e in host.MemoryLog.Errors.Concat(storeLog.Errors))
                {
                    errors++;
                    var key = FirstLine(e);
                    if (key.Length > 160) key = key[..160];
                    // Errors are grouped by their first line, cut to 160 characters. A repeat
                    // raises the count and keeps the minute of the first sighting, which the
                    // replay hint is built from.
                    errorKinds[key] = errorKinds.TryGetValue(key, out var k) ? (k.Count + 1, k.FirstMinute) : (1, framesRun / (double)FramesPerMinute);
                }
                // Both logs are emptied after each action, so the next pass does not count the
                // same errors again.
                host.MemoryLog.Clear();
                storeLog.Clear();

                // The limit grows with the number of starts: 60 simulated minutes after the first,
                // 120 after the second. Nothing is replaced once the frames are used up, nor when
                // one machine was asked for.
                bool hourOver = !OneMachine && framesRun >= (long)starts * 60 * FramesPerMinute && framesRun < totalFrames;
                if (host.QuitRequested || hourOver)
                {
                    if (host.QuitRequested) restarts++;
                    host.Dispose();
                    host = NewHost();
                }

                // A loop rather than a test, because a single action may run many frames; each
                // minute mark passed is handled in order.
                while (framesRun >= (long)nextMinute * FramesPerMinute)
                {
                    // The second condition takes a sample when the run ends on a minute that is
                    // not a multiple of sampleEvery, so lastHeap belongs to the end of the run.
                    if (nextMinute % sampleEvery == 0 || framesRun >= totalFrames)
                    {
                        int objects = host.Scene.Objects.Count;
                        maxObjects = Math.Max(maxObjects, objects);
                        double heap = Heap.AfterCollection();
                        // The first sample is the baseline for the growth check, so what the app
                        // allocates while starting up does not count as growth.
                        if (firstHeap < 0) firstHeap = heap;
                        lastHeap = heap;
                        samples.Add($"{nextMinute}: {objects} objects, {heap:F1} MiB");
                    }
                    nextMinute++;
                }
            }
        }
        finally
        {
            // The probe has to come before the disposals below, while the host and its parts still
            // hold their collections. Standing in the finally block, it also prints when the loop
            // was left by an exception.
            if (Environment.GetEnvironmentVariable("TASTARO_MONKEY_PROBE") == "1")
                foreach (var (n, o) in new (string, object?)[] { ("host", host), ("controller", host.Controller), ("gui", host.Gui), ("engine", host.Engine),
                             ("scene", host.Scene), ("tasks", host.Engine.Tasks), ("capture", host.Capture), ("ads", host.Ads), ("android", host.Android), ("store", store), ("files", host.Files), ("audio", host.Audio), ("log", host.MemoryLog) })
                    foreach (var line in Probe.Sizes(n, o, 20)) Console.WriteLine("  probe " + line);
            if (Environment.GetEnvironmentVariable("TASTARO_MONKEY_PROBE") == "1")
            {
                // Reads a private field by its name. Renaming "values" in the store, or giving it
                // a type that is no IDictionary, makes this throw, but only while the probe is
                // switched on.
                var values = (System.Collections.IDictionary)typeof(SqliteSettingsStore).GetField("values", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(store)!;
                long chars = 0;
                foreach (System.Collections.DictionaryEntry kv in values) chars += (kv.Value?.ToString()?.Length ?? 0);
                Console.WriteLine($"  probe store: {values.Count} keys, about {chars} chars; songs {host.Controller.numOfRecordedSongs}");
            }
            // The host goes first because it works on the store; the folder can be deleted only
            // after the store has let go of its file. A failed delete leaves the folder behind and
            // does not change the result.
            host.Dispose();
            store.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }

        foreach (var (kind, (count, first)) in errorKinds.OrderBy(k => k.Value.FirstMinute))
            findings.Add($"error logged {count}×, first at minute {first:F1}: {kind} (replay: monkey --seed {seed} --minutes {Math.Ceiling(first + 0.01)})");
        // Growth is judged between the first and last sample only: 40 to 71 MiB passes, 40 to 72
        // is a finding. A run too short for a sample leaves firstHeap at -1 and passes.
        bool heapFlat = firstHeap < 0 || lastHeap - firstHeap < 32;
        if (!heapFlat) findings.Add($"the heap grew from {firstHeap:F1} to {lastHeap:F1} MiB");

        Console.WriteLine($"monkey: {actions} actions, {framesRun} frames ({framesRun / (double)FramesPerMinute:F1} simulated minutes) in {wall.Elapsed.TotalSeconds:F0} s; {restarts} restarts after the app quit");
        Console.WriteLine($"monkey: escapes {escapes}, errors logged {errors}, most scene objects {maxObjects}, heap {firstHeap:F1} -> {lastHeap:F1} MiB");
        Console.WriteLine($"monkey: menu pages reached {string.Join(" ", pages)}; modes {string.Join(", ", modes)}");
        Console.WriteLine($"monkey: {starts} starts on {string.Join(", ", machinesUsed)}");
        Console.WriteLine($"monkey: {titles.Count} different songs and lessons opened; a score was on screen after {withScore} of the actions");
        Console.WriteLine("monkey: over time (minute: scene objects, heap after collection): " + string.Join("; ", samples));
        // Only the first 50 findings are printed, while the result below depends on all of them.
        foreach (var f in findings.Take(50)) Console.WriteLine("  " + f);
        return findings.Count == 0;
    }

    private static string FirstLine(string s) { var n = s.IndexOf('\n'); return n < 0 ? s : s[..n]; }

    private static readonly bool OneMachine = Environment.GetEnvironmentVariable("TASTARO_MONKEY_ONE_MACHINE") == "1";
    private static readonly bool Trace = Environment.GetEnvironmentVariable("TASTARO_MONKEY_TRACE") == "1";
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    /// <summary>
    /// Characters are picked one UTF-16 unit at a time, so the surrogate pair at the end can arrive
    /// as a lone half.
    /// </summary>
    private const string Typed = "abcXYZ 0123|=,&-\n\u00e9\u30cf\uD83C\uDFB9";

    /// <summary>One action and the frames it takes.</summary>
    private static void Act(Random rng, HeadlessHost host)
    {
        int w = host.ScreenWidth, h = host.ScreenHeight;
        // One roll from 0 to 99 chooses the action, and the thresholds are cumulative: below 6
        // navigates (6 %), 6 to 34 uses a control (29 %), 35 to 54 presses anywhere (20 %).
        // Changing one threshold also changes the share of the branch after it.
        int roll = rng.Next(100);
        if (roll < 6) Navigate(rng, host);
        else if (roll < 35)
        {
            // A control of the last pass, by its label: mostly buttons, at a random point inside it.
            var controls = host.Gui.LastPass.Where(c => c.VisibleRect.Width > 0 && c.VisibleRect.Height > 0).ToList();
            if (controls.Count == 0) { host.RunFrames(1); return; }
            var buttons = controls.Where(c => c.Kind.Contains("button", StringComparison.OrdinalIgnoreCase)).ToList();
            // Half the clicks go to the menu (opening it when it is closed), so that every page is reached.
            if (rng.Next(2) == 0)
            {
                var menu = buttons.Where(c => c.WindowId == StartScript.MenuWindowId || c.Label == "Open Menu").ToList();
                if (menu.Count > 0) buttons = menu;
            }
            // Four times in five a button is taken if there is one; otherwise any visible control,
            // which may be a button too.
            var pick = buttons.Count > 0 && rng.Next(5) > 0 ? buttons[rng.Next(buttons.Count)] : controls[rng.Next(controls.Count)];
            var r = pick.VisibleRect;
            // Control rectangles count y from the top, the pointer from the bottom, hence h minus
            // the point. On a 480 high screen a control at y 0 with height 40 is pressed between
            // 440 and 480.
            float x = r.X + (float)rng.NextDouble() * r.Width, y = h - (r.Y + (float)rng.NextDouble() * r.Height);
            var page = host.Controller.menuPos;
            Press(rng, host, x, y);
            if (Trace) Console.WriteLine($"  click \"{pick.Label}\" ({pick.Kind}, window {pick.WindowId}) page {page} -> {host.Controller.menuPos}, mode {ModeNames.Text(host.Controller.mainMode)}");
        }
        else if (roll < 55) Press(rng, host, (float)rng.NextDouble() * w, (float)rng.NextDouble() * h);
        else if (roll < 70)
        {
            var key = AllKeys[rng.Next(AllKeys.Length)];
            host.KeyDown(key);
            host.RunFrames(rng.Next(1, 30));
            host.KeyUp(key);
            host.RunFrames(1);
        }
        else if (roll < 80)
        {
            // One or two fingers: began, moved, then ended or cancelled.
            int fingers = rng.Next(1, 3), moves = rng.Next(0, 20);
            var at = Enumerable.Range(0, fingers).Select(_ => (X: (float)rng.NextDouble() * w, Y: (float)rng.NextDouble() * h)).ToArray();
            for (int f = 0; f < fingers; f++) host.Touch(f, at[f].X, at[f].Y, TouchPhase.Began);
            host.RunFrames(1);
            for (int m = 0; m < moves; m++)
            {
                for (int f = 0; f < fingers; f++)
                {
                    // Each step moves a finger by up to 40 in either direction on both axes.
                    // Nothing clamps the point, so a finger may leave the screen.
                    at[f] = (at[f].X + rng.Next(-40, 41), at[f].Y + rng.Next(-40, 41));
                    host.Touch(f, at[f].X, at[f].Y, rng.Next(4) == 0 ? TouchPhase.Stationary : TouchPhase.Moved);
                }
                host.RunFrames(1);
            }
            for (int f = 0; f < fingers; f++) host.Touch(f, at[f].X, at[f].Y, rng.Next(6) == 0 ? TouchPhase.Canceled : TouchPhase.Ended);
            host.RunFrames(1);
        }
        else if (roll < 88)
        {
            host.MovePointer((float)rng.NextDouble() * w, (float)rng.NextDouble() * h);
            // Usually -5 to 5 notches, 0 included; one time in ten twenty times as much, up to 100
            // either way.
            host.Scroll(rng.Next(-5, 6) * (rng.Next(10) == 0 ? 20 : 1));
            host.RunFrames(1);
        }
        else if (roll < 92)
        {
            host.Back();
            host.RunFrames(rng.Next(1, 10));
        }
        else if (roll < 95)
        {
            int n = rng.Next(1, 12);
            host.TypeText(new string(Enumerable.Range(0, n).Select(_ => Typed[rng.Next(Typed.Length)]).ToArray()));
            host.RunFrames(1);
        }
        else host.RunFrames(rng.Next(1, 240)); // wait: timers, playback, the intro
    }

    /// <summary>
    /// Goes to a random menu page the way a user does: "Back" up to the main page, then the entry that names each
    /// page on the way down. Gives up quietly when a label is not on screen (another mode, a closed menu).
    /// </summary>
    private static void Navigate(Random rng, HeadlessHost host)
    {
        var c = host.Controller;
        int target = rng.Next(2, StartScript.MenuPages);
        var path = new List<string>();
        // Climbs from the target to page 1, putting each title in front, so path ends up in the
        // order of the clicks. The guard stops after eight steps in case pages name each other in
        // a circle.
        for (int page = target, guard = 0; page != 1 && guard < 8; guard++)
        {
            string title = c.MenuEntry((MenuPage)page, 0);
            // The parent is the lowest-numbered other page with an entry, 1 to 19, whose text
            // equals this page's title. The link rests on equal texts, so an entry worded
            // differently from its page's title makes the page unreachable here.
            int parent = Enumerable.Range(0, StartScript.MenuPages)
                .FirstOrDefault(p => p != page && Enumerable.Range(1, 19).Any(k => c.MenuEntry((MenuPage)p, k) == title), -1);
            if (parent < 0 || title.Length == 0) return;
            path.Insert(0, title);
            page = parent;
        }
        if (!c.isActiveWindowMenu && host.HasControl("Open Menu")) ClickIfShown(host, "Open Menu");
        // Six presses of "Back" are the limit. A missing button ends the attempt, since the labels
        // in path only make sense from the main page.
        for (int i = 0; i < 6 && c.menuPos != MenuPage.Main; i++) if (!ClickIfShown(host, "Back")) return;
        foreach (var label in path) if (!ClickIfShown(host, label)) return;
    }

    private static bool ClickIfShown(HeadlessHost host, string label)
    {
        // Let a glide stop first: a press on a gliding list is no click.
        host.RunFrames(30);
        // A control may exist while scrolled out of view. Only one with a visible area is clicked;
        // otherwise the caller learns that the way is blocked.
        if (!host.Controls(label).Any(x => x.VisibleRect.Width > 0 && x.VisibleRect.Height > 0)) return false;
        host.Click(label);
        return true;
    }

    /// <summary>A press at a point: a click, a long press or a drag.</summary>
    private static void Press(Random rng, HeadlessHost host, float x, float y)
    {
        host.MovePointer(x, y);
        host.RunFrames(1);
        host.PressPointer(x, y);
        host.RunFrames(1);
        // A hold (one in ten, 20 to 89 frames) and a drag (one in six, 2 to 19 steps) are rolled
        // separately, so a press can be held first and then dragged.
        int hold = rng.Next(10) == 0 ? rng.Next(20, 90) : 0;
        int drag = rng.Next(6) == 0 ? rng.Next(2, 20) : 0;
        for (int i = 0; i < hold; i++) host.RunFrames(1);
        for (int i = 0; i < drag; i++)
        {
            x += rng.Next(-30, 31);
            y += rng.Next(-30, 31);
            host.MovePointer(x, y);
            host.RunFrames(1);
        }
        // Released at the point the drag reached, since x and y were moved along with it.
        host.ReleasePointer(x, y);
        host.RunFrames(rng.Next(1, 4));
    }
}
