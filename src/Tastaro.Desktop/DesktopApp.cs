using System.Diagnostics;
using Raylib_cs;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>The window, the loop and the services the desktop gives the app.</summary>
public static class DesktopApp
{
    public const string Title = "Tastaro";
    public const string LogFileName = "tastaro.log";
    public const string SettingsFileName = "settings.db";
    /// <summary>The rate of the frame step and the GUI pass; frames that would look the same are not drawn.</summary>
    public const int TargetFps = 60;
    /// <summary>When Main began (set there), for the log's start-up figures.</summary>
    public static long StartTicks { get; set; } = Environment.TickCount64;

    public static int Run(Options options)
    {
        var console = new ConsoleLog();
        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e)
        {
            console.Error($"cannot create the data folder {options.DataDir}: {e.Message}");
            return 1;
        }

        // The terminal gets warnings and errors, things a user can act on; the log file gets everything.
        using var fileLog = new FileLog(Path.Combine(dataDir, LogFileName), new ProblemsOnly(console));
        ILog log = fileLog;
        try
        {
            return RunWindow(options, dataDir, log);
        }
        catch (Exception e)
        {
            log.Error($"the desktop host failed: {e}");
            return 1;
        }
    }

    private static int RunWindow(Options options, string dataDir, ILog log)
    {
        log.Info($"Tastaro starting: data folder {dataDir}");
        var assets = AssetLocator.Create(options, Environment.GetEnvironmentVariable, AppContext.BaseDirectory, log);
        log.Info(assets.Folders.Count > 0 ? $"assets from {string.Join(", ", assets.Folders)}" : "no asset folder found");
        _ = assets.Bravura; // says what to install when the notation font is missing

        const string NoWindow = "could not open a window (is there a display? ./run starts a virtual one when there is none)";
        if (!X11Frame.DisplayAnswers())
        {
            log.Error(NoWindow);
            return 1;
        }

        // The store opens while the window does: the window shows sooner.
        var opening = Task.Run(() => new SqliteSettingsStore(Path.Combine(dataDir, SettingsFileName), log));

        // The window shows at once, in its backdrop colour, while OpenGL opens (a window in full screen, and the
        // glyph sheet, open as raylib makes them).
        var backdrop = SceneSetup.MainBackground;
        var frame = options.FullScreen || options.GlyphSheet != null ? null
            : X11Frame.TryOpen(options.Width, options.Height, Title, SceneRenderer.ToByte(backdrop.R), SceneRenderer.ToByte(backdrop.G), SceneRenderer.ToByte(backdrop.B), log);
        if (frame != null) log.Info($"start-up: window shown {Environment.TickCount64 - StartTicks} ms after start");

        // The GUI (its context, its font files mapped) is made while OpenGL opens: neither needs the other.
        var guiMaking = Task.Run(() => new Gui(new GuiFontSet(assets.DejaVuSans, assets.DejaVuSansBold, assets.DroidSansFallback,
            assets.MaterialIcons, assets.Bravura)));

        // raylib's own warnings repeat what the app reports in its words (no sound device, and the like).
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (frame != null ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(options.Width, options.Height, Title);
        using var settings = opening.GetAwaiter().GetResult();
        log.Info($"start-up: window open {Environment.TickCount64 - StartTicks} ms after start");
        if (!Raylib.IsWindowReady())
        {
            frame?.Dispose();
            log.Error(NoWindow);
            return 1;
        }
        if (frame != null && !frame.Hold(options.Width, options.Height, () => Raylib.ClearWindowState(ConfigFlags.HiddenWindow), log))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            frame.Dispose();
            frame = null;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the app's Back key, not "close"
            Raylib.SetTargetFPS(60);
            if (options.FullScreen)
            {
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
            }
            if (options.GlyphSheet != null) return GlyphSheet.Run(options, assets, log);
            return Loop(options, dataDir, assets, settings, frame, guiMaking, log);
        }
        finally
        {
            Raylib.CloseWindow();
            frame?.Dispose();
        }
    }

    /// <summary>
    /// Once the piano samples are in memory, whatever rendering or reading them left behind is collected and handed
    /// back to the system, the large sample arrays compacted together: a start that rendered the bank then keeps
    /// no more than one that read it from the cache.
    /// </summary>
    private static void ReleaseStartUpMemory(ILog log)
    {
        long before = GC.GetTotalMemory(false);
        var clock = Stopwatch.StartNew();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeTuning.TrimHeap();
        log.Info($"memory: start-up garbage released in {clock.ElapsedMilliseconds} ms, managed heap {before / 1048576.0:F0} -> {GC.GetTotalMemory(false) / 1048576.0:F0} MiB");
    }

    private static int Loop(Options options, string dataDir, AssetLocator assets, ISettingsStore settings, X11Frame? frame, Task<Gui> guiMaking, ILog log)
    {
        var host = new DesktopHostServices(log, assets.Root, dataDir, options.FullScreen)
        {
            UserDocumentsPath = UserFolders.DocumentsFolder(),
            Frame = frame,
        };
        var audio = new AudioSystem(AudioOutput.SampleRate);
        // The piano samples render in the background (or come from the cache); voices are silent until then.
        // A SoundFont given on the command line that is missing, a folder or broken falls through to the installed ones.
        var soundFonts = SampleBank.Candidates(options.SoundFont);
        log.Info($"SoundFonts to try: {string.Join(", ", soundFonts)}");
        // Disposed last (after the sound output below has stopped mixing): it unmaps the bank file.
        using var bank = SampleBank.Start(soundFonts, SampleBank.CacheFolderIn(dataDir), log);
        audio.Mixer = new VoiceMixer(bank);
        using var gui = guiMaking.GetAwaiter().GetResult();
        var capture = new DesktopScreenCapture(log);
        // The desktop has neither adverts nor Android's services.
        var engine = new Engine(host, settings, new Scene(), audio, gui, capture);

        // Said in the window, not only in the log: what went wrong and what to do about it.
        bank.TellWhenReady(engine.Notices);
        engine.Notices.NoteWindow = assets.NotationFontNotice;

        AppRunner runner;
        try
        {
            runner = TastaroApp.Create(engine);
        }
        catch (Exception e)
        {
            log.Error($"the app could not be put together: {e}");
            return 1;
        }

        // The playback clock's presses and releases sound at their steps' times, not at the frames that ran them.
        _ = new StepTiming(audio, runner);
        using var sceneRenderer = new SceneRenderer(runner.Controller, engine.Scene, assets, log);
        using var guiRenderer = new ImGuiRenderer(gui, assets, log);
        // Icons and window backgrounds are drawn when first shown; a picture file in the assets still comes first.
        using var iconPictures = new IconPictures(assets, log);
        var fromFiles = gui.PictureTexture;
        AppRunner? running = null;
        gui.PictureTexture = p =>
        {
            var id = fromFiles?.Invoke(p) ?? IntPtr.Zero;
            return id != IntPtr.Zero ? id : (IntPtr)iconPictures.TextureId(p, running?.FrameCount ?? 0);
        };
        using var audioOut = new AudioOutput(audio, options.AudioOut, log);
        using var midiSource = AlsaSequencer.Open(options.MidiIn, log);
        var midiPath = new MidiInputPath(midiSource);
        var faults = new FaultLog(log);

        void DrawFrame()
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            faults.Guard("drawing the scene", () =>
            {
                var bg = engine.Scene.MainCamera.Background;
                Raylib.ClearBackground(new Raylib_cs.Color(SceneRenderer.ToByte(bg.R), SceneRenderer.ToByte(bg.G), SceneRenderer.ToByte(bg.B), (byte)255));
                sceneRenderer.Draw(w, h);
            });
            faults.Guard("drawing the GUI", () => guiRenderer.Render(w, h));
            SceneRenderer.Restore2D(w, h);
        }
        capture.RenderForCapture = DrawFrame;

        // The GUI's font atlas is baked at the loop's first look, once the start-up has named the text size: baking
        // it here as well would bake it twice.
        audioOut.Open();
        // The WAV file and the sound start here, not at the app clock's zero; scripts that read the WAV need this.
        log.Info($"sound: mixing from {host.Time.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)} s of the app's clock");
        running = runner;
        log.Info($"start-up: window and services ready {Environment.TickCount64 - StartTicks} ms after start");
        runner.Start();
        log.Info($"start-up: the app's start-up done {Environment.TickCount64 - StartTicks} ms after start");
        Raylib.SetTargetFPS(0); // the loop paces itself, sleeping instead of waiting in raylib

        ScriptedInput? script = null;
        if (options.Script != null)
        {
            try { script = ScriptedInput.Parse(File.ReadAllText(options.Script), log); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                log.Error($"the script {options.Script} cannot be used: {e.Message}");
                return 1;
            }
        }
        bool screenshotTaken = options.Screenshot == null;
        var changes = new FrameChanges(runner.Controller, engine.Scene, sceneRenderer.Score, gui);
        // A key or button that goes down or up while the loop sleeps ends the sleep: it is heard at once.
        var pacer = new FramePacer(TargetFps, DesktopInput.WaitForInput);
        FrameParts? presented = null;
        bool focused = Raylib.IsWindowFocused();
        // A software renderer spends its time filling pixels: a frame in which only the score scrolled is redrawn
        // inside the note window alone (the rest of the window keeps its pixels there).
        bool partialRedraws = ScissorClip.SoftwareRenderer(out var renderer);
        log.Info($"OpenGL renderer: {renderer}{(partialRedraws ? "; frames in which only the score moves are redrawn in the note window alone" : "")}");
        long partialFrames = 0;
        long framesDrawn = 0;
        bool bankSettled = false;
        // Scripts that drive the window (the desktop benchmark) learn where a control is from the log.
        string? reportControl = Environment.GetEnvironmentVariable("TASTARO_REPORT_CONTROL") is { } reported
            ? FormerLabels.Current(reported) : null;
        bool reportedShown = false;
        string? reportedAt = null;
        double last = host.Time;
        while (true)
        {
            frame?.Pump();
            if (Raylib.WindowShouldClose() || frame?.CloseRequested == true) { log.Info("window closed"); break; }
            if (host.QuitRequested) break;

            double now = host.Time;
            double frameSeconds = now - last;
            last = now;

            var input = InputSnapshot.Empty;
            faults.Guard("reading input", () => input = DesktopInput.Poll(Raylib.GetScreenHeight()));
            faults.Guard("MIDI input", () => input = input with { MidiKeys = midiPath.Poll() });
            if (script != null) input = script.Apply(input, now, gui, Raylib.GetScreenHeight());
            faults.Guard("sound output", audioOut.Drain);
            faults.Guard("the font atlas", guiRenderer.UpdateFontAtlas);
            runner.Frame(input, frameSeconds);
            if (!bankSettled && bank.Completion.IsCompleted)
            {
                bankSettled = true;
                ReleaseStartUpMemory(log);
            }
            if (reportControl != null)
            {
                // Where the control is when it shows and whenever it moves, and when it is gone again (the click on
                // it landed).
                var shown = gui.LastPass.FirstOrDefault(c => c.Label == reportControl);
                if (shown != null)
                {
                    var r = shown.VisibleRect;
                    var at = $"{r.X + r.Width / 2:F0},{r.Y + r.Height / 2:F0}";
                    if (at != reportedAt) log.Info($"control \"{reportControl}\" at {at}");
                    reportedAt = at;
                    reportedShown = true;
                }
                else if (reportedShown)
                {
                    log.Info($"control \"{reportControl}\" gone");
                    reportControl = null;
                }
            }

            bool quitting = options.QuitAfter is { } q && host.Time >= q;
            bool screenshotDue = !screenshotTaken && (now >= options.ScreenshotAt || quitting);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // A frame is presented only when it would look different from the last one presented (or the
            // window asks for it); otherwise the loop only polls input and sleeps to the next frame.
            FrameParts parts = default;
            bool known = false;
            faults.Guard("comparing frames", () => { parts = changes.Parts(w, h); known = true; });
            bool nowFocused = Raylib.IsWindowFocused();
            bool windowEvent = Raylib.IsWindowResized() || nowFocused != focused;
            focused = nowFocused;
            var redraw = FrameParts.Decide(known ? presented : null, parts,
                mustDrawAll: windowEvent || screenshotDue || capture.PendingScreenshot != null, windowKeepsPixels: partialRedraws);
            if (redraw != Redraw.Nothing)
            {
                Raylib.BeginDrawing();
                if (framesDrawn == 0) log.Info($"start-up: first frame's entry points done {Environment.TickCount64 - StartTicks} ms after start");
                if (redraw == Redraw.ScoreOnly)
                {
                    var (nx, ny, nw, nh) = SceneRenderer.PixelBox(engine.Scene.NoteCamera, w, h);
                    ScissorClip.BeginFrame(nx, ny, nw, nh);
                    partialFrames++;
                }
                try { DrawFrame(); }
                finally { if (redraw == Redraw.ScoreOnly) ScissorClip.EndFrame(); }
                // A notation font that is there but cannot be loaded is said in the note window too.
                if (sceneRenderer.Score.FontsTried && !sceneRenderer.Score.HasNotationFont && assets.Bravura is { } bravura
                    && engine.Notices.NoteWindow.Length == 0)
                    engine.Notices.NoteWindow = AssetLocator.NotationFontUnreadable(bravura);
                if (screenshotDue)
                {
                    screenshotTaken = true;
                    DesktopScreenCapture.WriteScreenshot(options.Screenshot!, log);
                }
                faults.Guard("the screenshot", capture.WritePending);
                // The wait comes before the present, whose input poll then ends it: what arrives while the loop
                // sleeps is read at once by the next frame, not one frame later (a key sounds a frame sooner).
                pacer.Wait();
                Raylib.EndDrawing();
                presented = known ? parts : null;
                if (framesDrawn++ == 0)
                {
                    log.Info($"first frame presented {Environment.TickCount64 - StartTicks} ms after start");
                    // The first frame built the glyph atlases: the glyph bitmaps they were made from are freed.
                    NativeTuning.TrimHeap();
                }
            }
            else
            {
                pacer.Wait();
                Raylib.PollInputEvents();
            }

            if (quitting)
            {
                log.Info($"quitting after {options.QuitAfter} s as asked");
                break;
            }
        }
        audioOut.Stop();
        faults.Guard("sound output", audioOut.Drain);
        log.Info($"Tastaro ends after {runner.FrameCount} frames ({framesDrawn} drawn, {partialFrames} of them in the note window alone), {host.Time:F2} s; audio clock {audio.Time:F2} s");
        return 0;
    }
}

/// <summary>Logs a failing step of the loop without stopping it; a fault that repeats every frame is not logged every frame.</summary>
internal sealed class FaultLog
{
    private readonly ILog log;
    private readonly Dictionary<string, int> counts = new();

    public FaultLog(ILog log) { this.log = log; }

    public void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            var key = what + "|" + e.GetType().FullName + "|" + e.Message;
            counts.TryGetValue(key, out int n);
            counts[key] = ++n;
            if (n <= 3 || n % 600 == 0)
                log.Error($"{what} failed{(n > 1 ? $" ({n} times)" : "")}: {e}");
        }
    }
}
