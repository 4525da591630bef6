namespace Tastaro;

// The controller's modes, forwarded to their owner, and its two feedback texts.
public sealed partial class StartScript
{
    /// <summary>The modes' owner; every change of a mode goes through it.</summary>
    public Modes Modes => modes;
    private readonly Modes modes;

    /// <summary>What the screen is doing (<see cref="Modes.Main"/>).</summary>
    public MainMode mainMode => modes.Main;
    /// <summary>The main mode that the exit question replaced; none until <see cref="Exit"/> has set it.</summary>
    public MainMode? oldMainMode => modes.MainBeforeExit;

    /// <summary>What playback and recording are doing (<see cref="Modes.Audio"/>).</summary>
    public AudioMode audioMode => modes.Audio;
    /// <summary>The audio mode that the exit question replaced.</summary>
    public AudioMode oldAudioMode => modes.AudioBeforeExit;

    /// <summary>True while the score editor is entered (<see cref="Modes.Editing"/>).</summary>
    public bool editMode => modes.Editing;
    /// <summary>True while key presses feed the take buffer or the editor's note entry (<see cref="Modes.KeyCapture"/>).</summary>
    public bool keyboardMode => modes.KeyCapture;

    /// <summary>True until the first menu command has run; layout commands show no message meanwhile (<see cref="Modes.Initializing"/>).</summary>
    public bool isInitialization => modes.Initializing;
}
