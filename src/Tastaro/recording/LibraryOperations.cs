namespace Tastaro;

// The recorded-song library's operations that the menu commands reach.
public sealed partial class StartScript
{
    /// <summary>Lists the active recordings in the text window, closes any open song and shows the recording page.
    /// Filled by the library work.</summary>
    public void PrepareSpecialRecordMessage() { }

    /// <summary>Loads slot <see cref="currentSongId"/> from the store and decodes it. Filled by the library work.</summary>
    public void ReloadCurrentSong() { }

    /// <summary>Stores the open song and the library lists. Filled by the library work.</summary>
    public void SaveChangesNow() { }

    /// <summary>Rewrites one header field of the open song; the song then has unsaved changes.</summary>
    public void ChangeInfoData(string dataName, string dataValue)
    {
        recordedInfo = SongText.SetHeaderValue(recordedInfo, dataName, dataValue);
        needSavingData = true;
    }
}
