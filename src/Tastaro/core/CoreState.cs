namespace Tastaro;

// The controller's modes. Modes are plain strings compared by value.
public sealed partial class StartScript
{
    /// <summary>What the screen is doing: "initialization", "intro", "afterIntro", "ready", "printing", "share",
    /// "deleting", "fileExist", "moment" or "exitMode".</summary>
    public string mainMode = "initialization";
    /// <summary>The main mode that the exit question replaced; read only after <see cref="Exit"/> has set it.</summary>
    public string oldMainMode = "menuOff";

    /// <summary>What playback and recording are doing: "prepare", "closed", "ready", "play", "pause",
    /// "prepareRecord", "recording" or "recorded".</summary>
    public string audioMode = "prepare";
    /// <summary>The audio mode that the exit question replaced.</summary>
    public string oldAudioMode = "closed";

    /// <summary>"off", or "on" while the score editor is entered.</summary>
    public string editMode = "off";
    /// <summary>"on" while key presses feed the take buffer or the editor's note entry.</summary>
    public string keyboardMode = "off";

    /// <summary>True until the first menu command has run; layout commands show no message meanwhile.</summary>
    public bool isInitialization = true;
}
