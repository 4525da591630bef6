using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The controller: one object that the host calls at start-up, every frame, every fixed step and every GUI pass.
/// Each subsystem folder holds the parts of this class that belong to it; fields live next to the operations that own them.
/// Construction only sets the fields' initial values; it does not touch the scene.
/// </summary>
public sealed partial class StartScript
{
    public StartScript(Engine engine, DataScript dataScript)
    {
        this.engine = engine;
        this.dataScript = dataScript;

        // Score layout: the engraved score of each decode, which the window's glyphs and the PDF are made from.
        scoreLayout = new ScoreLayout();
    }

    private readonly Engine engine;

    /// <summary>The music data tables (key names, lesson catalogue), filled before start-up runs.</summary>
    public DataScript dataScript;

    public Engine Engine => engine;
    internal ISettingsStore settings => engine.Settings;
    internal ILog log => engine.Log;

    /// <summary>
    /// Runs one section of an entry point. A failure is logged and the next section still runs; a recurring
    /// section simply runs again at its next call.
    /// </summary>
    private void Section(string name, Action section)
    {
        try { section(); }
        catch (Exception e) { log.Error($"{name} failed: {e}"); }
    }
}

// The four entry points and the order of their sections.
public sealed partial class StartScript
{
    /// <summary>Called once per rendered frame: key input, then the editor's keys and clicks.</summary>
    public void FrameStep()
    {
        Section("key input", KeyInput);
        Section("editor input", EditorInput);
        Section("pointer release", NotePointerRelease);
    }

    /// <summary>Called once per fixed time step.</summary>
    public void FixedStep()
    {
        if (KeyboardAndVoicesRun(mainMode))
        {
            Section("keyboard slide", KeyboardSlide);
            Section("voice ramps", VoiceRamps);
        }
        Section("scrolling", ScrollWindows);
        if (PlaybackClockRuns(audioMode, currentSongId, numOfRecordedSongs))
            Section("playback clock", PlaybackClockStep);
    }

    /// <summary>Called for every GUI pass: draws every window and message of the current mode.</summary>
    public void GuiPass()
    {
        if (mainMode == "exitMode")
            Section("exit question", DrawExitQuestion);

        if (mainMode == "intro" || mainMode == "afterIntro")
        {
            Section("text window", DrawTextWindow);
            Section("note window notice", DrawNoteWindowNotice);
            return;
        }

        bool interactive = IsInteractiveMode(mainMode);
        if (mainMode == "printing") Section("print view", DrawPrintView);
        if (interactive) Section("windows", DrawWindows);
        if (mainMode == "deleting") Section("delete question", DrawDeleteQuestion);
        if (mainMode == "fileExist") Section("replace question", DrawReplaceQuestion);
        if (interactive) Section("top bar", DrawTopBar);
        Section("status icon", DrawStatusIcon);
    }

    /// <summary>The keyboard slide and the voice ramps stand still before start-up and while a share capture,
    /// the delete-all question or the exit question is shown.</summary>
    public static bool KeyboardAndVoicesRun(string mainMode) =>
        mainMode != "initialization" && mainMode != "share" && mainMode != "deleting" && mainMode != "exitMode";

    /// <summary>The clock runs while a song plays, and during a take on a song already in the library.</summary>
    public static bool PlaybackClockRuns(string audioMode, int currentSongId, int numOfRecordedSongs) =>
        audioMode == "play" || (audioMode == "recording" && currentSongId < numOfRecordedSongs);

    /// <summary>Every main mode that shows the normal windows and the top bar.</summary>
    public static bool IsInteractiveMode(string mode) =>
        mode != "initialization" && mode != "share" && mode != "deleting" && mode != "exitMode" && mode != "printing";
}
