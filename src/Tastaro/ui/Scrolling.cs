using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// Touch scrolling of the menu and text windows with inertia, and dragging and zooming the score.
public sealed partial class StartScript
{
    /// <summary>Each fixed step a released window or score keeps this share of its gliding speed.</summary>
    public const float GlideDecay = 0.95f;
    /// <summary>A window stops gliding at this speed in pixels per step; the score at <see cref="ScoreGlideStop"/>.</summary>
    public const float WindowGlideStop = 0.1f;
    public const float ScoreGlideStop = 0.01f;
    /// <summary>Vertical score drag: camera units per pixel (dragging up moves the score up).</summary>
    public const float ScoreDragY = -0.002f;
    public const float MinScoreZoom = 0.05f;
    public const float MaxScoreZoom = 1f;
    /// <summary>One wheel notch shrinks (or grows) the score camera's size by this factor.</summary>
    public const float WheelZoomFactor = 0.9f;

    // The menu window's drag.
    public bool isMenuTouch;
    public float startMenuPos;
    public float menuInertionPos;
    public float menuInertion;
    public int menuWindowTimer;
    /// <summary>The current press stopped a glide: it is no click.</summary>
    public bool menuPressStoppedGlide;
    /// <summary>How far the current press has dragged the menu, in pixels.</summary>
    public float menuDragDistance;

    // The text window's drag.
    public bool isTextTouch;
    public float startTextPos;
    public float textInertionPos;
    public float textInertion;
    public int textWindowTimer;
    public bool textPressStoppedGlide;
    public float textDragDistance;

    // The score's drag and zoom.
    public bool isNoteToush;
    public float startNotePosX;
    public float lastNotePos;
    public float noteInertion;
    public float startNotePosY;
    public float nextNotePosY;
    public bool isDoubleTouch;
    public float noteStartPos0;
    public float noteStartPos1;

    /// <summary>One finger (or the mouse) as one fixed step sees it; positions with the origin bottom-left.</summary>
    public readonly record struct PointerSample(bool Down, bool Began, bool Ended, Vector2 Position);

    // What the previous fixed step saw, so that a press or release in a frame without a fixed step is not lost
    // and a frame seen by two fixed steps does not press twice.
    private InputSnapshot? lastScrollInput;
    private bool pointerWasDown;
    private Vector2 lastPointerPosition;
    private bool scrollInputFresh;
    /// <summary>Where the primary button last went up, until a fixed step has taken that release.</summary>
    private Vector2? unseenReleasePosition;

    /// <summary>Every frame: remembers where the primary button went up, for the fixed step that takes the release.</summary>
    public void NotePointerRelease()
    {
        var input = engine.Input;
        if (input.PrimaryUp) unseenReleasePosition = input.PointerPosition;
        else if (input.PrimaryDown) unseenReleasePosition = null;
    }

    /// <summary>One fixed step of window scrolling, gliding and score navigation.</summary>
    public void ScrollWindows()
    {
        var input = engine.Input;
        bool android = engine.Host.Platform == PlatformKind.Android;
        var p = TakePointerSample(input, android);

        ScrollMenuWindow(p, android);
        ScrollTextWindow(p, android);
        try
        {
            NavigateScore(p, input, android);
        }
        catch (Exception e)
        {
            log.Error("Score navigation failed: " + e);
            ShowMessage(NoNotesMessage);
            ShowIcon(WarningIcon);
        }
    }

    /// <summary>
    /// The single finger (touches on Android, the primary button elsewhere) as this step sees it. A press that went
    /// down and a release that came in frames without a fixed step are still reported once.
    /// </summary>
    public PointerSample TakePointerSample(InputSnapshot input, bool android)
    {
        bool fresh = !ReferenceEquals(input, lastScrollInput);
        scrollInputFresh = fresh;
        lastScrollInput = input;
        bool down, began = false, ended = false;
        Vector2 pos;
        if (android)
        {
            if (input.TouchCount == 1)
            {
                var t = input.Touches[0];
                pos = t.Position;
                bool endPhase = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                if (endPhase && !fresh)
                {
                    down = false; // this end was handled by the previous step
                }
                else
                {
                    down = true;
                    began = !pointerWasDown || (fresh && t.Phase == TouchPhase.Began);
                    ended = endPhase;
                }
            }
            else
            {
                // No finger, or several: a touch counts only while exactly one finger is down.
                pos = input.TouchCount > 0 ? input.Touches[0].Position : lastPointerPosition;
                down = pointerWasDown;
                ended = pointerWasDown;
            }
        }
        else
        {
            pos = input.PointerPosition;
            bool up = input.PrimaryUp && fresh;
            if (input.PrimaryHeld)
            {
                down = true;
                began = !pointerWasDown || (fresh && input.PrimaryDown);
            }
            else if (up || pointerWasDown)
            {
                // A release that came in a frame without a fixed step happened where the pointer was then, not
                // where it has moved since: taken from there, it makes no glide out of the pointer's later travel.
                if (!up && unseenReleasePosition is { } at) pos = at;
                unseenReleasePosition = null;
                down = true;
                began = !pointerWasDown;
                ended = true;
            }
            else down = false;
        }
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) pos = lastPointerPosition;
        pointerWasDown = down && !ended;
        lastPointerPosition = pos;
        return new PointerSample(down, began, ended, pos);
    }

    /// <summary>Whether a pointer position (origin bottom-left) lies inside a GUI rectangle (origin top-left).</summary>
    public bool Inside(Rect r, Vector2 p) =>
        r.X < p.X && p.X < r.X + r.Width && screenHeight - (r.Y + r.Height) < p.Y && p.Y < screenHeight - r.Y;

    private void ScrollMenuWindow(PointerSample p, bool android)
    {
        // A press outside the open menu closes it; the same press may then scroll the text window.
        if (isActiveWindowMenu && p.Down && p.Began && !Inside(windowMenuBorder, p.Position))
        {
            isActiveWindowMenu = false;
            isMenuTouch = false;
        }
        var own = !isMenuTouch && PressCovered(MenuWindowId, p) ? p with { Down = false } : p;
        ScrollStep(isActiveWindowMenu, windowMenuBorder, own, android, ref isMenuTouch, ref startMenuPos, ref menuInertionPos,
            ref menuInertion, ref menuWindowTimer, ref menuPressStoppedGlide, ref menuDragDistance, ref scrollMenuPosition);
    }

    private void ScrollTextWindow(PointerSample p, bool android)
    {
        // A press on the open menu window belongs to the menu, even where the menu lies over the text window.
        var own = !isTextTouch && ((isActiveWindowMenu && p.Down && Inside(windowMenuBorder, p.Position)) || PressCovered(TextWindowId, p))
            ? p with { Down = false } : p;
        ScrollStep(isActiveWindowText, windowTextBorder, own, android, ref isTextTouch, ref startTextPos, ref textInertionPos,
            ref textInertion, ref textWindowTimer, ref textPressStoppedGlide, ref textDragDistance, ref scrollTextPosition);
    }

    /// <summary>The text window's offset in the pass being drawn, as the GUI clamped it.</summary>
    private Vector2 textPassOffset;

    /// <summary>A form has just opened: the pass that draws its first field scrolls that field into view.</summary>
    private bool revealFormField;

    /// <summary>
    /// Moves the text window's offset by the least amount that shows <paramref name="r"/> whole: a rectangle of the
    /// content drawn in this pass, in screen pixels; one taller than the window shows from its top. The new offset
    /// holds from the next pass on, where the GUI clamps it to the content.
    /// </summary>
    public void ScrollTextIntoView(Rect r)
    {
        var view = windowTextArea;
        float delta = r.Height > view.Height || r.Y < view.Y ? r.Y - view.Y
            : r.YMax > view.YMax ? r.YMax - view.YMax
            : 0;
        scrollTextPosition = textPassOffset with { Y = Math.Max(0, textPassOffset.Y + delta) };
    }

    /// <summary>Opens a form in the text window: from its top, and its first field is scrolled into view once drawn.</summary>
    public void OpenForm()
    {
        scrollTextPosition = Vector2.Zero;
        revealFormField = true;
    }

    /// <summary>
    /// Follows a form's first field (<paramref name="field"/>, drawn in this pass): a form that has just opened scrolls
    /// it into view, and that view is where a message shown meanwhile returns to. Then the form's main message, right
    /// under the field, so that the field and the message that asks for it show together.
    /// </summary>
    public void FormFirstFieldDrawn(Rect field)
    {
        if (revealFormField)
        {
            revealFormField = false;
            ScrollTextIntoView(field);
            ReturnFromMessageTo(scrollTextPosition);
        }
        ShowMainMessage();
    }

    /// <summary>
    /// Whether the pointer is down on something that lies over window <paramref name="windowId"/> (a top-bar button,
    /// a keyboard control, another window): that press belongs to it and does not drag the window beneath.
    /// </summary>
    private bool PressCovered(int windowId, PointerSample p) =>
        p.Down && engine.Gui.CoveredAbove(windowId, new Vector2(p.Position.X, screenHeight - p.Position.Y));

    /// <summary>
    /// One step of a window's drag: a press starts it, each step moves the content with the finger, a release turns
    /// the last step's movement into a glide that slows by <see cref="GlideDecay"/> per step.
    /// </summary>
    private static void ScrollStep(bool shown, Rect rect, PointerSample p, bool android, ref bool isTouch, ref float start,
        ref float last, ref float speed, ref int timer, ref bool stoppedGlide, ref float dragged, ref Vector2 offset,
        Func<Rect, Vector2, bool> inside)
    {
        if (!shown)
        {
            speed = 0;
            isTouch = false;
            return;
        }
        bool within = p.Down && inside(rect, p.Position);
        float y = p.Position.Y;
        if (within && p.Began)
        {
            stoppedGlide = speed != 0;
            dragged = 0;
            speed = 0;
            timer = 0;
            start = last = y;
            isTouch = true;
        }
        if (isTouch)
        {
            timer++;
            if (p.Ended || !within)
            {
                start = y;
                isTouch = false;
                speed = y - last;
            }
            else
            {
                speed = y - last;
                last = y;
                dragged += MathF.Abs(y - start);
                offset.Y += y - start;
                start = y;
            }
        }
        else
        {
            speed *= GlideDecay;
            if (speed > WindowGlideStop || speed < -WindowGlideStop) offset.Y += speed;
            else speed = 0;
            if (!android) start = y;
        }
    }

    private void ScrollStep(bool shown, Rect rect, PointerSample p, bool android, ref bool isTouch, ref float start,
        ref float last, ref float speed, ref int timer, ref bool stoppedGlide, ref float dragged, ref Vector2 offset) =>
        ScrollStep(shown, rect, p, android, ref isTouch, ref start, ref last, ref speed, ref timer, ref stoppedGlide, ref dragged, ref offset, Inside);

    /// <summary>Dragging the score in the note window, its glide, and on Android the two-finger zoom.</summary>
    private void NavigateScore(PointerSample p, InputSnapshot input, bool android)
    {
        bool notes = NotesPresent;
        if (android && !notes)
        {
            isNoteToush = false;
            isDoubleTouch = false;
            return;
        }
        if (!isActiveWindowNote || isActiveWindowMenu)
        {
            noteInertion = 0;
            isNoteToush = false;
            isDoubleTouch = false;
            return;
        }
        if (android) PinchZoom(input, notes);

        bool within = p.Down && Inside(windowNoteBorder, p.Position) && notes;
        float x = p.Position.X, y = p.Position.Y;
        // A press on a top-bar button over the score is the button's, not the start of a drag.
        if (within && p.Began && !engine.Gui.LooseControlAt(new Vector2(x, screenHeight - y)))
        {
            startNotePosX = lastNotePos = x;
            noteInertion = 0;
            startNotePosY = y;
            isNoteToush = true;
        }
        if (isNoteToush)
        {
            if (p.Ended || !within)
            {
                startNotePosX = x;
                isNoteToush = false;
                noteInertion = x - lastNotePos;
            }
            else
            {
                noteInertion = x - lastNotePos;
                lastNotePos = x;
                float camY = noteCamera.Position.Y;
                nextNotePosY = y == startNotePosY ? camY : camY + (y - startNotePosY) * ScoreDragY;
                if (nextNotePosY < endLine.Position.Y - 0.3f || nextNotePosY > 0.3f) nextNotePosY = camY;
                MoveScore(lastNotePos - startNotePosX, nextNotePosY);
                startNotePosY = y;
                startNotePosX = lastNotePos;
            }
        }
        else
        {
            noteInertion *= GlideDecay;
            if (noteInertion > ScoreGlideStop || noteInertion < -ScoreGlideStop) MoveScore(noteInertion, noteCamera.Position.Y);
            else noteInertion = 0;
        }
    }

    /// <summary>
    /// Moves the score camera by a drag of <paramref name="d"/> pixels: a drag across the whole screen moves it by
    /// 2 scene units at every zoom; its x stays between the song's start and end markers.
    /// </summary>
    public void MoveScore(float d, float y)
    {
        float candidate = noteCamera.Position.X - d / screenWidth * 2f;
        float x = candidate <= startLine.Position.X ? startLine.Position.X
            : candidate >= endLine.Position.X ? endLine.Position.X
            : candidate;
        noteCamera.Position = new Vector3(x, y, -1f);
    }

    /// <summary>Two fingers on the note window zoom the score: spreading them zooms in.</summary>
    private void PinchZoom(InputSnapshot input, bool notes)
    {
        bool fresh = scrollInputFresh;
        if (input.TouchCount == 2 && Inside(windowNoteBorder, input.Touches[0].Position) && Inside(windowNoteBorder, input.Touches[1].Position))
        {
            float distance = Vector2.Distance(input.Touches[0].Position, input.Touches[1].Position);
            if (!isDoubleTouch || (fresh && input.Touches[1].Phase == TouchPhase.Began)) noteStartPos0 = distance;
            isDoubleTouch = true;
        }
        else
        {
            isDoubleTouch = false;
        }
        if (!notes || !isDoubleTouch) return;
        noteStartPos1 = Vector2.Distance(input.Touches[0].Position, input.Touches[1].Position);
        if (noteStartPos0 > 0 && noteStartPos1 > 0)
            noteCamera.OrthographicSize = Math.Clamp(noteCamera.OrthographicSize * noteStartPos0 / noteStartPos1, MinScoreZoom, MaxScoreZoom);
        noteStartPos0 = noteStartPos1;
    }

    /// <summary>
    /// The desktop's wheel over the note window zooms the score within the pinch limits; over the menu or text
    /// window the GUI scrolls that window instead.
    /// </summary>
    public void WheelZoomScore()
    {
        var input = engine.Input;
        if (engine.Host.Platform == PlatformKind.Android || input.Wheel == 0 || !float.IsFinite(input.Wheel)) return;
        if (!isActiveWindowNote || !NotesPresent) return;
        var pos = input.PointerPosition;
        if (!Inside(windowNoteBorder, pos)) return;
        if (isActiveWindowMenu && Inside(windowMenuBorder, pos)) return;
        if (isActiveWindowText && Inside(windowTextBorder, pos)) return;
        float size = noteCamera.OrthographicSize * MathF.Pow(WheelZoomFactor, input.Wheel);
        noteCamera.OrthographicSize = Math.Clamp(size, MinScoreZoom, MaxScoreZoom);
    }
}
