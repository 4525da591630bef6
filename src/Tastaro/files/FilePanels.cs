namespace Tastaro;

// The export form and the import list of the text window, and writing a song file.
public sealed partial class StartScript
{
    public const int ExportNameMaxLength = 30;
    public const int ExportAuthorMaxLength = 30;
    public const int ExportMessageMaxLength = 50;
    public const int ExportFolderMaxLength = 150;
    public const string SongNameLabel = "Song Name:";
    public const string ExportButton = "Export XML";
    public const string SavedMessage = "Saved!";
    public const string ExportErrorMessage = "Error! Check your settings...";
    public const string SongFileTooLargeMessage = "Error! This song is too large for a song file...";

    /// <summary>The export form: song name, author, comment and folder, then the button that writes the file.</summary>
    public void TryExportXml()
    {
        var gui = engine.Gui;
        // The three texts keep only letters, digits and spaces, so a name never holds a path separator or an extension.
        songFiles.SetExportName(FilterPrintTitle(ExportField(SongNameLabel, exportName, ExportNameMaxLength)));
        FormFirstFieldDrawn(gui.LastRect);
        songFiles.SetExportAuthor(FilterPrintTitle(ExportField("Author:", exportAuthor, ExportAuthorMaxLength)));
        songFiles.SetExportMessage(FilterPrintTitle(ExportField("Comment:", exportMessage, ExportMessageMaxLength)));
        // A folder longer than the field stays whole until the user edits it.
        var shown = folderPathName.Length > ExportFolderMaxLength ? folderPathName[..ExportFolderMaxLength] : folderPathName;
        var typed = ExportField("Folder:", folderPathName, ExportFolderMaxLength);
        if (typed != shown) storage.UseFolder(typed);

        gui.Space(5 * spaceHeight);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool export = gui.Button(ExportButton, menuStyle, 8 * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(5 * spaceHeight);

        if (!export) return;
        if (engine.Files.FileExists(ExportFilePath())) modes.SetMainMode(MainMode.FileExist);
        else CreateXML();
    }

    /// <summary>A gap, the centred label, and under it a centred single-line field; returns the field's text.</summary>
    private string ExportField(string label, string text, int maxLength)
    {
        var gui = engine.Gui;
        gui.Space(5 * spaceHeight);
        ShowCenteredLabelPlus3Space(label);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        var typed = gui.TextField(label, text, maxLength, inputStyle, 10 * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        return typed;
    }

    /// <summary>The file the export writes: the song name (letters, digits and spaces only) and ".xml" in the export folder.</summary>
    public string ExportFilePath() => folderPathName + separator + FilterPrintTitle(exportName) + SongFileExtension;

    /// <summary>
    /// The list of importable files: the heading, one button per file, and the export folder they come from.
    /// A file with an empty name (".xml") is shown under its file name.
    /// </summary>
    public void ShowOkFiles()
    {
        var gui = engine.Gui;
        gui.Space(5 * spaceHeight);
        ShowCenteredLabelPlus3Space(SongNameLabel);
        foreach (var name in okFiles)
        {
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            bool load = gui.Button(name.Length > 0 ? name : SongFileExtension, menuStyle, 9 * fieldWidth, menuFieldHeight);
            gui.FlexibleSpace();
            gui.EndHorizontal();
            gui.Space(3 * spaceHeight);
            if (load)
            {
                LoadXML(name);
                break;
            }
        }
        gui.Space(2 * spaceHeight);
        ShowFullWidthLabelPlus3Space(FolderLine());
    }

    /// <summary>Where song files are read from and written to, for the user who wants to find them.</summary>
    public string FolderLine() => "Folder: " + folderPathName;

    /// <summary>Writes the open song's file; the form ends in every case.</summary>
    public void CreateXML()
    {
        try
        {
            songFiles.StoreAuthor();
            ShowMessage("Prepare...");
            if (songFiles.Export(ExportFilePath(), FilterPrintTitle(exportName), recordedInfo, recordedRight, recordedLeft))
            {
                ShowMessage(SavedMessage);
                ShowIcon(ConfirmationIcon);
            }
            else
            {
                ShowMessage(SongFileTooLargeMessage);
                ShowIcon(WarningIcon);
            }
        }
        catch (Exception e)
        {
            log.Error($"cannot export {ExportFilePath()}: {e.Message}");
            WrongXmlLoading(ExportErrorMessage);
        }
        screen.ShowTextWindow();
        menu.ClearChoice();
        modes.SetMainMode(MainMode.Ready);
    }
}
