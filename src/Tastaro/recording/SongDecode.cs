using System.Numerics;

namespace Tastaro;

// Showing a song: the open song (or a catalogue row) decoded into the score, with what goes before and after it:
// the window cleared, the keys the previous song left sounding released, the song's text in the text window, and
// a damaged song dropped whole.
public sealed partial class StartScript
{
    /// <summary>
    /// Shows catalogue row <paramref name="decodeId"/> (when no recorded song is open, <see cref="currentSongId"/> −1)
    /// or the open recorded song (already in <see cref="OpenSong"/>; the id then only names it): the old score and
    /// window go, keys the previous song left sounding are released, the song is decoded into the note arrays and the
    /// score, and the text window shows its song text.
    /// A song that cannot be read or laid out is dropped whole with "Sorry, damaged data!".
    /// </summary>
    public void Decode(int decodeId)
    {
        try
        {
            ResetDecodedSong(decodeId, isLesson: currentSongId == -1);
            ClearWindow();
            ReleaseKeysOfOpenSong();
            if (currentSongId == -1) OpenCatalogueRow(decodeId);
            DecodeSong(decodeId, OpenSong.Current);
            // The text window's content.
            ShowText(importedSong.TakeText(decodingMessage));
        }
        catch (DamagedSongException e)
        {
            Log("Damaged song " + decodeId + ": " + e.Message, error: false);
            DecodeFailed();
        }
        catch (Exception e)
        {
            Log("Decoding " + decodeId + " failed: " + e, error: true);
            DecodeFailed();
        }
    }

    /// <summary>Silences what the previous song's playback left sounding.</summary>
    private void ReleaseKeysOfOpenSong()
    {
        if (!OpenSong.Current.Right.IsEmpty && bookRightNoteId.Length > 0) ReleaseAllKeys();
        if (!OpenSong.Current.Left.IsEmpty && bookLeftNoteId.Length > 0) ReleaseAllKeys();
    }

    /// <summary>Opens catalogue row <paramref name="row"/> as the song; a row the catalogue does not have is damaged.</summary>
    private void OpenCatalogueRow(int row)
    {
        if (row < 0 || row >= dataScript.lessonsData.GetLength(0))
            throw new DamagedSongException("no catalogue row " + row);
        OpenSong.Open(dataScript.lessonsData[row, 0], dataScript.lessonsData[row, 1], dataScript.lessonsData[row, 2]);
    }

    /// <summary>The failure path: the song is dropped whole and the score emptied.</summary>
    private void DecodeFailed()
    {
        try
        {
            ShowText(DamagedDataMessage);
            OpenSong.ClearNotes();
            library.Select(-1);
            DropDamagedScore();
            modes.SetAudioMode(AudioMode.Closed);
            menu.OpenPage(MenuPage.Main);
        }
        catch (Exception e)
        {
            Log("Clearing a damaged song failed: " + e, error: true);
        }
        // The message and the icon start timers; a failing timer must not undo the clean-up above. Both routines
        // set what they show before they start their timer, so a failure here only loses the timer.
        try { ShowMessage(DamagedDataMessage); }
        catch (Exception e) { Log("Message failed: " + e.Message, error: true); }
        try { ShowIcon(WarningIcon); }
        catch (Exception e) { Log("Icon failed: " + e.Message, error: true); }
    }

    private void ReleaseAllKeys()
    {
        for (int id = 0; id <= 108; id++) StopPlayNote(id, false);
    }

    /// <summary>Removes the score's glyphs and puts both staff anchors back at the origin.</summary>
    public void ClearWindow()
    {
        if (currentSongId != -1) lesson.Select(0);
        engine.Scene.DestroyAllWithTag("Respawn");
        ClearLayout();
        rightBook.Position = Vector3.Zero;
        leftBook.Position = Vector3.Zero;
    }
}
