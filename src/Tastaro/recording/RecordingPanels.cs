using System.Globalization;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// The recording panels of the text window, the tempo and sensibility controls they share with the lesson and
// edit panels, and the take's start and stop.
public sealed partial class StartScript
{
    public const int MinTempo = 20;
    public const int MaxTempo = 240;
    public const string NoRecordMessage = "No record!";
    public const string NewSongSavedMessage = "New song has been saved!";
    public const string MustSaveMessage = "You must save new changes...";
    /// <summary>Seconds between the end of a take and its song on the staves.</summary>
    public const double EndRecordingDelay = 1.0;

    /// <summary>A button of a panel, centred, <paramref name="fields"/> fields wide; a drag of the window is no click.</summary>
    private bool PanelButton(string text, float fields, GuiStyle? style = null)
    {
        var gui = engine.Gui;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool clicked = gui.Button(text, style ?? menuStyle, fields * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        return clicked && TextClickAllowed;
    }

    private void PanelLabel(string text)
    {
        var gui = engine.Gui;
        gui.Space(3 * spaceHeight);
        gui.Label(text, leftStyle);
        gui.Space(2 * spaceHeight);
    }

    /// <summary>The recording preparation panel: hand, left clef and where the first note starts.</summary>
    public void PrepareRecord()
    {
        var gui = engine.Gui;
        PanelLabel("Choose settings!");
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool hand = gui.Button("Hand: " + currentHand.Text(), menuStyle, 6 * fieldWidth, menuFieldHeight);
        var handField = gui.LastRect;
        bool clefIcon = false, clefText = false;
        if (currentHand == HandSide.Left)
        {
            int icon = recordLeftClef == SongText.FClef ? 28 : 27;
            var picture = icon < editIcons.Length ? editIcons[icon] : new Picture("edit" + icon);
            clefIcon = gui.Button(picture, "Left Clef Picture", activeStyle, 1.5f * fieldWidth, menuFieldHeight);
            clefText = gui.Button(recordLeftClef, menuStyle, 3 * fieldWidth, menuFieldHeight);
        }
        gui.FlexibleSpace();
        gui.EndHorizontal();
        FormFirstFieldDrawn(handField);
        if (hand && TextClickAllowed)
        {
            take.SwitchHand();
            ShowIcon(ConfirmationIcon);
        }
        else if ((clefIcon || clefText) && TextClickAllowed)
        {
            decoded.ToggleLeftClef();
            ShowIcon(ConfirmationIcon);
        }

        PanelLabel("Choose start of first note!\nIf you choose 'Record from begin!', first empty recorded part will be deleted!");
        if (PanelButton(emptyPlaceForDeleting ? "Record from begin!" : "True recording!", 8))
        {
            take.SetFromBegin(!emptyPlaceForDeleting);
            ShowIcon(ConfirmationIcon);
        }
    }

    /// <summary>The text of a tempo or sensibility field as a number: its digits only, none counting as 1.</summary>
    public static int DigitsValue(string text)
    {
        long value = 0;
        bool any = false;
        foreach (char ch in text ?? "")
        {
            if (ch < '0' || ch > '9') continue;
            any = true;
            value = Math.Min(value * 10 + (ch - '0'), int.MaxValue);
        }
        return any ? (int)value : 1;
    }

    /// <summary>A typed tempo: digits only (none count as 1), kept within 20..240.</summary>
    public static int TempoFieldValue(string text) => Math.Clamp(DigitsValue(text), MinTempo, MaxTempo);

    /// <summary>A typed sensibility: digits only; none or 0 counts as 1.</summary>
    public static int SensibilityFieldValue(string text) => Math.Max(1, DigitsValue(text));

    /// <summary>
    /// The sensibility a slider value snaps to: the largest <paramref name="minNoteLength"/> / 2^k (integer
    /// division) not above the slider's value truncated, and 1 when that is 0.
    /// </summary>
    public static int SnapSensibility(float sliderValue, int minNoteLength)
    {
        int wanted = (int)sliderValue;
        int s = minNoteLength;
        while (s > wanted && s > 0) s /= 2;
        return s <= 0 ? 1 : s;
    }

    /// <summary>
    /// The row of a number control: a left button, a label, a field of at most three characters and a right button.
    /// Returns which button was clicked and the field's text.
    /// </summary>
    private (bool Left, bool Right, string Text) NumberRow(Func<bool> left, string label, string id, int value, Func<bool> right)
    {
        var gui = engine.Gui;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool l = left();
        gui.Label(label, rightStyle, 0, menuFieldHeight);
        string typed = gui.TextField(id, value.ToString(CultureInfo.InvariantCulture), 3, inputStyle, 2 * fieldWidth, menuFieldHeight);
        gui.Space(spaceWidth);
        bool r = right();
        gui.FlexibleSpace();
        gui.EndHorizontal();
        return (l && TextClickAllowed, r && TextClickAllowed, typed);
    }

    private bool SmallButton(string text) => engine.Gui.Button(text, activeStyle, 0.7f * menuFieldHeight, menuFieldHeight);

    private bool IconButton(int icon, string label) => engine.Gui.Button(Icon(icon), label, activeStyle, menuFieldHeight, menuFieldHeight);

    /// <summary>The panel belongs to a song that is being prepared and has no slot yet.</summary>
    private bool IsNewSongPanel => currentSongId == numOfRecordedSongs;

    /// <summary>The tempo controls: buttons, a field and a slider; "Adjust Tempo" for a song or lesson that exists.</summary>
    public void AdjustTempoOnly()
    {
        var gui = engine.Gui;
        PanelLabel("Adjust next data...");
        var (minus, plus, typed) = NumberRow(() => SmallButton("-"), "  Tempo:  ", "currentTempo", currentTempo, () => SmallButton("+"));
        int tempo = TempoFieldValue(typed);
        if (minus) tempo = Math.Max(MinTempo, tempo - 1);
        if (plus) tempo = Math.Min(MaxTempo, tempo + 1);
        transport.SetTempo(tempo);
        gui.Space(2 * spaceHeight);
        float slid = gui.HorizontalSlider("currentTempoSlider", currentTempo, MinTempo, MaxTempo, sliderLine, sliderThumb);
        transport.SetTempo(Math.Clamp((int)slid, MinTempo, MaxTempo));
        gui.Space(2 * spaceHeight);

        if (IsNewSongPanel) return;
        bool adjust = PanelButton("Adjust Tempo", 6);
        // A gap keeps the button off whatever button follows it.
        gui.Space(2 * spaceHeight);
        if (adjust)
        {
            transport.AdoptTempo();
            if (currentSongId != -1)
            {
                ChangeInfoData("Tempo", SongText.Int(currentTempo));
                ClearWindow();
                Decode(currentSongId);
                ShowIcon(ConfirmationIcon);
            }
        }
    }

    /// <summary>The tempo controls, then the sensibility controls; "Adjust Sensibility" for a song that exists.</summary>
    public void AdjustTempoAndSensibility()
    {
        var gui = engine.Gui;
        AdjustTempoOnly();
        int limit = Math.Max(1, minNoteLength);
        var (halve, twice, typed) = NumberRow(() => IconButton(41, "Halve Sensibility"), " Sensibility: ", "currentSensibility",
            currentSensibility, () => IconButton(42, "Double Sensibility"));
        int sens = SensibilityFieldValue(typed);
        if (halve) sens = Math.Max(1, sens / 2);
        if (twice) sens = sens > int.MaxValue / 2 ? int.MaxValue : sens * 2;
        transport.SetSensibility(Math.Min(sens, limit));
        gui.Space(2 * spaceHeight);
        float slid = gui.HorizontalSlider("currentSensibilitySlider", currentSensibility, 1, limit, sliderLine, sliderThumb);
        transport.SetSensibility(SnapSensibility(slid, limit));
        gui.Space(2 * spaceHeight);

        if (IsNewSongPanel || currentSongId == -1) return;
        bool adjust = PanelButton("Adjust Sensibility", 8);
        gui.Space(2 * spaceHeight);
        if (adjust)
        {
            ChangeInfoData("Sens", SongText.Int(currentSensibility));
            Decode(currentSongId);
            ShowIcon(ConfirmationIcon);
        }
    }

    /// <summary>"RECORD" starts the take, "BACK" leaves the preparation.</summary>
    public void RecordOrBack()
    {
        var gui = engine.Gui;
        gui.Space(3 * spaceHeight);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool record = gui.Button("RECORD", menuStyle, 4.5f * fieldWidth, menuFieldHeight);
        gui.Space(spaceWidth);
        bool back = gui.Button("BACK", menuStyle, 4.5f * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        if (record && TextClickAllowed) StartRecording();
        else if (back && TextClickAllowed)
        {
            library.Select(-1);
            modes.SetAudioMode(AudioMode.Closed);
        }
    }

    /// <summary>The panel while a take runs: "Recording..." and "Stop".</summary>
    public void StopRecording()
    {
        var gui = engine.Gui;
        gui.Space(3 * spaceHeight);
        gui.Label("Recording...", inputStyle with { TextColor = Palette.MenuSelectionColor });
        gui.Space(2 * spaceHeight);
        gui.Label(TakeStatusText(), leftStyle with { Alignment = TextAnchor.MiddleCenter });
        gui.Space(2 * spaceHeight);
        if (PanelButton("Stop", 4)) StopAndCreateRecordData();
    }

    /// <summary>How long the take runs and how many presses it holds, for the panel and the top bar.</summary>
    public string TakeElapsedText()
    {
        double seconds = Math.Max(0, AudioClock - nullTime);
        int whole = (int)seconds;
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private string TakeStatusText() =>
        TakeElapsedText() + "   " + recordNoteId.ToString(CultureInfo.InvariantCulture) + (recordNoteId == 1 ? " note" : " notes")
        + (keyboardMode ? "" : "\nKeys Record is off: presses are not recorded!");

    /// <summary>Starts a take with a fresh buffer at the present audio clock.</summary>
    public void StartRecording()
    {
        if (audioMode != AudioMode.PrepareRecord) return;
        SongLeaving?.Invoke();
        if (emptyPlaceForDeleting)
        {
            // A new song has nothing on the staves yet: its view goes back to its beginning, not to wherever the
            // previous song was left.
            take.Begin(IsNewSongPanel ? new Vector3(100f, cameraCorrectionY, -1f) : noteCamera.Position);
            transport.CancelRestart();
        }
        else
        {
            take.Begin(new Vector3(100f, cameraCorrectionY, -1f));
            transport.RequestRestart();
        }
        modes.SetKeyCapture(true);
        transport.StartTakeAt(AudioClock);
        modes.SetAudioMode(AudioMode.Recording);
    }

    /// <summary>Ends the take: quantises it, then stores it as a new song or merges it into a hand of the open song.</summary>
    public void StopAndCreateRecordData()
    {
        if (audioMode != AudioMode.Recording) return;
        modes.SetAudioMode(AudioMode.Recorded);
        take.ClearResult();
        if (recordNoteId < 1)
        {
            ShowText(NoRecordMessage);
            SetOldCameraPosition();
            ShowIcon(WarningIcon);
            modes.SetAudioMode(AudioMode.PrepareRecord);
            return;
        }
        try
        {
            int count = Math.Min(recordNoteId, take.Capacity);
            take.Quantise(count, AudioClock - nullTime, currentTempo, currentSensibility);
            bool newSong = currentSongId == numOfRecordedSongs || currentSongId < 0;
            if (newSong)
            {
                OpenSong.ClearNotes();
            }
            take.Stamp(NowStamp());
            bool left = currentHand == HandSide.Left;
            if (newSong)
            {
                clefString = left ? "|LeftClef=" + recordLeftClef : "|RightClef=" + recordRightClef;
                string hand = currentHand.Text();
                // The slot is settled at the write: another copy of the app may have added songs since this one looked.
                // The take is named as the menu's button for its slot reads ("Record " + slot).
                string notes = recordingString, time = theTime;
                AddRecordedSong(slot => new NewSong(
                    SongText.NewRecordingHeader(slot, time, currentTempo, currentSensibility, hand, left ? recordLeftClef : recordRightClef),
                    left ? "" : notes, left ? notes : "", LibraryText.DefaultSlotName(slot), NowStamp()));
                ShowMessage(NewSongSavedMessage);
                RefreshMainRecordedData();
            }
            else
            {
                ChangeInfoData("Hand", currentHand.Text());
                ChangeInfoData("Date", theTime);
                if (left) ChangeInfoData("LeftClef", recordLeftClef);
                else ChangeInfoData("RightClef", recordRightClef);
                if (left) OpenSong.SetLeft(take.Merge(recordedLeft, count, currentTempo, currentSensibility));
                else OpenSong.SetRight(take.Merge(recordedRight, count, currentTempo, currentSensibility));
                ShowMessage(MustSaveMessage);
            }
            take.WentInto(currentSongId);
            engine.Tasks.After(EndRecordingDelay, EndRecording);
        }
        catch (Exception e)
        {
            log.Error("Building the recorded song failed: " + e);
            ShowMessage(SorryErrorMessage);
            ShowIcon(WarningIcon);
        }
    }

    /// <summary>The song the last take went into, for the step a second later.</summary>
    public int takeSongId => take.SongId;

    /// <summary>One second after a take: the song on the staves, the view where it was, the overview of the take.</summary>
    public void EndRecording()
    {
        // The user may have opened something else in the second since the take: that stays as it is.
        if (audioMode != AudioMode.Recorded || currentSongId != takeSongId) return;
        try
        {
            int index = currentSongId;
            Decode(index);
            if (currentSongId == -1) return;   // the song could not be laid out; the decoder has said so
            SetOldCameraPosition();
            library.MarkUnsaved();
            string name = index >= 0 && index < recordedName.Count ? recordedName[index] : "";
            string mode = index >= 0 && index < recordedMode.Count ? recordedMode[index] : "";
            string date = index >= 0 && index < recordedDate.Count ? recordedDate[index] : "";
            ShowText("Record " + SongText.Int(index) + ".\n" + name + "\nMode: " + LibraryText.ShownMode(mode) + " Saved: " + date + "\n" + decodingMessage);
        }
        catch (Exception e)
        {
            log.Error("Showing the recorded song failed: " + e);
            ShowMessage(SorryErrorMessage);
            ShowIcon(WarningIcon);
        }
    }

    /// <summary>Moves the score view back to where it was before the take, but never past the end bar.</summary>
    public void SetOldCameraPosition()
    {
        var p = oldCameraPos;
        if (endLine != null && p.X > endLine.Position.X) p.X = endLine.Position.X;
        noteCamera.Position = p;
    }
}

// The take indicator of the top bar.
public sealed partial class StartScript
{

    /// <summary>While a take runs: a red field "REC" and the time since the take began, beside the stop button.</summary>
    public void DrawTakeIndicator(float x)
    {
        float m = menuFieldHeight;
        var style = menuStyle with
        {
            Background = Palette.TakeIndicatorColor,
            TextColor = Color.White,
            Bold = true,
            Alignment = TextAnchor.MiddleCenter,
            WordWrap = false,
        };
        // It ends a gap short of the menu button in the middle of the bar.
        float width = Math.Min(2.6f * m, (screenWidth - m) / 2f - spaceWidth - x);
        if (width <= 0) return;
        engine.Gui.Label(new Rect(x, 0.15f * m, width, 0.7f * m), "\u2022 REC " + TakeElapsedText(), style);
    }
}
