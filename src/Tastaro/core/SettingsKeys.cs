using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The keys of the settings store. A value is always written under the same type under which start-up reads it.
/// </summary>
public static class SettingsKeys
{
    public const string NotationMode = "notationMode";                 // string, "first"
    public const string AllKeysSharpMode = "allKeysSharpMode";         // int, 0
    public const string WindowsType = "windowsType";                   // string, "Standard"
    public const string FontSize = "fontSize";                         // string, "Large"
    public const string StepMovement = "stepMovement";                 // int, 6
    public const string ResizingPercent = "resizingPercent";           // int, 10
    public const string ShowNotation = "showNotation";                 // int, 1
    public const string NumOfRecordedSongs = "numOfRecordedSongs";     // int, 1
    public const string ShowAllRecording = "showAllRecording";         // string, "Yes"
    public const string SoundVolume = "soundVolume";                   // int, 90
    public const string NoteAttackStep = "noteAttackStep";             // float, 50
    public const string NoteReleaseStep = "noteReleaseStep";           // float, 2
    public const string ExportAuthor = "exportAuthor";                 // string, "Your name"
    public const string NamingConventionsId = "namingConventionsId";   // int, 1
    public const string RecordedMode = "recordedMode";                 // string list, "Active"
    public const string RecordedName = "recordedName";                 // string list, "Example"
    public const string RecordedDate = "recordedDate";                 // string list, the present time
    public const string FolderPathName = "folderPathName";             // string, the folder found at start-up
    // Per song, followed by the slot number in decimal.
    public const string RecordedInfo = "recordedInfo";
    public const string RecordedRight = "recordedRight";
    public const string RecordedLeft = "recordedLeft";
    public const string TotalScreenShots = "TotalScreenShots";         // int

    public const string DefaultNotationMode = "first";
    public const int DefaultAllKeysSharpMode = 0;
    public const string DefaultWindowsType = "Standard";
    public const string DefaultFontSize = "Large";
    public const int DefaultStepMovement = 6;
    public const int DefaultResizingPercent = 10;
    public const int DefaultShowNotation = 1;
    public const int DefaultNumOfRecordedSongs = 1;
    public const string DefaultShowAllRecording = "Yes";
    public const int DefaultSoundVolume = SoundFigures.SoundVolume;
    public const float DefaultNoteAttackStep = SoundFigures.AttackStep;
    public const float DefaultNoteReleaseStep = SoundFigures.ReleaseStep;
    public const string DefaultExportAuthor = "Your name";
    public const int DefaultNamingConventionsId = 1;

    /// <summary>Local time as every date stamp of the app writes it.</summary>
    public const string DateFormat = "yyyy/MM/dd HH:mm:ss";
}
