using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// Touch scrolling of the menu and text windows with their glides, dragging, gliding and zooming the score, and the
/// bookkeeping of the one pointer that the fixed steps see.
/// </summary>
public sealed class Scrolling
{
    /// <summary>Each fixed step a released window or score keeps this share of its gliding speed.</summary>
    public const float GlideDecay = 0.95f;
    /// <summary>A window stops gliding at this speed in pixels per step; the score at <see cref="ScoreGlideStop"/>.</summary>
    public const float WindowGlideStop = 0.1f;
    /// <summary>The score stops gliding at this speed in pixels per step.</summary>
    public const float ScoreGlideStop = 0.01f;
    /// <summary>Vertical score drag: camera units per pixel (dragging up moves the score up).</summary>
    public const float ScoreDragY = -0.002f;
    /// <summary>The score camera's smallest size: the closest zoom.</summary>
    public const float MinScoreZoom = 0.05f;
    /// <summary>The score camera's largest size: the farthest zoom.</summary>
    public const float MaxScoreZoom = 1f;
    /// <summary>One wheel notch shrinks (or grows) the score camera's size by this factor.</summary>
    public const float WheelZoomFactor = 0.9f;

    /// <summary>One finger (or the mouse) as one fixed step sees it; positions with the origin bottom-left.</summary>
    public readonly record struct PointerSample(bool Down, bool Began, bool Ended, Vector2 Position);

    private readonly ScreenLayout screen;
    private readonly Gui gui;
    private readonly int menuWindowId;
    private readonly int textWindowId;
    private readonly Func<Camera> noteCamera;
    private readonly Func<SceneObject> startLine;
    private readonly Func<SceneObject> endLine;
    private readonly Func<bool> notesPresent;

    // The menu window's drag.
    private bool isMenuTouch;
    private float startMenuPos;
    private float menuInertionPos;
    private float menuInertion;
    private int menuWindowTimer;
    private bool menuPressStoppedGlide;
    private float menuDragDistance;

    // The text window's drag.
    private bool isTextTouch;
    private float startTextPos;
    private float textInertionPos;
    private float textInertion;
    private int textWindowTimer;
    private bool textPressStoppedGlide;
    private float textDragDistance;

    // The score's drag and zoom.
    private bool isNoteToush;
    private float startNotePosX;
    private float lastNotePos;
    private float noteInertion;
    private float startNotePosY;
    private float nextNotePosY;
    private bool isDoubleTouch;
    private float noteStartPos0;
    private float noteStartPos1;

    // What the previous fixed step saw, so that a press or release in a frame without a fixed step is not lost
    // and a frame seen by two fixed steps does not press twice.
    private InputSnapshot? lastScrollInput;
    private bool pointerWasDown;
    private Vector2 lastPointerPosition;
    private bool scrollInputFresh;
    /// <summary>Where the primary button last went up, until a fixed step has taken that release.</summary>
    private Vector2? unseenReleasePosition;

    /// <summary>
    /// Scrolling over the screen's windows and the GUI that draws them (window ids for the menu and text windows);
    /// the score camera and the song's start and end markers are looked up at each use, since the scene is set up
    /// after construction.
    /// </summary>
    public Scrolling(ScreenLayout screen, Gui gui, int menuWindowId, int textWindowId,
        Func<Camera> noteCamera, Func<SceneObject> startLine, Func<SceneObject> endLine, Func<bool> notesPresent)
    {
        this.notesPresent = notesPresent;
        this.screen = screen;
        this.gui = gui;
        this.menuWindowId = menuWindowId;
        this.textWindowId = textWindowId;
        this.noteCamera = noteCamera;
        this.startLine = startLine;
        this.endLine = endLine;
    }

    /// <summary>Whether a drag of the menu window is under way.</summary>
    public bool IsMenuTouch => isMenuTouch;
    /// <summary>The menu drag's pointer height at the previous step.</summary>
    public float StartMenuPos => startMenuPos;
    /// <summary>The menu drag's last pointer height, from which the glide's speed is taken.</summary>
    public float MenuInertionPos => menuInertionPos;
    /// <summary>The menu window's gliding speed in pixels per step; 0 at rest.</summary>
    public float MenuInertion => menuInertion;
    /// <summary>The steps the current or last menu press has lasted.</summary>
    public int MenuWindowTimer => menuWindowTimer;
    /// <summary>The current menu press stopped a glide: it is no click.</summary>
    public bool MenuPressStoppedGlide => menuPressStoppedGlide;
    /// <summary>How far the current press has dragged the menu, in pixels.</summary>
    public float MenuDragDistance => menuDragDistance;

    /// <summary>Whether a drag of the text window is under way.</summary>
    public bool IsTextTouch => isTextTouch;
    /// <summary>The text drag's pointer height at the previous step.</summary>
    public float StartTextPos => startTextPos;
    /// <summary>The text drag's last pointer height, from which the glide's speed is taken.</summary>
    public float TextInertionPos => textInertionPos;
    /// <summary>The text window's gliding speed in pixels per step; 0 at rest.</summary>
    public float TextInertion => textInertion;
    /// <summary>The steps the current or last text press has lasted.</summary>
    public int TextWindowTimer => textWindowTimer;
    /// <summary>The current text press stopped a glide: it is no click.</summary>
    public bool TextPressStoppedGlide => textPressStoppedGlide;
    /// <summary>How far the current press has dragged the text window, in pixels.</summary>
    public float TextDragDistance => textDragDistance;

    /// <summary>Whether a drag of the score is under way.</summary>
    public bool IsNoteToush => isNoteToush;
    /// <summary>The score drag's pointer x at the previous step.</summary>
    public float StartNotePosX => startNotePosX;
    /// <summary>The score drag's last pointer x, from which the glide's speed is taken.</summary>
    public float LastNotePos => lastNotePos;
    /// <summary>The score's gliding speed in pixels per step; 0 at rest.</summary>
    public float NoteInertion => noteInertion;
    /// <summary>The score drag's pointer height at the previous step.</summary>
    public float StartNotePosY => startNotePosY;
    /// <summary>The score camera's height the last drag step asked for.</summary>
    public float NextNotePosY => nextNotePosY;
    /// <summary>Whether two fingers are zooming the score.</summary>
    public bool IsDoubleTouch => isDoubleTouch;
    /// <summary>The distance of the two fingers at the previous zoom step.</summary>
    public float NoteStartPos0 => noteStartPos0;
    /// <summary>The distance of the two fingers at the latest zoom step.</summary>
    public float NoteStartPos1 => noteStartPos1;

    /// <summary>Every frame: remembers where the primary button went up, for the fixed step that takes the release.</summary>
    public void NotePointerRelease(InputSnapshot input)
    {
        if (input.PrimaryUp) unseenReleasePosition = input.PointerPosition;
        else if (input.PrimaryDown) unseenReleasePosition = null;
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
    public bool Inside(Rect r, Vector2 p)
    {
        int h = screen.ScreenHeight;
        return r.X < p.X && p.X < r.X + r.Width && h - (r.Y + r.Height) < p.Y && p.Y < h - r.Y;
    }

    /// <summary>One step of the menu window's drag or glide; a press outside the open menu closes it.</summary>
    public void ScrollMenuWindow(PointerSample p, bool android)
    {
        // A press outside the open menu closes it; the same press may then scroll the text window.
        var menuRect = screen.WindowMenuBorder;
        if (screen.IsActiveWindowMenu && p.Down && p.Began && !Inside(menuRect, p.Position))
        {
            screen.CloseMenu();
            isMenuTouch = false;
        }
        var own = !isMenuTouch && PressCovered(menuWindowId, p) ? p with { Down = false } : p;
        float dy = ScrollStep(screen.IsActiveWindowMenu, menuRect, own, android, ref isMenuTouch, ref startMenuPos,
            ref menuInertionPos, ref menuInertion, ref menuWindowTimer, ref menuPressStoppedGlide, ref menuDragDistance);
        if (dy != 0) screen.ScrollMenuBy(dy);
    }

    /// <summary>One step of the text window's drag or glide; a press on the open menu is the menu's.</summary>
    public void ScrollTextWindow(PointerSample p, bool android)
    {
        // A press on the open menu window belongs to the menu, even where the menu lies over the text window.
        var own = !isTextTouch && ((screen.IsActiveWindowMenu && p.Down && Inside(screen.WindowMenuBorder, p.Position)) || PressCovered(textWindowId, p))
            ? p with { Down = false } : p;
        float dy = ScrollStep(screen.IsActiveWindowText, screen.WindowTextBorder, own, android, ref isTextTouch, ref startTextPos,
            ref textInertionPos, ref textInertion, ref textWindowTimer, ref textPressStoppedGlide, ref textDragDistance);
        if (dy != 0) screen.ScrollTextBy(dy);
    }

    /// <summary>
    /// Whether the pointer is down on something that lies over window <paramref name="windowId"/> (a top-bar button,
    /// a keyboard control, another window): that press belongs to it and does not drag the window beneath.
    /// </summary>
    private bool PressCovered(int windowId, PointerSample p) =>
        p.Down && gui.CoveredAbove(windowId, new Vector2(p.Position.X, screen.ScreenHeight - p.Position.Y));

    /// <summary>
    /// One step of a window's drag: a press starts it, each step moves the content with the finger, a release turns
    /// the last step's movement into a glide that slows by <see cref="GlideDecay"/> per step. Returns how far the
    /// window's content moves in this step.
    /// </summary>
    private float ScrollStep(bool shown, Rect rect, PointerSample p, bool android, ref bool isTouch, ref float start,
        ref float last, ref float speed, ref int timer, ref bool stoppedGlide, ref float dragged)
    {
        if (!shown)
        {
            speed = 0;
            isTouch = false;
            return 0;
        }
        float moved = 0;
        bool within = p.Down && Inside(rect, p.Position);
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
                moved = y - start;
                start = y;
            }
        }
        else
        {
            speed *= GlideDecay;
            if (speed > WindowGlideStop || speed < -WindowGlideStop) moved = speed;
            else speed = 0;
            if (!android) start = y;
        }
        return moved;
    }

    /// <summary>
    /// Dragging the score in the note window, its glide, and on Android the two-finger zoom; nothing while the menu
    /// is open or the note window hidden, and on Android nothing while the open song has no notes.
    /// </summary>
    public void NavigateScore(PointerSample p, InputSnapshot input, bool android)
    {
        bool notes = notesPresent();
        if (android && !notes)
        {
            isNoteToush = false;
            isDoubleTouch = false;
            return;
        }
        if (!screen.IsActiveWindowNote || screen.IsActiveWindowMenu)
        {
            noteInertion = 0;
            isNoteToush = false;
            isDoubleTouch = false;
            return;
        }
        if (android) PinchZoom(input, notes);

        var camera = noteCamera();
        int screenHeight = screen.ScreenHeight;
        bool within = p.Down && Inside(screen.WindowNoteBorder, p.Position) && notes;
        float x = p.Position.X, y = p.Position.Y;
        // A press on a top-bar button over the score is the button's, not the start of a drag.
        if (within && p.Began && !gui.LooseControlAt(new Vector2(x, screenHeight - y)))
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
                float camY = camera.Position.Y;
                nextNotePosY = y == startNotePosY ? camY : camY + (y - startNotePosY) * ScoreDragY;
                if (nextNotePosY < endLine().Position.Y - 0.3f || nextNotePosY > 0.3f) nextNotePosY = camY;
                MoveScore(lastNotePos - startNotePosX, nextNotePosY);
                startNotePosY = y;
                startNotePosX = lastNotePos;
            }
        }
        else
        {
            noteInertion *= GlideDecay;
            if (noteInertion > ScoreGlideStop || noteInertion < -ScoreGlideStop) MoveScore(noteInertion, camera.Position.Y);
            else noteInertion = 0;
        }
    }

    /// <summary>
    /// Moves the score camera by a drag of <paramref name="d"/> pixels: a drag across the whole screen moves it by
    /// 2 scene units at every zoom; its x stays between the song's start and end markers.
    /// </summary>
    public void MoveScore(float d, float y)
    {
        var camera = noteCamera();
        float start = startLine().Position.X, end = endLine().Position.X;
        float candidate = camera.Position.X - d / screen.ScreenWidth * 2f;
        float x = candidate <= start ? start
            : candidate >= end ? end
            : candidate;
        camera.Position = new Vector3(x, y, -1f);
    }

    /// <summary>Two fingers on the note window zoom the score: spreading them zooms in.</summary>
    private void PinchZoom(InputSnapshot input, bool notes)
    {
        bool fresh = scrollInputFresh;
        var note = screen.WindowNoteBorder;
        if (input.TouchCount == 2 && Inside(note, input.Touches[0].Position) && Inside(note, input.Touches[1].Position))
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
        var camera = noteCamera();
        if (noteStartPos0 > 0 && noteStartPos1 > 0)
            camera.OrthographicSize = Math.Clamp(camera.OrthographicSize * noteStartPos0 / noteStartPos1, MinScoreZoom, MaxScoreZoom);
        noteStartPos0 = noteStartPos1;
    }

    /// <summary>
    /// The desktop's wheel over the note window zooms the score within the pinch limits; over the menu or text
    /// window the GUI scrolls that window instead.
    /// </summary>
    public void WheelZoomScore(InputSnapshot input, bool android)
    {
        bool notes = notesPresent();
        if (android || input.Wheel == 0 || !float.IsFinite(input.Wheel)) return;
        if (!screen.IsActiveWindowNote || !notes) return;
        var pos = input.PointerPosition;
        if (!Inside(screen.WindowNoteBorder, pos)) return;
        if (screen.IsActiveWindowMenu && Inside(screen.WindowMenuBorder, pos)) return;
        if (screen.IsActiveWindowText && Inside(screen.WindowTextBorder, pos)) return;
        var camera = noteCamera();
        float size = camera.OrthographicSize * MathF.Pow(WheelZoomFactor, input.Wheel);
        camera.OrthographicSize = Math.Clamp(size, MinScoreZoom, MaxScoreZoom);
    }
}

// The controller's side of scrolling: each fixed step hands the pointer to the scrolling and reports a failure.
public sealed partial class StartScript
{
    /// <summary>Each fixed step a released window or score keeps this share of its gliding speed.</summary>
    public const float GlideDecay = Scrolling.GlideDecay;
    /// <summary>A window stops gliding at this speed in pixels per step; the score at <see cref="ScoreGlideStop"/>.</summary>
    public const float WindowGlideStop = Scrolling.WindowGlideStop;
    /// <summary>The score stops gliding at this speed in pixels per step.</summary>
    public const float ScoreGlideStop = Scrolling.ScoreGlideStop;
    /// <summary>Vertical score drag: camera units per pixel (dragging up moves the score up).</summary>
    public const float ScoreDragY = Scrolling.ScoreDragY;
    /// <summary>The score camera's smallest size: the closest zoom.</summary>
    public const float MinScoreZoom = Scrolling.MinScoreZoom;
    /// <summary>The score camera's largest size: the farthest zoom.</summary>
    public const float MaxScoreZoom = Scrolling.MaxScoreZoom;
    /// <summary>One wheel notch shrinks (or grows) the score camera's size by this factor.</summary>
    public const float WheelZoomFactor = Scrolling.WheelZoomFactor;

    private readonly Scrolling scrolling;
    /// <summary>The touch scrolling of the windows and the score, with its glides and the pointer bookkeeping.</summary>
    public Scrolling Scrolling => scrolling;

    /// <summary>Whether a drag of the menu window is under way.</summary>
    public bool isMenuTouch => scrolling.IsMenuTouch;
    /// <summary>The menu drag's pointer height at the previous step.</summary>
    public float startMenuPos => scrolling.StartMenuPos;
    /// <summary>The menu drag's last pointer height.</summary>
    public float menuInertionPos => scrolling.MenuInertionPos;
    /// <summary>The menu window's gliding speed in pixels per step.</summary>
    public float menuInertion => scrolling.MenuInertion;
    /// <summary>The steps the current or last menu press has lasted.</summary>
    public int menuWindowTimer => scrolling.MenuWindowTimer;
    /// <summary>The current press stopped a glide: it is no click.</summary>
    public bool menuPressStoppedGlide => scrolling.MenuPressStoppedGlide;
    /// <summary>How far the current press has dragged the menu, in pixels.</summary>
    public float menuDragDistance => scrolling.MenuDragDistance;

    /// <summary>Whether a drag of the text window is under way.</summary>
    public bool isTextTouch => scrolling.IsTextTouch;
    /// <summary>The text drag's pointer height at the previous step.</summary>
    public float startTextPos => scrolling.StartTextPos;
    /// <summary>The text drag's last pointer height.</summary>
    public float textInertionPos => scrolling.TextInertionPos;
    /// <summary>The text window's gliding speed in pixels per step.</summary>
    public float textInertion => scrolling.TextInertion;
    /// <summary>The steps the current or last text press has lasted.</summary>
    public int textWindowTimer => scrolling.TextWindowTimer;
    /// <summary>The current text press stopped a glide: it is no click.</summary>
    public bool textPressStoppedGlide => scrolling.TextPressStoppedGlide;
    /// <summary>How far the current press has dragged the text window, in pixels.</summary>
    public float textDragDistance => scrolling.TextDragDistance;

    /// <summary>Whether a drag of the score is under way.</summary>
    public bool isNoteToush => scrolling.IsNoteToush;
    /// <summary>The score drag's pointer x at the previous step.</summary>
    public float startNotePosX => scrolling.StartNotePosX;
    /// <summary>The score drag's last pointer x.</summary>
    public float lastNotePos => scrolling.LastNotePos;
    /// <summary>The score's gliding speed in pixels per step.</summary>
    public float noteInertion => scrolling.NoteInertion;
    /// <summary>The score drag's pointer height at the previous step.</summary>
    public float startNotePosY => scrolling.StartNotePosY;
    /// <summary>The score camera's height the last drag step asked for.</summary>
    public float nextNotePosY => scrolling.NextNotePosY;
    /// <summary>Whether two fingers are zooming the score.</summary>
    public bool isDoubleTouch => scrolling.IsDoubleTouch;
    /// <summary>The distance of the two fingers at the previous zoom step.</summary>
    public float noteStartPos0 => scrolling.NoteStartPos0;
    /// <summary>The distance of the two fingers at the latest zoom step.</summary>
    public float noteStartPos1 => scrolling.NoteStartPos1;

    /// <summary>Every frame: remembers where the primary button went up, for the fixed step that takes the release.</summary>
    public void NotePointerRelease() => scrolling.NotePointerRelease(engine.Input);


    /// <summary>One fixed step of window scrolling, gliding and score navigation.</summary>
    public void ScrollWindows()
    {
        var input = engine.Input;
        bool android = engine.Host.Platform == PlatformKind.Android;
        var p = scrolling.TakePointerSample(input, android);

        scrolling.ScrollMenuWindow(p, android);
        scrolling.ScrollTextWindow(p, android);
        try
        {
            scrolling.NavigateScore(p, input, android);
        }
        catch (Exception e)
        {
            log.Error("Score navigation failed: " + e);
            ShowMessage(NoNotesMessage);
            ShowIcon(WarningIcon);
        }
    }

    /// <summary>The pointer as this fixed step sees it.</summary>
    public Scrolling.PointerSample TakePointerSample(InputSnapshot input, bool android) => scrolling.TakePointerSample(input, android);

    /// <summary>Whether a pointer position (origin bottom-left) lies inside a GUI rectangle (origin top-left).</summary>
    public bool Inside(Rect r, Vector2 p) => scrolling.Inside(r, p);

    /// <summary>Moves the text window's offset by the least amount that shows <paramref name="r"/> whole.</summary>
    public void ScrollTextIntoView(Rect r) => screen.ScrollTextIntoView(r);

    /// <summary>Opens a form in the text window: from its top, and its first field is scrolled into view once drawn.</summary>
    public void OpenForm() => screen.OpenForm();

    /// <summary>
    /// Follows a form's first field (<paramref name="field"/>, drawn in this pass): a form that has just opened scrolls
    /// it into view, and that view is where a message shown meanwhile returns to. Then the form's main message, right
    /// under the field, so that the field and the message that asks for it show together.
    /// </summary>
    public void FormFirstFieldDrawn(Rect field)
    {
        if (screen.TakeFormReveal())
        {
            screen.ScrollTextIntoView(field);
            ReturnFromMessageTo(scrollTextPosition);
        }
        ShowMainMessage();
    }

    /// <summary>Moves the score camera by a drag of <paramref name="d"/> pixels, between the song's markers.</summary>
    public void MoveScore(float d, float y) => scrolling.MoveScore(d, y);

    /// <summary>The desktop's wheel over the note window zooms the score.</summary>
    public void WheelZoomScore() =>
        scrolling.WheelZoomScore(engine.Input, engine.Host.Platform == PlatformKind.Android);
}
