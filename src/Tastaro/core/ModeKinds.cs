namespace Tastaro;

/// <summary>What the screen is doing: which windows draw and whether keys are listened to.</summary>
public enum MainMode
{
    /// <summary>Before start-up has run.</summary>
    Initialization,
    /// <summary>The demo plays; only the text window and the notice show.</summary>
    Intro,
    /// <summary>The demo has ended and waits for "S T A R T".</summary>
    AfterIntro,
    /// <summary>The normal, interactive screen.</summary>
    Ready,
    /// <summary>The print view is shown.</summary>
    Printing,
    /// <summary>A share capture is being taken.</summary>
    Share,
    /// <summary>The delete-all question is shown.</summary>
    Deleting,
    /// <summary>The replace-the-file question is shown.</summary>
    FileExist,
    /// <summary>A short piece of work (an import) is running.</summary>
    Moment,
    /// <summary>The exit question is shown.</summary>
    ExitMode,
}

/// <summary>What playback and recording are doing.</summary>
public enum AudioMode
{
    /// <summary>Before start-up has run.</summary>
    Prepare,
    /// <summary>The player is closed.</summary>
    Closed,
    /// <summary>The player is open and stopped.</summary>
    Ready,
    /// <summary>A song plays.</summary>
    Play,
    /// <summary>Playback is paused.</summary>
    Pause,
    /// <summary>The recording preparation panel waits for "RECORD".</summary>
    PrepareRecord,
    /// <summary>A take runs.</summary>
    Recording,
    /// <summary>A take has ended.</summary>
    Recorded,
}

/// <summary>Which keys carry a label.</summary>
public enum KeyLabelMode
{
    /// <summary>Every key is labelled ("all").</summary>
    All,
    /// <summary>Only the C keys are labelled ("first").</summary>
    First,
    /// <summary>A stored value that is neither: labels show as for <see cref="First"/> until the next relabelling
    /// makes it <see cref="All"/>.</summary>
    Unrecognised,
}

/// <summary>The one table of the modes' texts, for log lines, diagnostics and the messages that name a mode.</summary>
public static class ModeNames
{
    private static readonly string[] MainModeTexts =
        ["initialization", "intro", "afterIntro", "ready", "printing", "share", "deleting", "fileExist", "moment", "exitMode"];

    private static readonly string[] AudioModeTexts =
        ["prepare", "closed", "ready", "play", "pause", "prepareRecord", "recording", "recorded"];

    /// <summary>The text of a main mode.</summary>
    public static string Text(MainMode mode) => MainModeTexts[(int)mode];

    /// <summary>The text of an audio mode.</summary>
    public static string Text(AudioMode mode) => AudioModeTexts[(int)mode];

    /// <summary>The stored text of a key label mode: "all" or "first" (an unrecognised value is never stored).</summary>
    public static string Text(KeyLabelMode mode) => mode == KeyLabelMode.First ? "first" : "all";

    /// <summary>The key label mode a stored text names; any text but "all" and "first" is unrecognised.</summary>
    public static KeyLabelMode KeyLabelModeOf(string stored) => stored switch
    {
        "all" => KeyLabelMode.All,
        "first" => KeyLabelMode.First,
        _ => KeyLabelMode.Unrecognised,
    };

    /// <summary>The text of a switch such as the editor or key capture: "on" or "off".</summary>
    public static string OnOff(bool on) => on ? "on" : "off";
}
