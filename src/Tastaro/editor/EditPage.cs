using System.Numerics;

namespace Tastaro;

// The edit page's commands: saving, the hand, the red note, the range and its clipboard, undo, clearing and restoring.
public sealed partial class StartScript
{
    /// <summary>The edit page. Commands that need a song or a range do nothing without one.</summary>
    private void EditPageCommand(Command command)
    {
        bool song = IsSongOpen;
        bool range = song && selectionStart >= 0 && selectionEnd >= selectionStart;
        bool marked = song && selectionStart >= 0 && selectionEnd >= 0;
        switch (command)
        {
            case Command.SaveChanges:
                SaveChangesNow();
                return;
            case Command.ChangeHand:
                ChangeHandNow();
                return;
            case Command.SelectNote:
                SelectRedNoteByCamera();
                SetCameraToRedNote();
                return;
            case Command.SelectionStart:
                if (!song) return;
                editor.MarkRangeStart(PlaceSelectionMarker(selStart));
                selEnd.Position = selStart.Position;
                SetStartEndNote3D();
                ShowIcon(ConfirmationIcon);
                return;
            case Command.SelectionEnd:
                if (!song) return;
                editor.MarkRangeEnd(PlaceSelectionMarker(selEnd));
                SetStartEndNote3D();
                ShowIcon(ConfirmationIcon);
                return;
            case Command.Copy:
                if (range) CopySelectedNotes();
                return;
            case Command.Cut:
                if (range) CutSelectedNotes();
                return;
            case Command.Paste:
                if (song && selectionStart >= 0) PasteSelectedNotes();
                return;
            case Command.DeleteSelection:
                if (marked) DeleteSelectedNotes();
                return;
            case Command.ClearSelection:
                if (marked) ClearSelectedNotes();
                return;
            case Command.Deselect:
                if (!song) return;
                selStart.Position = SelectionMarkerRest;
                selEnd.Position = SelectionMarkerRest;
                editor.ClearRange();
                editor.ForgetRedNote();
                Decode(currentSongId);
                return;
            case Command.Undo:
                if (song && selectionString != "") UndoLastStep();
                return;
            case Command.ClearAll:
                if (!song) return;
                RestoreData();
                OpenSong.ClearNotes();
                Decode(currentSongId);
                ShowIcon(ConfirmationIcon);
                return;
            case Command.KeysRecord:
                modes.SetKeyCapture(!keyboardMode);
                ShowMessage("Keyboard recording: " + ModeNames.OnOff(keyboardMode));
                return;
            case Command.Restore:
                if (!song) return;
                RestoreData();
                ReloadCurrentSong();
                ShowIcon(ConfirmationIcon);
                return;
        }
    }

    /// <summary>
    /// Puts a selection marker on the grid column at the score view's position, on the staff of the hand being edited,
    /// and returns the tick of that column.
    /// </summary>
    private int PlaceSelectionMarker(Platform.SceneObject marker)
    {
        int column = SelectionColumn(noteCamera.Position.X);
        var staff = currentHand == HandSide.Right ? rightBook : leftBook;
        marker.Position = new Vector3(column / 10f, staff.Position.Y + 0.06f, 0f);
        return SelectionTick(column, currentSensibility);
    }

    /// <summary>The grid column, in tenths of a score unit, of the score view at x: truncated after half a column.</summary>
    public static int SelectionColumn(float cameraX) => (int)MathF.Truncate((cameraX + 0.05f) * 10f);

    /// <summary>
    /// The tick of a marker on grid column <paramref name="column"/> (tenths of a score unit; the score starts at 100).
    /// Counted on the whole column number so that a marker at, say, x = 100.3 is never taken for column 2.
    /// </summary>
    public static int SelectionTick(int column, int sensibility) => sensibility * (column - 1000);
}
