using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>The direction of the last slide asked for: none yet, or the side whose keys come into view.</summary>
public enum SlideDirection { None, Left, Right }

/// <summary>
/// The keyboard's place and width inside its band (slides, resizing, the strip drag), their step settings, the
/// mini keyboard's masks, and the touch state of key input.
/// </summary>
public sealed class Keyboard
{
    /// <summary>Every this many frames without a touch, every key that is down is released.</summary>
    public const int TouchlessSweepFrames = 21;

    private readonly Func<SceneObject> piano;
    private readonly Func<SceneObject> firstKey;
    private readonly Func<SceneObject> lastKey;

    private readonly float minLeftPos = -0.48f;
    private readonly float maxRightPos = 0.48f;
    private int stepMovement = 3;
    private readonly int maxStepMovement = 10;
    private int resizingPercent = 10;
    private readonly int maxResizingPercent = 20;
    private SlideDirection keyDirection = SlideDirection.None;
    private float endX;
    private float dX;
    private Rect miniLeftMaskRect;
    private Rect miniRightMaskRect;
    private Rect keysLeftButton;
    private Rect keysRightButton;
    private Rect keysDecreaseButton;
    private Rect keysIncreaseButton;
    private Rect miniPianoRect;

    private int[] fingerKeys = Array.Empty<int>();
    private int touchCounter;
    private float startMiniPianoPos;
    private Vector3 grandPianoStartPos;
    private bool isMiniPianoToush;

    /// <summary>
    /// A keyboard over the scene's keyboard object and its two outer keys; they are looked up at each use, since the
    /// scene is set up after construction.
    /// </summary>
    public Keyboard(Func<SceneObject> piano, Func<SceneObject> firstKey, Func<SceneObject> lastKey)
    {
        this.piano = piano;
        this.firstKey = firstKey;
        this.lastKey = lastKey;
    }

    /// <summary>The left end of the band the keyboard always covers, in world x.</summary>
    public float MinLeftPos => minLeftPos;
    /// <summary>The right end of the band the keyboard always covers, in world x.</summary>
    public float MaxRightPos => maxRightPos;
    /// <summary>One Left or Right moves the keyboard by StepMovement / 10; also the strip drag's gearing.</summary>
    public int StepMovement => stepMovement;
    /// <summary>The largest movement step.</summary>
    public int MaxStepMovement => maxStepMovement;
    /// <summary>One step wider multiplies the x scale by (100 + p) / 100.</summary>
    public int ResizingPercent => resizingPercent;
    /// <summary>The largest resizing percent.</summary>
    public int MaxResizingPercent => maxResizingPercent;
    /// <summary>The direction of the last slide asked for.</summary>
    public SlideDirection KeyDirection => keyDirection;
    /// <summary>The target x of a slide in progress; 0 when none.</summary>
    public float EndX => endX;
    /// <summary>The latest slide step.</summary>
    public float DX => dX;
    /// <summary>The mini keyboard's mask over the keys left of the band, as last drawn.</summary>
    public Rect MiniLeftMaskRect => miniLeftMaskRect;
    /// <summary>The mini keyboard's mask over the keys right of the band, as last drawn.</summary>
    public Rect MiniRightMaskRect => miniRightMaskRect;
    /// <summary>The control row's button that slides the keyboard to bring the left keys into view.</summary>
    public Rect KeysLeftButton => keysLeftButton;
    /// <summary>The control row's button that slides the keyboard to bring the right keys into view.</summary>
    public Rect KeysRightButton => keysRightButton;
    /// <summary>The control row's button that makes the keyboard narrower.</summary>
    public Rect KeysDecreaseButton => keysDecreaseButton;
    /// <summary>The control row's button that makes the keyboard wider.</summary>
    public Rect KeysIncreaseButton => keysIncreaseButton;
    /// <summary>The mini keyboard, between the decrease and increase buttons.</summary>
    public Rect MiniPianoRect => miniPianoRect;

    /// <summary>Per touch position in a frame's list: the key it holds down, or -1.</summary>
    public IReadOnlyList<int> FingerKeys => fingerKeys;
    /// <summary>Consecutive frames without any touch.</summary>
    public int TouchCounter => touchCounter;
    /// <summary>The screen x at which the strip drag's reference was taken.</summary>
    public float StartMiniPianoPos => startMiniPianoPos;
    /// <summary>The keyboard's position when the strip drag's reference was taken.</summary>
    public Vector3 GrandPianoStartPos => grandPianoStartPos;
    /// <summary>A mouse drag of the strip is in progress.</summary>
    public bool IsMiniPianoToush => isMiniPianoToush;

    /// <summary>The keyboard's left edge: the smallest world x of the first key's box.</summary>
    public float PianoLeftEdge => firstKey().WorldBounds.Min.X;

    /// <summary>The keyboard's right edge: the largest world x of the last key's box.</summary>
    public float PianoRightEdge => lastKey().WorldBounds.Max.X;

    /// <summary>Slides the keyboard right by one step, to bring keys on the left into view; nothing at the left end.</summary>
    public void MoveLeft()
    {
        if (PianoLeftEdge < minLeftPos) StartSlide(SlideDirection.Left);
    }

    /// <summary>Slides the keyboard left by one step; nothing at the right end.</summary>
    public void MoveRight()
    {
        if (PianoRightEdge > maxRightPos) StartSlide(SlideDirection.Right);
    }

    /// <summary>
    /// Sets the target of a slide one step from the present position, without looking at the edges (the menu's
    /// Left and Right come here directly; the slide itself stops at the band's edge).
    /// </summary>
    public void StartSlide(SlideDirection direction)
    {
        float x = piano().Position.X;
        float step = KeyboardMath.StepDistance(stepMovement);
        endX = direction == SlideDirection.Left ? x + step : x - step;
        keyDirection = direction;
    }

    /// <summary>Advances a slide by one fixed step: a thirtieth of the remaining way, never uncovering the band.</summary>
    public void Slide()
    {
        if (endX == 0 || keyDirection == SlideDirection.None) return;
        var p = piano();
        float x = p.Position.X;
        dX = KeyboardMath.SlideStep(endX, x);
        bool uncovers = keyDirection switch
        {
            SlideDirection.Left => !(PianoLeftEdge + dX < minLeftPos),
            SlideDirection.Right => !(PianoRightEdge + dX > maxRightPos),
            _ => true,
        };
        if (KeyboardMath.SlideStepTooSmall(dX) || uncovers)
        {
            endX = 0;
            return;
        }
        p.Position = p.Position with { X = x + dX };
    }

    /// <summary>Ends a slide in progress where it is.</summary>
    public void CancelSlide() => endX = 0;

    /// <summary>One step narrower (down to the smallest scale), then the edges brought back onto the band.</summary>
    public void Narrower()
    {
        var p = piano();
        var scale = p.LocalScale;
        p.LocalScale = scale with { X = KeyboardMath.Narrower(scale.X, resizingPercent) };

        float left = PianoLeftEdge;
        if (left > minLeftPos) Shift(minLeftPos - left);
        float right = PianoRightEdge;
        if (right < maxRightPos) Shift(maxRightPos - right);
    }

    /// <summary>One step wider (up to the largest scale), about the keyboard's origin: the position stays.</summary>
    public void Wider()
    {
        var p = piano();
        var scale = p.LocalScale;
        p.LocalScale = scale with { X = KeyboardMath.Wider(scale.X, resizingPercent) };
    }

    /// <summary>The default place and size: no slide, the normal height, the given screen-fit scale.</summary>
    public void PlaceDefault(Vector3 scale)
    {
        endX = 0;
        var p = piano();
        p.Position = new Vector3(0, -0.11f, 0);
        p.LocalScale = scale;
    }

    private void Shift(float by)
    {
        var p = piano();
        p.Position = p.Position with { X = p.Position.X + by };
    }

    /// <summary>The movement step as stored or typed.</summary>
    public void SetStepMovement(int step) => stepMovement = step;

    /// <summary>One movement step less, not below 1.</summary>
    public void StepMovementDown()
    {
        if (stepMovement > 1) stepMovement -= 1;
    }

    /// <summary>One movement step more, not above the largest.</summary>
    public void StepMovementUp()
    {
        if (stepMovement < maxStepMovement) stepMovement += 1;
    }

    /// <summary>The resizing percent as stored or typed.</summary>
    public void SetResizingPercent(int percent) => resizingPercent = percent;

    /// <summary>One resizing percent less, not below 1.</summary>
    public void ResizingPercentDown() => resizingPercent = Math.Max(1, resizingPercent - 1);

    /// <summary>One resizing percent more, not above the largest.</summary>
    public void ResizingPercentUp() => resizingPercent = Math.Min(maxResizingPercent, resizingPercent + 1);

    /// <summary>The control row's four buttons as a layout places them.</summary>
    public void PlaceControls(Rect left, Rect right, Rect decrease, Rect increase)
    {
        keysLeftButton = left;
        keysRightButton = right;
        keysDecreaseButton = decrease;
        keysIncreaseButton = increase;
    }

    /// <summary>The mini keyboard's rectangle as a layout places it.</summary>
    public void PlaceMiniPiano(Rect rect) => miniPianoRect = rect;

    /// <summary>The mini keyboard's masks as the present pass draws them.</summary>
    public void SetMiniMasks(Rect left, Rect right)
    {
        miniLeftMaskRect = left;
        miniRightMaskRect = right;
    }

    /// <summary>A fresh set of finger slots, each holding no key.</summary>
    public void ResetFingers(int slots)
    {
        fingerKeys = new int[slots];
        Array.Fill(fingerKeys, -1);
    }

    /// <summary>The finger in <paramref name="slot"/> holds <paramref name="key"/> down (-1: none).</summary>
    public void HoldFinger(int slot, int key) => fingerKeys[slot] = key;

    /// <summary>
    /// Counts a frame without any touch. First: it is the first such frame in a row (the fingers are let go);
    /// Sweep: the count reached the sweep and starts over (every key down is let go).
    /// </summary>
    public (bool First, bool Sweep) CountTouchlessFrame()
    {
        bool first = touchCounter == 0;
        touchCounter++;
        bool sweep = touchCounter >= TouchlessSweepFrames;
        if (sweep) touchCounter = 0;
        return (first, sweep);
    }

    /// <summary>A frame with a touch: the count of touchless frames starts over.</summary>
    public void TouchSeen() => touchCounter = 0;

    /// <summary>Takes the strip drag's reference: the screen x and the keyboard's present position.</summary>
    public void TakeDragReference(float x)
    {
        startMiniPianoPos = x;
        grandPianoStartPos = piano().Position;
    }

    /// <summary>A mouse press on the strip: the reference is taken and the drag follows the pointer.</summary>
    public void BeginMouseDrag(float x)
    {
        TakeDragReference(x);
        isMiniPianoToush = true;
    }

    /// <summary>The mouse drag of the strip ends.</summary>
    public void EndMouseDrag() => isMiniPianoToush = false;

    /// <summary>
    /// Moves the keyboard opposite to the finger's travel since the reference, as long as it keeps covering the
    /// band; after a move the reference is taken again here.
    /// </summary>
    public void DragStep(float x)
    {
        float dx = x - startMiniPianoPos;
        float d = KeyboardMath.DragDistance(dx, stepMovement);
        bool allowed = (dx < 0 && PianoLeftEdge + d < minLeftPos) || (dx > 0 && PianoRightEdge + d > maxRightPos);
        if (!allowed) return;
        piano().Position = new Vector3(grandPianoStartPos.X + d, grandPianoStartPos.Y, grandPianoStartPos.Z);
        TakeDragReference(x);
    }
}
