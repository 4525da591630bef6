using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// Desktop conveniences of the editor: the usual editing keys and a click on a note head. They call the same
// operations as the edit page, only in edit mode, never while a text field has the keyboard, and never on a key
// that plays the piano.
public sealed partial class StartScript
{
    /// <summary>A note head counts as clicked within this distance of its centre, in score units (a column is 0.1).</summary>
    public const float NoteClickReachX = 0.07f;
    public const float NoteClickReachY = 0.05f;

    /// <summary>Whether the editor's keys and clicks apply now.</summary>
    private bool EditorShortcutsApply =>
        editMode && menuPos == EditMenuPage && IsStoredSongOpen && mainMode == MainMode.Ready
        && engine.Host.Platform != PlatformKind.Android && !engine.Gui.HasTextFocus;

    /// <summary>Once per frame, after key input: the editor's keys and the click on a note head.</summary>
    public void EditorInput()
    {
        if (!EditorShortcutsApply)
        {
            editor.ReleaseNotePress();
            return;
        }
        EditorKeys(engine.Input);
        NoteHeadClick(engine.Input);
    }

    private void EditorKeys(InputSnapshot input)
    {
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control)
        {
            // Through the Edit menu's own commands, so that their conditions hold here too.
            if (input.GetKeyDown(Key.Z)) EditPageCommand(Command.Undo);
            else if (input.GetKeyDown(Key.C)) EditPageCommand(Command.Copy);
            else if (input.GetKeyDown(Key.X)) EditPageCommand(Command.Cut);
            else if (input.GetKeyDown(Key.V)) EditPageCommand(Command.Paste);
            return;
        }
        if (input.GetKeyDown(Key.Delete)) DeleteNoteNow();
        else if (input.GetKeyDown(Key.Left)) StepRedNote(-1);
        else if (input.GetKeyDown(Key.Right)) StepRedNote(1);
        else if (input.GetKeyDown(Key.Up)) UpDownNote(1);
        else if (input.GetKeyDown(Key.Down)) UpDownNote(-1);
    }

    /// <summary>The red note one token earlier or later; without one, the first note after the view.</summary>
    private void StepRedNote(int by)
    {
        if (!HasRedNote)
        {
            SelectRedNoteByCamera();
            SetCameraToRedNote();
            return;
        }
        if (by < 0) PreviousRedNote(); else NextRedNote();
    }

    /// <summary>A press and release on the same spot of the score (not a drag) makes the nearest note head red.</summary>
    private void NoteHeadClick(InputSnapshot input)
    {
        var p = input.PointerPosition;
        bool overScore = isActiveWindowNote && Inside(windowNoteBorder, p)
            && !(isActiveWindowMenu && Inside(windowMenuBorder, p))
            && !(isActiveWindowText && Inside(windowTextBorder, p));
        if (input.PrimaryDown) editor.PressNote(p, overScore);
        if (!input.PrimaryUp || !editor.NotePressed) return;
        editor.ReleaseNotePress();
        if (!overScore || Vector2.Distance(p, editor.NotePressAt) > ClickSlop) return;
        var world = noteCamera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f), engine.Host.ScreenWidth, engine.Host.ScreenHeight);
        int found = NearestNoteHead(world.X, world.Y);
        if (found < 0) return;
        editor.SelectNote(found);
        Decode(currentSongId);
        ShowIcon(ConfirmationIcon);
    }

    /// <summary>
    /// The token of the edited hand whose head lies nearest to the score point (x, y), within reach; -1 when none.
    /// Heads stand where the decoder put them: at the token's column, on its staff step (rests on the middle line).
    /// </summary>
    public int NearestNoteHead(float x, float y)
    {
        bool left = currentHand == HandSide.Left;
        int[] positions = left ? bookLeftNotePosition : bookRightNotePosition;
        int[] ids = left ? bookLeftNoteId : bookRightNoteId;
        int[] lengths = left ? bookLeftNoteLength : bookRightNoteLength;
        var book = left ? leftBook : rightBook;
        if (book == null) return -1;
        int s = Math.Max(1, currentSensibility);
        int octave = left ? leftOctaveId : rightOctaveId;
        float bookY = book.Position.Y;
        int best = -1;
        float bestDistance = float.MaxValue;
        placement.SetSpelling(0);
        for (int i = 0; i < positions.Length && i < ids.Length && i < lengths.Length; i++)
        {
            if (lengths[i] == 0) continue; // an empty token
            float dx = NoteLayout.TickX(positions[i], s) - x;
            if (MathF.Abs(dx) > NoteClickReachX) continue;
            int step = left
                ? VerticalCorrectionLeft(ids[i]) + clefLeftCorectionY + 7 * octave
                : VerticalCorrectionRight(ids[i]) + 7 * octave;
            float headY = bookY + (lengths[i] < 0 ? 0.06f + 0.07f * octave : step * 0.01f);
            float dy = headY - y;
            if (MathF.Abs(dy) > NoteClickReachY) continue;
            float d = dx * dx + dy * dy;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
