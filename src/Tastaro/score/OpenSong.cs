namespace Tastaro;

/// <summary>
/// The song that is open: its model, the editor's one step of undo (a snapshot of the model before the last range
/// edit) and a change event. Every change of the open song goes through here.
/// </summary>
public sealed class OpenSong
{
    private Song song = Song.Empty;
    private Song undo = Song.Empty;

    /// <summary>Raised after the open song changed (not when an operation leaves it as it was).</summary>
    public event Action? Changed;

    /// <summary>The open song.</summary>
    public Song Current => song;

    /// <summary>The open song's header text.</summary>
    public string Info => song.Info;
    /// <summary>The open song's right-hand note string.</summary>
    public string Right => song.RightText;
    /// <summary>The open song's left-hand note string.</summary>
    public string Left => song.LeftText;

    /// <summary>The song as it was before the last range edit.</summary>
    public Song UndoSnapshot => undo;
    /// <summary>The right hand before the last range edit; empty when there is nothing to bring back.</summary>
    public string UndoRight => undo.RightText;
    /// <summary>The left hand before the last range edit; empty when there is nothing to bring back.</summary>
    public string UndoLeft => undo.LeftText;

    /// <summary>Opens a song in place of the one that is open.</summary>
    public void Open(Song next) => Set(next ?? Song.Empty);

    /// <summary>Opens a song from its stored texts.</summary>
    public void Open(string? info, string? right, string? left) => Set(Song.FromText(info, right, left));

    /// <summary>Replaces the header text.</summary>
    public void SetInfo(string info) => Set(song.WithInfo(info ?? ""));

    /// <summary>Replaces one hand's notes.</summary>
    public void SetHand(bool left, SongHand hand)
    {
        if (song.Hand(left).SameNotes(hand)) return;
        Set(song.WithHand(left, hand));
    }

    /// <summary>Replaces one hand's notes by a note string.</summary>
    public void SetHand(bool left, string? notes) => SetHand(left, SongHand.FromText(notes));

    /// <summary>Replaces the right hand's notes by a note string.</summary>
    public void SetRight(string? notes) => SetHand(left: false, notes);

    /// <summary>Replaces the left hand's notes by a note string.</summary>
    public void SetLeft(string? notes) => SetHand(left: true, notes);

    /// <summary>Removes the notes of both hands; the header stays.</summary>
    public void ClearNotes()
    {
        if (song.Right.IsEmpty && song.Left.IsEmpty) return;
        Set(new Song(song.Info, SongHand.Empty, SongHand.Empty));
    }

    /// <summary>Remembers the song as it is now, for <see cref="Undo"/>.</summary>
    public void TakeUndoSnapshot() => undo = song;

    /// <summary>Forgets the undo snapshot: nothing can be brought back.</summary>
    public void ForgetUndo() => undo = Song.Empty;

    /// <summary>
    /// Brings back each hand of the undo snapshot that holds notes; the header and a hand the snapshot has no notes
    /// for stay. The snapshot stays too, so undoing again gives the same notes.
    /// </summary>
    public void Undo()
    {
        var next = song;
        if (!undo.Right.IsEmpty) next = next.WithHand(left: false, undo.Right);
        if (!undo.Left.IsEmpty) next = next.WithHand(left: true, undo.Left);
        Set(next);
    }

    private void Set(Song next)
    {
        if (ReferenceEquals(next, song)) return;
        bool same = next.Info == song.Info && next.Right.SameNotes(song.Right) && next.Left.SameNotes(song.Left);
        song = next;
        if (!same) Changed?.Invoke();
    }
}
