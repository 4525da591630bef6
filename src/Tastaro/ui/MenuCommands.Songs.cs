using System.Globalization;
using System.Numerics;

namespace Tastaro;

// The menu commands that work on songs: recording, editing, files and printing.
public sealed partial class StartScript
{
    public const string AdjustSettingsMessage = "Adjust settings!\nClick Record button";
    public const string SelectSongFirstMessage = "Select any recorded song first!";

    /// <summary>Where the selection markers wait while nothing is selected: left of the score.</summary>
    public static readonly Vector3 SelectionMarkerRest = new(90f, 0.06f, 0f);

    /// <summary>The largest measure length "Tact +" reaches.</summary>
    public const int MaxShowTact = 8192;
    /// <summary>Octave shifts of either staff stay within -4..4.</summary>
    public const int MaxOctaveShift = 4;

    private bool RecordingCommand(string label)
    {
        switch (label)
        {
            case "Recording":
                PrepareSpecialRecordMessage();
                return true;
            case "N E W":
                RestoreData();
                isActiveWindowMenu = false;
                currentSongId = numOfRecordedSongs;
                ClearWindow();
                minNoteLength = 16;
                editMode = "off";
                if (currentHand != "left") currentHand = "right";
                emptyPlaceForDeleting = true;
                audioMode = "prepareRecord";
                OpenForm();
                ShowMessage(AdjustSettingsMessage);
                return true;
            case "RECORD":
                isActiveWindowMenu = false;
                if (!IsSongOpen)
                {
                    RestoreData();
                    currentSongId = numOfRecordedSongs;
                    ClearWindow();
                }
                if (currentHand != "left") currentHand = "right";
                emptyPlaceForDeleting = false;
                audioMode = "prepareRecord";
                OpenForm();
                ShowMessage(AdjustSettingsMessage);
                return true;
            case "Edit":
                EditCommand();
                return true;
            case "Show All":
            case "Show Active":
                showAllRecording = label == "Show All" ? "Yes" : "No";
                settings.SetString(SettingsKeys.ShowAllRecording, showAllRecording);
                PrepareSpecialRecordMessage();
                return true;
            case "Delete All":
                isActiveWindowMenu = false;
                mainMode = "deleting";
                return true;
            case "ShowRecord":
                RestoreData();
                ReloadCurrentSong();
                return true;
            default:
                return false;
        }
    }

    /// <summary>"Edit": enters the editor for the open song, or sends the user to the recordings first.</summary>
    private void EditCommand()
    {
        if (!IsStoredSongOpen)
        {
            // A new song that is only being prepared is not in the library yet: the user records it or picks a
            // stored song first. A take that is running is left alone.
            if (audioMode == "recording" && IsSongOpen)
            {
                ShowMessage("Activate any recorded song first...");
                editMode = "off";
                ShowIcon(WarningIcon);
                return;
            }
            menuPos = MenuPage.Recording;
            ClickedMenu(0);
            ShowMessage("Activate any recorded song first...");
            specialMessage = "Activate any recorded song first...\nSave new record or\nselect any Record Id...";
            editMode = "off";
            ShowIcon(WarningIcon);
            return;
        }
        PrepareEditFinger();
        menuPos = MenuPage.Edit;
        editMode = "on";
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>The edit page. Commands that need a song or a range do nothing without one.</summary>
    private bool EditPageCommand(string label)
    {
        bool song = IsSongOpen;
        bool range = song && selectionStart >= 0 && selectionEnd >= selectionStart;
        bool marked = song && selectionStart >= 0 && selectionEnd >= 0;
        switch (label)
        {
            case "Save Changes":
                SaveChangesNow();
                return true;
            case "Change Hand":
                ChangeHandNow();
                return true;
            case "Select Note":
                SelectRedNoteByCamera();
                SetCameraToRedNote();
                return true;
            case "Sel. Start":
                if (!song) return true;
                selectionStart = Math.Max(0, PlaceSelectionMarker(selStart));
                selectionEnd = selectionStart;
                selEnd.Position = selStart.Position;
                SetStartEndNote3D();
                ShowIcon(ConfirmationIcon);
                return true;
            case "Sel. End":
                if (!song) return true;
                selectionEnd = PlaceSelectionMarker(selEnd);
                if (selectionStart < 0) selectionStart = 0;
                if (selectionEnd < 0) selectionEnd = 0;
                if (selectionEnd < selectionStart) selectionStart = selectionEnd;
                SetStartEndNote3D();
                ShowIcon(ConfirmationIcon);
                return true;
            case "Copy":
                if (range) CopySelectedNotes();
                return true;
            case "Cut":
                if (range) CutSelectedNotes();
                return true;
            case "Paste":
                if (song && selectionStart >= 0) PasteSelectedNotes();
                return true;
            case "Del. Sel.":
                if (marked) DeleteSelectedNotes();
                return true;
            case "Clear Sel.":
                if (marked) ClearSelectedNotes();
                return true;
            case "Deselect":
                if (!song) return true;
                selStart.Position = SelectionMarkerRest;
                selEnd.Position = SelectionMarkerRest;
                selectionStart = -1;
                selectionEnd = -1;
                redNoteId = -1;
                Decode(currentSongId);
                return true;
            case "Undo":
                if (song && selectionString != "") UndoLastStep();
                return true;
            case "Clear All":
                if (!song) return true;
                RestoreData();
                OpenSong.ClearNotes();
                Decode(currentSongId);
                ShowIcon(ConfirmationIcon);
                return true;
            case "Right Oct. -":
                ShiftOctave(ref rightOctaveId, -1);
                return true;
            case "Right Oct. +":
                ShiftOctave(ref rightOctaveId, +1);
                return true;
            case "Left Oct. -":
                ShiftOctave(ref leftOctaveId, -1);
                return true;
            case "Left Oct. +":
                ShiftOctave(ref leftOctaveId, +1);
                return true;
            case "Keys Record":
                keyboardMode = keyboardMode == "off" ? "on" : "off";
                ShowMessage("Keyboard recording: " + keyboardMode);
                return true;
            case "Restore":
                if (!song) return true;
                RestoreData();
                ReloadCurrentSong();
                ShowIcon(ConfirmationIcon);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Puts a selection marker on the grid column at the score view's position, on the staff of the hand being edited,
    /// and returns the tick of that column.
    /// </summary>
    private int PlaceSelectionMarker(Platform.SceneObject marker)
    {
        int column = SelectionColumn(noteCamera.Position.X);
        var staff = currentHand == "right" ? rightBook : leftBook;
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
    private void ShiftOctave(ref int octave, int by)
    {
        int shifted = octave + by;
        if (shifted < -MaxOctaveShift || shifted > MaxOctaveShift) return;
        octave = shifted;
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

    private bool FileCommand(string label)
    {
        switch (label)
        {
            case "Export XML":
                if (!IsSongOpen)
                {
                    ShowMessage(SelectSongFirstMessage);
                    specialMessage = "\nSelect any recorded song from main menu first...\n\n";
                    menuPos = MenuPage.Recording;
                    ShowIcon(WarningIcon);
                    return true;
                }
                // The form is drawn in the text window, so it must be shown, and the menu must not lie over it.
                isActiveWindowMenu = false;
                if (!isActiveWindowText) StandardWindows();
                OpenForm();
                ShowMessage("Set song info first!");
                specialMessage = "Set song info:\n\n";
                exportName = showName;
                return true;
            case "Import XML":
                isActiveWindowMenu = false;
                LoadImportNames();
                return true;
            default:
                return false;
        }
    }

    private bool PrintCommand(string label)
    {
        switch (label)
        {
            case "Print...":
                if (!IsSongOpen)
                {
                    OpenSong.ClearNotes();
                    RestoreData();
                    ClearWindow();
                    ShowMessage(SelectSongFirstMessage);
                    ShowIcon(WarningIcon);
                    menuPos = MenuPage.Recording;
                    return true;
                }
                menuPos = MenuPage.Print;
                CreatePrintableScreen();
                ShowIcon(ConfirmationIcon);
                return true;
            case "Screenshot":
                isActiveWindowMenu = false;
                Print();
                return true;
            case "Show Info":
                showHideInfo = "yes";
                return true;
            case "Hide Info":
                showHideInfo = "no";
                return true;
            case "I Space -":
                if (printedEmptyStep > 0.12f) printedEmptyStep -= 0.01f;
                CreatePrintableScreen();
                return true;
            case "I Space +":
                if (printedEmptyStep < 0.5f) printedEmptyStep += 0.01f;
                CreatePrintableScreen();
                return true;
            case "II Space -":
                if (leftRightEmptySpace > 0.07f) leftRightEmptySpace -= 0.01f;
                CreatePrintableScreen();
                return true;
            case "II Space +":
                if (leftRightEmptySpace < 0.5f) leftRightEmptySpace += 0.01f;
                CreatePrintableScreen();
                return true;
            case "Tact -":
                // A measure never shrinks to nothing, even before a decode has set the shortest length.
                showTact = Math.Max(showTact - currentSensibility, Math.Max(1, minNoteLength));
                ChangeInfoData("Tact", showTact.ToString(CultureInfo.InvariantCulture));
                CreatePrintableScreen();
                return true;
            case "Tact +":
                showTact = Math.Min(showTact + currentSensibility, MaxShowTact);
                ChangeInfoData("Tact", showTact.ToString(CultureInfo.InvariantCulture));
                CreatePrintableScreen();
                return true;
            case "Sens. -":
                currentSensibility = currentSensibility < 2 ? 1 : currentSensibility / 2;
                ChangeInfoData("Sens", currentSensibility.ToString(CultureInfo.InvariantCulture));
                CreatePrintableScreen();
                return true;
            case "Sens. +":
                currentSensibility = Math.Max(1, Math.Min(currentSensibility * 2, minNoteLength));
                ChangeInfoData("Sens", currentSensibility.ToString(CultureInfo.InvariantCulture));
                CreatePrintableScreen();
                return true;
            case "Tacts/row -":
                if (numOfTactsInRow >= 2) numOfTactsInRow -= 1;
                CreatePrintableScreen();
                return true;
            case "Tacts/row +":
                if (numOfTactsInRow <= 15) numOfTactsInRow += 1;
                CreatePrintableScreen();
                return true;
            default:
                return false;
        }
    }
}
