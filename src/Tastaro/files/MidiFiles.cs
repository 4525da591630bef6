using Tastaro.Platform;

namespace Tastaro;

// Standard MIDI files in the export folder: the Files panel lists them for import and writes the open song as one.
public sealed partial class StartScript
{
    public const string MidiExtension = SongFiles.MidiExtension;
    public static string ImportMidiLabel => Commands.Label(Command.ImportMidi);
    public const string ExportMidiLabel = "Export MIDI";
    public const string NoMidiFilesText = "No MIDI files (.mid) in the export folder yet.";
    public const string MidiListHeading = "MIDI files:";

    /// <summary>Lists the .mid files of the export folder, sorted by name; an unreadable folder lists none and says so.</summary>
    public void LoadMidiImportNames()
    {
        if (songFiles.ListMidiFiles()) return;
        ShowMessage("Error! The export folder cannot be read...");
        ShowIcon(WarningIcon);
    }

    /// <summary>
    /// Imports one file of the export folder as a new library song, quantised to the grid of the recording controls
    /// at the file's tempo, and opens it. A file that is too large, broken or without notes adds nothing.
    /// </summary>
    public bool ImportMidiFile(string fileName)
    {
        // Only names the listing gave: a name that could reach outside the folder is refused.
        if (fileName.Length == 0 || fileName.Contains('/') || fileName.Contains('\\') || fileName == "." || fileName == "..")
            return RefuseMidi(MidiSongFile.DamagedMessage, fileName);
        string path = folderPathName + separator + fileName;
        MidiResult<MidiFileContent> read;
        DateTime written;
        try
        {
            if (!engine.Files.FileExists(path)) return RefuseMidi(MidiSongFile.DamagedMessage, fileName);
            if (engine.Files.FileLength(path) > MidiSongFile.MaxFileBytes) return RefuseMidi(MidiSongFile.TooLargeMessage, fileName);
            written = engine.Files.LastWriteTime(path);
            read = MidiSongFile.Read(engine.Files.ReadAllBytes(path, MidiSongFile.MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the MIDI file {path} could not be read: {e.Message}");
            return RefuseMidi(MidiSongFile.DamagedMessage, fileName);
        }
        if (!read.Ok) return RefuseMidi(read.Error, fileName);

        string name = Path.GetFileNameWithoutExtension(fileName);
        string date = SongText.FormatDate(written);
        var song = MidiSongFile.ToSong(read.Value!, currentSensibility, name, date);
        if (!song.Ok) return RefuseMidi(song.Error, fileName);
        // A song the score cannot lay out would be a slot that only ever says it is damaged: it is not stored.
        if (SongTextRefusal(song.Value.Header, song.Value.Right, song.Value.Left, numOfRecordedSongs) is { } why)
        {
            log.Warning($"MIDI file \"{fileName}\" does not fit on the score: {why}");
            return RefuseMidi(MidiSongFile.TooBigForScoreMessage, fileName);
        }
        try
        {
            AddRecordedSong(song.Value.Header, song.Value.Right, song.Value.Left, SongText.StripSeparators(name), date);
        }
        catch (Exception e)
        {
            log.Error($"the imported MIDI file {path} could not be stored: {e}");
            ShowMessage(SorryErrorMessage);
            ShowIcon(WarningIcon);
            return false;
        }
        RefreshMainRecordedData();
        log.Info($"MIDI file {path} imported as slot {currentSongId}");
        // Opened as a click on its entry in the recordings list opens it.
        menu.OpenPage(MenuPage.Recording);
        ShowRecord();
        var tempos = MidiSongFile.TemposPlayed(read.Value!);
        if (tempos.Count > 1)
        {
            int tempo = MidiSongFile.Tempo(read.Value!);
            log.Info($"MIDI file {path}: tempos {string.Join(", ", tempos)} flattened to {tempo}");
            ShowMessage(TemposFlattenedMessage(tempo));
        }
        return true;
    }

    /// <summary>What an import says when the file changes tempo: the song keeps the notes in beats at one tempo.</summary>
    public static string TemposFlattenedMessage(int tempo) =>
        "The file's tempo changes were flattened: the whole song plays at " + SongText.Int(tempo) + " beats a minute.";

    private bool RefuseMidi(string message, string fileName)
    {
        log.Warning($"MIDI file \"{fileName}\" not imported: {message}");
        ShowMessage(message);
        ShowIcon(WarningIcon);
        return false;
    }

    /// <summary>
    /// Writes the open song into the export folder as a standard MIDI file named after the song. An existing file
    /// is never replaced: the first free name "Name.mid", "Name 2.mid" ... is taken. The bytes go to a temporary
    /// file first, so a failed write never leaves a half-written file under the real name.
    /// </summary>
    public string? ExportMidi()
    {
        if (!HasMidiToExport && !isTheory)
        {
            ShowMessage("Select any recorded song first!");
            ShowIcon(WarningIcon);
            return null;
        }
        if (isTheory)
        {
            ShowMessage("Theory pages have no notes to export...");
            ShowIcon(WarningIcon);
            return null;
        }
        string baseName = MidiFileBaseName(SongText.HeaderValue(recordedInfo, "Name") ?? "");
        RemoveStaleTemporaryFiles(folderPathName);
        string temp = ExportTemp.NewPath(folderPathName);
        try
        {
            // A lesson plays at the tempo set on its page, which its header does not hold.
            string header = currentSongId == -1 ? SongText.SetHeaderValue(recordedInfo, "Tempo", metronomTempo) : recordedInfo;
            var bytes = MidiSongFile.FromSong(header, recordedRight, recordedLeft);
            if (MidiSongFile.ExportRefusal(bytes) is { } refusal)
            {
                log.Warning($"MIDI file not written: {refusal} ({bytes.Length} bytes)");
                ShowMessage(refusal);
                ShowIcon(WarningIcon);
                return null;
            }
            string target = FreeMidiName(baseName);
            engine.Files.WriteAllBytes(temp, bytes);
            engine.Files.MoveFile(temp, folderPathName + separator + target, overwrite: false);
            log.Info($"MIDI file written: {folderPathName + separator + target}");
            ShowMessage("MIDI file saved: " + target);
            ShowIcon(ConfirmationIcon);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the MIDI file could not be written into {folderPathName}: {e.Message}");
            try { if (engine.Files.FileExists(temp)) engine.Files.DeleteFile(temp); } catch (IOException) { }
            ShowMessage(DiskErrorText(MidiSaveErrorMessage));
            ShowIcon(WarningIcon);
            return null;
        }
    }

    /// <summary>A stored song or a lesson with notes is open.</summary>
    public bool HasMidiToExport =>
        !isTheory && recordedInfo.Length > 0 && (IsStoredSongOpen || currentSongId == -1 && lessonId > 0);

    /// <summary>
    /// A file name from a song name: letters, digits and spaces only, its lines (a lesson's title has several)
    /// joined by single spaces; "Song" when nothing is left.
    /// </summary>
    public static string MidiFileBaseName(string songName)
    {
        var lines = songName.Split('\n').Select(l => FilterPrintTitle(l).Trim()).Where(l => l.Length > 0);
        var kept = string.Join(' ', lines);
        if (kept.Length > 60) kept = kept[..60].TrimEnd();
        return kept.Length == 0 ? "Song" : kept;
    }

    private string FreeMidiName(string baseName)
    {
        for (int n = 1; n < 10_000; n++)
        {
            string name = (n == 1 ? baseName : baseName + " " + n) + MidiExtension;
            if (!engine.Files.FileExists(folderPathName + separator + name)) return name;
        }
        throw new IOException("no free file name for " + baseName);
    }

    /// <summary>
    /// The MIDI buttons of the Files panel: "Import MIDI" when <paramref name="import"/> (the Files page itself),
    /// "Export MIDI" with a song open (also beside the XML export form).
    /// </summary>
    public void MidiFileButtons(bool import)
    {
        bool exportShown = HasMidiToExport;
        if (!import && !exportShown) return;
        // One button a row, centred: a row of two would reach under the open menu window, which covers the text
        // window's left side.
        var gui = engine.Gui;
        bool Button(string label)
        {
            gui.Space(3 * spaceHeight);
            return CentredButton(label, 4.5f);
        }
        bool importClicked = import && Button(ImportMidiLabel);
        bool export = exportShown && Button(ExportMidiLabel);
        if (importClicked && TextClickAllowed)
        {
            menu.Choose(Command.ImportMidi);
            LoadMidiImportNames();
        }
        if (export && TextClickAllowed) ExportMidi();
    }

    /// <summary>
    /// "Export MIDI" on a lesson's own page, under the button that copies the lesson for editing: the lesson is
    /// open only there (going back to "File..." closes it).
    /// </summary>
    public void LessonMidiExportButton()
    {
        if (!HasMidiToExport || currentSongId != -1) return;
        engine.Gui.Space(3 * spaceHeight);
        if (PanelButton(ExportMidiLabel, 8)) ExportMidi();
    }

    /// <summary>A file's button: as wide as the XML list's, but never wider than the text window leaves room for.</summary>
    private float FileButtonWidth => Math.Min(9 * fieldWidth, Math.Max(menuFieldWidth, windowTextArea.Width - 2 * fieldWidth));

    /// <summary>The import list: the folder, then one button per .mid file; a click imports that file.</summary>
    public void ShowMidiFiles()
    {
        var gui = engine.Gui;
        ShowCenteredLabelPlus3Space(MidiListHeading);
        ShowFullWidthLabelPlus3Space(folderPathName);
        if (midiImportNames.Count == 0) ShowCenteredLabelPlus3Space(NoMidiFilesText);
        string? chosen = null;
        foreach (var name in midiImportNames)
        {
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            if (gui.Button(name, menuStyle, FileButtonWidth, menuFieldHeight) && TextClickAllowed) chosen = name;
            gui.FlexibleSpace();
            gui.EndHorizontal();
            gui.Space(3 * spaceHeight);
        }
        if (chosen != null) ImportMidiFile(chosen);
        screen.MarkContent();
    }
}
