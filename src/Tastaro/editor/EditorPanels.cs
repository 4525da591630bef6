using System.Globalization;
using Tastaro.Platform;

namespace Tastaro;

// The edit page's controls in the text window: note entry, the red note, and the song structure controls.
public sealed partial class StartScript
{
    public const string EditExplanation =
        "Edit explanation:\n\nScroll down this window and select option.\nClick save button required!\n" +
        "* add the clicked note to current position (you can add the note when you press the keys so)\n" +
        "* add clicked rest to current position\n* change selected note length\n* change selected note height\n" +
        "* change selected note position\n* change precisely current position (or use scroll with finger on music sheetbook)\n" +
        "* change selected note\n* adjust other settings (name, sensibility, tact, tempo)\n* apply changes required\n" +
        "(press Save Changes button)";

    /// <summary>The edit icon in a slot; a slot the scene does not fill shows a picture named after the slot.</summary>
    internal Picture EditIcon(int slot) =>
        slot >= 0 && slot < editIcons.Length ? editIcons[slot] : new Picture("edit" + slot);

    /// <summary>A click in the text window counts only under the text window's click rule (no drag, no glide).</summary>
    private bool Clicked(bool pressed) => pressed && TextClickAllowed;

    /// <summary>A centred text button of the edit page.</summary>
    private bool EditButton(string text, float widthInFields)
    {
        var gui = engine.Gui;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool clicked = gui.Button(text, menuStyle, widthInFields * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
        return Clicked(clicked);
    }

    /// <summary>A centred label of the edit page.</summary>
    private void EditLabel(string text) => ShowCenteredLabelPlus3Space(text);

    /// <summary>The "Keys Record" toggle: whether played keys are entered as notes.</summary>
    public void IsActiveKeyboard()
    {
        if (EditButton(keyboardMode ? "Keys Record" : "No Keys Record", 8))
        {
            modes.SetKeyCapture(!keyboardMode);
            ShowIcon(ConfirmationIcon);
        }
    }

    public void TryAddTheNote() => AddIconRows("Add the note:", 0, "Add note ");

    public void TryAddTheRest() => AddIconRows("Add the rest:", 12, "Add rest ");

    /// <summary>Twelve icon buttons in rows as wide as the text window; a click adds that value at the view.</summary>
    private void AddIconRows(string title, int firstIcon, string labelPrefix)
    {
        var gui = engine.Gui;
        EditLabel(title);
        float w = 1.5f * fieldWidth, step = w + spaceWidth, room = windowTextArea.Width;
        int clicked = -1;
        float used = 0;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        for (int i = firstIcon; i < firstIcon + 12; i++)
        {
            if (used > 0 && used + step > room)
            {
                gui.FlexibleSpace();
                gui.EndHorizontal();
                gui.Space(spaceHeight);
                gui.BeginHorizontal();
                gui.FlexibleSpace();
                used = 0;
            }
            int length = i < newNoteLength.Count ? Math.Abs(newNoteLength[i]) : 1 << (i % 12);
            if (gui.Button(EditIcon(i), labelPrefix + length.ToString(CultureInfo.InvariantCulture), emptyStyle, w, menuFieldHeight))
                clicked = i;
            gui.Space(spaceWidth);
            used += step;
        }
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
        if (clicked >= 0 && Clicked(true)) AddNoteByIcon(clicked);
    }

    /// <summary>Adds the note or rest of edit icon <paramref name="icon"/> at the grid step nearest the view.</summary>
    public void AddNoteByIcon(int icon)
    {
        if (icon < 0 || icon >= newNoteLength.Count) return;
        editor.SetEditPosition(EditPositionUnderView(noteCamera.Position.X, currentSensibility));
        int key = currentHand == HandSide.Left ? newDefaultLeftNoteId : newDefaultRightNoteId;
        AddNewNote(newEditPos, key, newNoteLength[icon]);
        SetCameraToRedNote();
    }

    /// <summary>How to choose a note (while none is chosen), and the "Select note" button.</summary>
    public void SelectRedNote()
    {
        if (!HasRedNote)
        {
            EditLabel("How you can select note...");
            EditLabel("Select the hand by your wish...");
            EditLabel("Move the music sheetbook...");
            EditLabel("Click 'Select note'");
            EditLabel("New options will be opened...");
        }
        if (EditButton("Select note", 8))
        {
            SelectRedNoteByCamera();
            SetCameraToRedNote();
        }
    }

    /// <summary>A row of square-ish icon buttons; returns the index of the one clicked, or -1.</summary>
    private int IconRow(float widthInFields, params (int Icon, string Label)[] buttons)
    {
        var gui = engine.Gui;
        int clicked = -1;
        float w = widthInFields > 0 ? widthInFields * fieldWidth : menuFieldHeight;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        for (int i = 0; i < buttons.Length; i++)
        {
            if (i > 0) gui.Space(spaceWidth);
            if (gui.Button(EditIcon(buttons[i].Icon), buttons[i].Label, emptyStyle, w, menuFieldHeight)) clicked = i;
        }
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
        return Clicked(clicked >= 0) ? clicked : -1;
    }

    /// <summary>Measure back, previous note, next note, measure forward (with a red note only).</summary>
    public void PreviousNextNote()
    {
        if (!HasRedNote) return;
        EditLabel("Previous / next note");
        switch (IconRow(2, (31, "Measure back"), (29, "Previous note"), (30, "Next note"), (32, "Measure forward")))
        {
            case 0: StepViewByMeasure(-1); break;
            case 1: PreviousRedNote(); break;
            case 2: NextRedNote(); break;
            case 3: StepViewByMeasure(1); break;
        }
    }

    /// <summary>Moving, re-pitching and lengthening the red note (with a red note only).</summary>
    public void ChangeTheRedNote()
    {
        if (!HasRedNote) return;
        int s = currentSensibility;
        EditLabel("Change the red note!");
        EditLabel("Move the red note...");
        int move = IconRow(0, (29, "Move earlier"), (30, "Move later"));
        EditLabel("Use flat and sharp...");
        int key = IconRow(0, (24, "Key down"), (25, "Key up"));
        EditLabel("Change length...");
        int length = IconRow(0, (33, "Shorter"), (34, "Longer"));
        if (move >= 0) LeftRightNote(move == 0 ? -s : s);
        if (key >= 0) UpDownNote(key == 0 ? -1 : 1);
        if (length >= 0) LongerShorterNote(length == 0 ? -s : s);
    }

    /// <summary>The "Delete red note" button (with a red note only).</summary>
    public void DeleteRedNote()
    {
        if (!HasRedNote) return;
        if (EditButton("Delete red note", 8)) DeleteNoteNow();
    }

    /// <summary>The explanation, the slot, its name field and its save date.</summary>
    public void EditHeader()
    {
        var gui = engine.Gui;
        EditLabel(EditExplanation);
        string slot = currentSongId.ToString(CultureInfo.InvariantCulture);
        EditLabel("Record: " + slot);
        if (currentSongId >= 0 && currentSongId < recordedName.Count)
        {
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            gui.Label("Name:", rightStyle, 0, menuFieldHeight);
            library.Rename(currentSongId, gui.TextField("songName", recordedName[currentSongId], 30, inputStyle, 6 * fieldWidth, menuFieldHeight));
            gui.FlexibleSpace();
            gui.EndHorizontal();
            gui.Space(3 * spaceHeight);
            CleanEditedName();
        }
        if (currentSongId >= 0 && currentSongId < recordedDate.Count) EditLabel("Date: " + recordedDate[currentSongId]);
    }

    /// <summary>The "Add staff" button.</summary>
    public void AddStaff()
    {
        if (EditButton("Add staff", 8)) AddStaffNow();
    }

    /// <summary>Two icon buttons that move every note of the song one key down or up.</summary>
    public void TryFlatAndSharpAllNotes()
    {
        EditLabel("Flat and sharp all notes");
        switch (IconRow(0, (24, "All notes down"), (25, "All notes up")))
        {
            case 0: FlatAndSharpAllNotes(-1); break;
            case 1: FlatAndSharpAllNotes(1); break;
        }
    }

    /// <summary>The measure length: "<", a number field, ">", a slider and the "Adjust Tact" button.</summary>
    public void AdjustTact()
    {
        var gui = engine.Gui;
        int s = Math.Max(1, currentSensibility);
        int min = Math.Max(1, minNoteLength);
        float square = menuFieldHeight;

        // The field keeps what is being typed, so that a half-typed number is not corrected under the caret; the
        // measure length follows every keystroke, and the field shows it again once the typing ends.
        editor.ShowTactInField(showTact, gui.HasTextFocus);

        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool lower = gui.Button("<", activeStyle, square, square);
        gui.Label(" Tact: ", rightStyle, 0, square);
        string typed = gui.TextField("tact", editor.TactFieldText, 4, inputStyle, 2 * fieldWidth, square);
        bool raise = gui.Button(">", activeStyle, square, square);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
        if (typed != editor.TactFieldText)
        {
            editor.TypeTact(typed);
            decoded.SetTact(NoteEdits.TypedTact(editor.TactFieldText, min, s));
        }
        if (Clicked(lower)) decoded.SetTact(Math.Max(min, showTact - s));
        if (Clicked(raise)) decoded.SetTact(Math.Min(MaxShowTact, showTact + s));

        float top = Math.Max(min, Math.Min(10f * showTact, MaxShowTact));
        float slid = gui.HorizontalSlider("tactSlider", showTact, min, top, sliderLine, sliderThumb);
        decoded.SetTact(Math.Max(min, (int)slid));
        editor.TactShownFor(showTact);
        gui.Space(3 * spaceHeight);

        if (EditButton("Adjust Tact", 6)) AdjustTactNow();
    }

    /// <summary>Which hand is edited, and the button that switches it.</summary>
    public void TryChangeHand()
    {
        try
        {
            EditLabel("Edit note for " + currentHand.Text() + " hand!");
            if (EditButton("Change hand!", 6)) ChangeHandNow();
        }
        catch (Exception e)
        {
            log.Error("The hand controls failed: " + e);
            ShowIcon(WarningIcon);
        }
    }

    /// <summary>The left clef's picture and name, both switching it (while the left hand is edited).</summary>
    public void TryChangeClef()
    {
        if (currentHand != HandSide.Left) return;
        var gui = engine.Gui;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        gui.Label("Left clef:", rightStyle, 0, menuFieldHeight);
        bool picture = gui.Button(EditIcon(recordLeftClef == SongText.FClef ? 28 : 27), "Left clef picture", emptyStyle, 1.5f * fieldWidth, menuFieldHeight);
        bool text = gui.Button(recordLeftClef, menuStyle, 3 * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
        if (Clicked(picture || text)) ChangeLeftClef();
    }

    /// <summary>The time signature's picture and "Change!" cycle it in the panel; "Adjust Time Sign" writes it.</summary>
    public void TryChangeTimeSign()
    {
        var gui = engine.Gui;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        gui.Label("Time Sign:", rightStyle, 0, menuFieldHeight);
        bool picture = gui.Button(Icon(showTimeSign == -1 ? 69 : showTimeSign), "Time sign picture", emptyStyle, 1.5f * fieldWidth, menuFieldHeight);
        bool change = gui.Button("Change!", menuStyle, 4 * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(3 * spaceHeight);
        if (Clicked(picture || change)) decoded.SetTimeSign(NoteEdits.NextTimeSign(showTimeSign));
        if (EditButton("Adjust Time Sign", 8)) AdjustTimeSign();
    }
}
