using System.Globalization;
using System.Numerics;

namespace Tastaro;

// The menu commands that work on songs: recording, editing, files and printing.
public sealed partial class StartScript
{
    public const string AdjustSettingsMessage = "Adjust settings!\nClick Record button";

    /// <summary>Octave shifts of either staff stay within -4..4.</summary>
    public const int MaxOctaveShift = 4;

    private void RecordingCommand(Command command)
    {
        switch (command)
        {
            case Command.Recording:
                PrepareSpecialRecordMessage();
                return;
            case Command.NewSong:
                RestoreData();
                screen.CloseMenu();
                library.PrepareNew();
                ClearWindow();
                decoded.SetMinNoteLength(16);
                modes.SetEditing(false);
                take.SetFromBegin(true);
                modes.SetAudioMode(AudioMode.PrepareRecord);
                OpenForm();
                ShowMessage(AdjustSettingsMessage);
                return;
            case Command.Record:
                screen.CloseMenu();
                if (!IsSongOpen)
                {
                    RestoreData();
                    library.PrepareNew();
                    ClearWindow();
                }
                take.SetFromBegin(false);
                modes.SetAudioMode(AudioMode.PrepareRecord);
                OpenForm();
                ShowMessage(AdjustSettingsMessage);
                return;
            case Command.Edit:
                EditCommand();
                return;
            case Command.ShowAll:
            case Command.ShowActive:
                library.SetShowAll(command == Command.ShowAll);
                PrepareSpecialRecordMessage();
                return;
            case Command.DeleteAll:
                screen.CloseMenu();
                modes.SetMainMode(MainMode.Deleting);
                return;
            case Command.ShowRecord:
                RestoreData();
                ReloadCurrentSong();
                return;
        }
    }

    /// <summary>"Edit": enters the editor for the open song, or sends the user to the recordings first.</summary>
    private void EditCommand()
    {
        if (!IsStoredSongOpen)
        {
            // A new song that is only being prepared is not in the library yet: the user records it or picks a
            // stored song first. A take that is running is left alone.
            if (audioMode == AudioMode.Recording && IsSongOpen)
            {
                ShowMessage("Activate any recorded song first...");
                modes.SetEditing(false);
                ShowIcon(WarningIcon);
                return;
            }
            Run(Command.Recording);
            ShowMessage("Activate any recorded song first...");
            ShowText("Activate any recorded song first...\nSave new record or\nselect any Record Id...");
            modes.SetEditing(false);
            ShowIcon(WarningIcon);
            return;
        }
        PrepareEditFinger();
        menu.OpenPage(MenuPage.Edit);
        modes.SetEditing(true);
        ShowIcon(ConfirmationIcon);
    }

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
            case Command.RightOctaveDown:
                ShiftOctave(right: true, -1);
                return;
            case Command.RightOctaveUp:
                ShiftOctave(right: true, +1);
                return;
            case Command.LeftOctaveDown:
                ShiftOctave(right: false, -1);
                return;
            case Command.LeftOctaveUp:
                ShiftOctave(right: false, +1);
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

    /// <summary>
    /// One octave step of a staff, kept within -4..4. On the edit page the song is decoded again; elsewhere the
    /// printable screen is rebuilt. At the limit nothing is laid out again.
    /// </summary>
    private void ShiftOctave(bool right, int by)
    {
        if (!placement.ShiftOctave(right, by, MaxOctaveShift)) return;
        if (menuPos == MenuPage.Edit)
        {
            // Without a song there is nothing to decode: the catalogue holds no row for it.
            if (IsSongOpen) Decode(currentSongId);
        }
        else
        {
            CreatePrintableScreen();
        }
    }

    private void FileCommand(Command command)
    {
        switch (command)
        {
            case Command.ExportXml:
                if (!IsSongOpen)
                {
                    ShowMessage(SelectSongFirstMessage);
                    ShowText("\nSelect any recorded song from main menu first...\n\n");
                    menu.OpenPage(MenuPage.Recording);
                    ShowIcon(WarningIcon);
                    return;
                }
                // The form is drawn in the text window, so it must be shown, and the menu must not lie over it.
                screen.CloseMenu();
                if (!isActiveWindowText) StandardWindows();
                OpenForm();
                ShowMessage("Set song info first!");
                ShowText("Set song info:\n\n");
                songFiles.SetExportName(showName);
                return;
            case Command.ImportXml:
                screen.CloseMenu();
                LoadImportNames();
                return;
        }
    }

    private void PrintCommand(Command command)
    {
        switch (command)
        {
            case Command.Print:
                if (!IsSongOpen)
                {
                    OpenSong.ClearNotes();
                    RestoreData();
                    ClearWindow();
                    ShowMessage(SelectSongFirstMessage);
                    ShowIcon(WarningIcon);
                    menu.OpenPage(MenuPage.Recording);
                    return;
                }
                menu.OpenPage(MenuPage.Print);
                CreatePrintableScreen();
                ShowIcon(ConfirmationIcon);
                return;
            case Command.Screenshot:
                screen.CloseMenu();
                Print();
                return;
            case Command.ShowInfo:
                modes.SetPrintInfoShown(true);
                return;
            case Command.HideInfo:
                modes.SetPrintInfoShown(false);
                return;
            case Command.FirstSpaceDown:
                printing.NarrowerStaffStep();
                CreatePrintableScreen();
                return;
            case Command.FirstSpaceUp:
                printing.WiderStaffStep();
                CreatePrintableScreen();
                return;
            case Command.SecondSpaceDown:
                placement.NarrowStaffGap();
                CreatePrintableScreen();
                return;
            case Command.SecondSpaceUp:
                placement.WidenStaffGap();
                CreatePrintableScreen();
                return;
            case Command.TactDown:
                // A measure never shrinks to nothing, even before a decode has set the shortest length.
                decoded.SetTact(Math.Max(showTact - currentSensibility, Math.Max(1, minNoteLength)));
                ChangeInfoData("Tact", showTact.ToString(CultureInfo.InvariantCulture));
                CreatePrintableScreen();
                return;
            case Command.TactUp:
                decoded.SetTact(Math.Min(showTact + currentSensibility, MaxShowTact));
                ChangeInfoData("Tact", showTact.ToString(CultureInfo.InvariantCulture));
                CreatePrintableScreen();
                return;
            case Command.SensibilityDown:
                transport.SetSensibility(currentSensibility < 2 ? 1 : currentSensibility / 2);
                ChangeInfoData("Sens", currentSensibility.ToString(CultureInfo.InvariantCulture));
                CreatePrintableScreen();
                return;
            case Command.SensibilityUp:
                transport.SetSensibility(Math.Max(1, Math.Min(currentSensibility * 2, minNoteLength)));
                ChangeInfoData("Sens", currentSensibility.ToString(CultureInfo.InvariantCulture));
                CreatePrintableScreen();
                return;
            case Command.TactsPerRowDown:
                printing.FewerTactsInRow();
                CreatePrintableScreen();
                return;
            case Command.TactsPerRowUp:
                printing.MoreTactsInRow();
                CreatePrintableScreen();
                return;
        }
    }
}
