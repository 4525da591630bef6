using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The controller: one object that the host calls at start-up, every frame, every fixed step and every GUI pass.
/// Each subsystem folder holds the parts of this class that belong to it; fields live next to the operations that own them.
/// Construction only sets the fields' initial values; it does not touch the scene.
/// </summary>
public sealed partial class StartScript : IApp
{
    public StartScript(Engine engine, DataScript dataScript)
    {
        this.engine = engine;
        this.dataScript = dataScript;

        // Stage: the scene's parts (keyboard, keys, shapes, markers, cameras, pictures, styles); the scene builder installs them.
        stage = new Stage();

        // Modes: the screen's, the player's, the editor's and key capture's.
        modes = new Modes();

        // Transport: the playback clock's state (restart request, tempos, grid, clock readings).
        transport = new Transport();

        // Keyboard: its place and size in the band, the slide and strip drag, the touch state of key input.
        keyboard = new Keyboard(() => grandPiano, () => keyObjects[0], () => keyObjects[maxNoteId]);

        // The menu: its pages, the page shown and the command being executed.
        menu = new Menu();

        // ScreenLayout: the screen's size and grid, the windows and which show, the layout, the font size, the scroll offsets.
        screen = new ScreenLayout();

        // Scrolling: the windows' and the score's touch drags, their glides and the pointer bookkeeping.
        scrolling = new Scrolling(screen, engine.Gui, MenuWindowId, TextWindowId, () => noteCamera, () => startLine, () => endLine,
            () => NotesPresent);

        // Messages: the main message, the content text and the status icon.
        messages = new Messages(engine.Tasks, () => screen.ScrollTextPosition, screen.SetTextScroll);

        // TakeRecorder: the take's hand, its buffer of presses, its start choice and what it made.
        take = new TakeRecorder();

        // SongLibrary: the recorded songs, the open one and its unsaved changes.
        library = new SongLibrary(engine.Settings, engine.Log, LibraryRepaired);

        // OpenSong: the open song's model, its undo snapshot and change event.
        OpenSong = new OpenSong();

        // Voices: the keys' sound, sent through the audio system's voice API (an engine without one gets a queue
        // that nothing mixes).
        voices = new Voices(engine.Audio?.Voices ?? new VoiceQueue());

        // Score layout: the engraved score of each decode, which the window's glyphs and the PDF are made from.
        scoreLayout = new ScoreLayout();

        // Files: the export folder, then the song files in it (the form, the lists, the records); key labels; adverts.
        storage = new StorageFolder(engine, message => ShowMessage(message));
        songFiles = new SongFiles(engine, storage);
        keyLabels = new KeyLabels(engine.Settings, dataScript, modes, () => keyText);
        interstitials = new Interstitials(engine.Ads, engine.Tasks, engine.Log);

        // Editor: the red note, the range and clipboard, the entry state; the score is told which note is red.
        editor = new Editor(() => take.Hand);
        scoreMarks = editor;

        // Printing: the print page's settings and titles, the capture that runs, and what the last page, PDF and
        // share wrote; the score's print layout reads the page settings as a plain value when a decode starts.
        printing = new Printing(engine);
        printRowSettings = () => printing.RowSettings;

        // Key plays: what the keys play goes to the take first, then to the editor's note entry.
        KeyPressed += TakeKeyPressed;
        KeyPressed += EntryKeyPressed;
        KeyReleased += TakeKeyReleased;
        KeyReleased += EntryKeyReleased;

        // Song changes: the editor forgets its red note (and, on a reset of the edit state, its range).
        SongLeaving += editor.ForgetRedNote;
        EditStateReset += editor.ForgetRedNote;
        EditStateReset += editor.ClearRange;

        // ChordEngraver: the heads of the chord being collected and the working lists that engrave them.
        chords = new ChordEngraver(scoreLayout, FigureGlyph);

        // ImportedSong: a song file's details, shown once before the song text of the decode that follows its import.
        importedSong = new ImportedSong();

        // DecodedSong: what a decode produces (header values, note arrays, token lists, bounds, song text);
        // NoteFlags: playback's pressed and let-go flags, made anew with each hand's notes.
        decoded = new DecodedSong();
        noteFlags = new NoteFlags();
        decoded.HandAllocated += noteFlags.Allocate;

        // GlyphPlacement: the working state of placing the score's glyphs (token, octaves, last tokens, rows, objects).
        placement = new GlyphPlacement();

        // LessonChoice: the lesson entry last opened and the transposition the score is shown in.
        lesson = new LessonChoice();
    }

    private readonly Voices voices;
    private readonly Printing printing;
    private readonly Messages messages;
    private readonly TakeRecorder take;
    private readonly SongLibrary library;
    private readonly StorageFolder storage;
    private readonly SongFiles songFiles;
    private readonly KeyLabels keyLabels;
    private readonly Interstitials interstitials;

    /// <summary>The open song; every change of its header or notes goes through it.</summary>
    public OpenSong OpenSong { get; }

    private readonly Engine engine;

    /// <summary>The music data tables (key names, lesson catalogue), filled before start-up runs.</summary>
    public DataScript dataScript { get; }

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
        Section("back key", BackKeyInput);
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
        if (mainMode == MainMode.ExitMode)
            Section("exit question", DrawExitQuestion);

        if (mainMode == MainMode.Intro || mainMode == MainMode.AfterIntro)
        {
            Section("text window", DrawTextWindow);
            Section("note window notice", DrawNoteWindowNotice);
            return;
        }

        bool interactive = IsInteractiveMode(mainMode);
        if (mainMode == MainMode.Printing) Section("print view", DrawPrintView);
        if (interactive) Section("windows", DrawWindows);
        if (mainMode == MainMode.Deleting) Section("delete question", DrawDeleteQuestion);
        if (mainMode == MainMode.FileExist) Section("replace question", DrawReplaceQuestion);
        if (interactive) Section("top bar", DrawTopBar);
        Section("status icon", DrawStatusIcon);
    }

    /// <summary>The keyboard slide and the voice ramps stand still before start-up and while a share capture,
    /// the delete-all question or the exit question is shown.</summary>
    public static bool KeyboardAndVoicesRun(MainMode mainMode) =>
        mainMode != MainMode.Initialization && mainMode != MainMode.Share && mainMode != MainMode.Deleting && mainMode != MainMode.ExitMode;

    /// <summary>The clock runs while a song plays, and during a take on a song already in the library.</summary>
    public static bool PlaybackClockRuns(AudioMode audioMode, int currentSongId, int numOfRecordedSongs) =>
        audioMode == AudioMode.Play || (audioMode == AudioMode.Recording && currentSongId < numOfRecordedSongs);

    /// <summary>Every main mode that shows the normal windows and the top bar.</summary>
    public static bool IsInteractiveMode(MainMode mode) =>
        mode != MainMode.Initialization && mode != MainMode.Share && mode != MainMode.Deleting && mode != MainMode.ExitMode
        && mode != MainMode.Printing;
}
