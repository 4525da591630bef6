namespace Tastaro;

/// <summary>The controller's modes: what the screen, the player and the editor are doing. Each mode changes only
/// through its own transition method here.</summary>
public sealed class Modes
{
    private MainMode main = MainMode.Initialization;
    private MainMode? mainBeforeExit;
    private AudioMode audio = AudioMode.Prepare;
    private AudioMode audioBeforeExit = AudioMode.Closed;
    private bool editing;
    private bool keyCapture;
    private bool printInfoShown = true;
    private KeyLabelMode keyLabels = KeyLabelMode.All;
    private bool initializing = true;

    /// <summary>What the screen is doing.</summary>
    public MainMode Main => main;
    /// <summary>The main mode that the exit question replaced; none until the question has been asked.</summary>
    public MainMode? MainBeforeExit => mainBeforeExit;
    /// <summary>What playback and recording are doing.</summary>
    public AudioMode Audio => audio;
    /// <summary>The audio mode that the exit question replaced.</summary>
    public AudioMode AudioBeforeExit => audioBeforeExit;
    /// <summary>True while the score editor is entered.</summary>
    public bool Editing => editing;
    /// <summary>True while key presses feed the take buffer or the editor's note entry.</summary>
    public bool KeyCapture => keyCapture;
    /// <summary>True while the print view shows its title fields ("Show Info"), false after "Hide Info".</summary>
    public bool PrintInfoShown => printInfoShown;
    /// <summary>Which keys carry a label.</summary>
    public KeyLabelMode KeyLabels => keyLabels;

    /// <summary>True until the first menu command has run; layout commands show no message meanwhile.</summary>
    public bool Initializing => initializing;

    /// <summary>A menu command has run: from now on layout commands confirm themselves.</summary>
    public void EndInitialization() => initializing = false;

    /// <summary>Changes what the screen is doing.</summary>
    public void SetMainMode(MainMode mode) => main = mode;

    /// <summary>Changes what playback and recording are doing.</summary>
    public void SetAudioMode(AudioMode mode) => audio = mode;

    /// <summary>Enters (true) or leaves (false) the score editor.</summary>
    public void SetEditing(bool on) => editing = on;

    /// <summary>Turns the capture of key presses on or off.</summary>
    public void SetKeyCapture(bool on) => keyCapture = on;

    /// <summary>Shows (true) or hides (false) the print view's title fields.</summary>
    public void SetPrintInfoShown(bool shown) => printInfoShown = shown;

    /// <summary>Changes which keys carry a label.</summary>
    public void SetKeyLabels(KeyLabelMode mode) => keyLabels = mode;

    /// <summary>Shows the exit question, remembering both modes so that leaving it restores them exactly.</summary>
    public void EnterExitQuestion()
    {
        audioBeforeExit = audio;
        mainBeforeExit = main;
        main = MainMode.ExitMode;
    }

    /// <summary>Leaves the exit question: both modes return to what they were before it.</summary>
    public void LeaveExitQuestion()
    {
        if (mainBeforeExit is { } before) main = before;
        audio = audioBeforeExit;
    }
}
