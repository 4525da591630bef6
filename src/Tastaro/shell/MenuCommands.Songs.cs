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

    /// <summary>
    /// The staves' octave commands, which the edit page and the print page share: true when the command was one
    /// of them.
    /// </summary>
    private bool OctaveCommand(Command command)
    {
        switch (command)
        {
            case Command.RightOctaveDown:
                ShiftOctave(right: true, -1);
                return true;
            case Command.RightOctaveUp:
                ShiftOctave(right: true, +1);
                return true;
            case Command.LeftOctaveDown:
                ShiftOctave(right: false, -1);
                return true;
            case Command.LeftOctaveUp:
                ShiftOctave(right: false, +1);
                return true;
        }
        return false;
    }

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
