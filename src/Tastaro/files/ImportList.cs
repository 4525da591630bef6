namespace Tastaro;

// The list of importable song files, and importing one into the library.
public sealed partial class StartScript
{
    public const string LoadingErrorMessage = "Loading error! Check your settings...";

    /// <summary>Lists the importable files of the export folder in the text window.</summary>
    public void LoadImportNames()
    {
        modes.SetMainMode(MainMode.Moment);
        if (!songFiles.ListSongFiles()) WrongXmlLoading(LoadingErrorMessage);
        modes.SetMainMode(MainMode.Ready);
    }

    /// <summary>Imports the file <paramref name="name"/>.xml of the export folder into the library and opens it.</summary>
    public void LoadXML(string name)
    {
        screen.CloseMenu();
        modes.SetMainMode(MainMode.Moment);
        try
        {
            var record = ReadSongFile(folderPathName + separator + name + SongFileExtension);
            // A song the decoder would drop must not become a slot that cannot be opened; the open song stays.
            var item = record.item;
            if (SongTextRefusal(item.recordedInfo, item.recordedRight, item.recordedLeft, numOfRecordedSongs) is { } why)
                throw new SongFileException(DamagedFileMessage, new FormatException(why));
            songFiles.RecordRead(record);
            OpenSong.Open(record.item.recordedInfo, record.item.recordedRight, record.item.recordedLeft);
            AddLoadedXmlSong();
        }
        catch (SongFileException e)
        {
            log.Warning($"song file {name}{SongFileExtension} not imported: {e.Message} {e.InnerException?.Message}");
            ShowText(e.Message);
            WrongXmlLoading(e.Message);
        }
        catch (Exception e)
        {
            log.Error($"song file {name}{SongFileExtension} not imported: {e}");
            ShowText(DamagedFileMessage);
            WrongXmlLoading(DamagedFileMessage);
        }
        modes.SetMainMode(MainMode.Ready);
    }

    /// <summary>Appends the record read by <see cref="LoadXML"/> to the library and opens it with its file's details.</summary>
    public void AddLoadedXmlSong()
    {
        var item = myData!.item;
        AddRecordedSong(item.recordedInfo, item.recordedRight, item.recordedLeft, item.name, item.date);
        // The slot the song got: another copy of the app may have added songs since this one counted them.
        int slot = currentSongId;
        RefreshMainRecordedData();
        importedSong.Imported(item.name, item.author, item.date, item.message);
        menu.OpenPage(MenuPage.Recording);
        // The file's details head the text window's new content: show it from its top.
        screen.SetTextScroll(System.Numerics.Vector2.Zero);
        ShowRecord();
    }

    /// <summary>
    /// The common error exit of import and export: the message, the title page and the warning icon. The open song
    /// stays open, so that changes not yet saved are not lost to a file that could not be read or written.
    /// </summary>
    public void WrongXmlLoading(string message)
    {
        ShowMessage(message);
        menu.OpenPage(MenuPage.Title);
        ShowIcon(WarningIcon);
        modes.SetMainMode(MainMode.Ready);
    }
}
