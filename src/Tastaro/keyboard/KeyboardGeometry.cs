using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>The keyboard's slide, resize and drag arithmetic, in single precision and in this order.</summary>
public static class KeyboardMath
{
    /// <summary>The keyboard is made narrower only while its x scale is above this.</summary>
    public const float MinScale = 0.75f;
    /// <summary>The keyboard is made wider only while its x scale is below this.</summary>
    public const float MaxScale = 6f;
    /// <summary>Each slide step covers this fraction of the remaining distance (its inverse).</summary>
    public const float SlideDivisor = 30f;
    /// <summary>A slide step this small or smaller ends the slide.</summary>
    public const float SlideEnd = 0.001f;

    public static float Narrower(float scale, int percent) =>
        scale > MinScale ? scale / (percent + 100) * 100 : scale;

    public static float Wider(float scale, int percent) =>
        scale < MaxScale ? scale * (percent + 100) / 100 : scale;

    /// <summary>One press of Left or Right moves the keyboard by a tenth of the movement step.</summary>
    public static float StepDistance(int stepMovement) => stepMovement / 10f;

    public static float SlideStep(float endX, float x) => (endX - x) / SlideDivisor;

    public static bool SlideStepTooSmall(float dX) => dX >= -SlideEnd && dX <= SlideEnd;

    /// <summary>The keyboard's move for a finger travel of <paramref name="dx"/> pixels: opposite to the finger,
    /// one world unit per 20 x step pixels.</summary>
    public static float DragDistance(float dx, int stepMovement) => dx / stepMovement / -20f;
}

// The keyboard's place and width inside its band: slides, resizing, the default placement and the mini keyboard.
public sealed partial class StartScript
{
    /// <summary>The highest key id; every per-key array has maxNoteId + 1 entries.</summary>
    public int maxNoteId => MaxNoteId;
    public const int MaxNoteId = 108;
    private readonly Keyboard keyboard;
    /// <summary>The keyboard's place, size, slide and touch state, and their operations.</summary>
    public Keyboard Keyboard => keyboard;
    /// <summary>The band the keyboard always covers, in world x.</summary>
    public float minLeftPos => keyboard.MinLeftPos;
    /// <summary>The right end of the band.</summary>
    public float maxRightPos => keyboard.MaxRightPos;
    /// <summary>One Left or Right moves the keyboard by stepMovement / 10; also the strip drag's gearing.</summary>
    public int stepMovement => keyboard.StepMovement;
    /// <summary>The largest movement step.</summary>
    public int maxStepMovement => keyboard.MaxStepMovement;
    /// <summary>One step wider multiplies the x scale by (100 + p) / 100.</summary>
    public int resizingPercent => keyboard.ResizingPercent;
    /// <summary>The largest resizing percent.</summary>
    public int maxResizingPercent => keyboard.MaxResizingPercent;
    /// <summary>The direction of the last slide asked for.</summary>
    public SlideDirection keyDirection => keyboard.KeyDirection;

    /// <summary>The target x of a slide in progress; 0 when none.</summary>
    public float endX => keyboard.EndX;
    /// <summary>The latest slide step.</summary>
    public float dX => keyboard.DX;

    /// <summary>The keyboard's left edge: the smallest world x of the first key's box.</summary>
    public float PianoLeftEdge => keyboard.PianoLeftEdge;

    /// <summary>The keyboard's right edge: the largest world x of the last key's box.</summary>
    public float PianoRightEdge => keyboard.PianoRightEdge;

    /// <summary>Slides the keyboard right by one step, to bring keys on the left into view; nothing at the left end.</summary>
    public void MovePianoLeft() => keyboard.MoveLeft();

    /// <summary>Slides the keyboard left by one step; nothing at the right end.</summary>
    public void MovePianoRight() => keyboard.MoveRight();

    /// <summary>Sets the target of a slide one step from the present position, without looking at the edges.</summary>
    public void StartSlide(SlideDirection direction) => keyboard.StartSlide(direction);

    /// <summary>Advances a slide by one fixed step.</summary>
    public void KeyboardSlide() => keyboard.Slide();

    /// <summary>One step narrower, the edges kept on the band.</summary>
    public void LowerPiano() => keyboard.Narrower();

    /// <summary>One step wider, about the keyboard's origin.</summary>
    public void BiggerPiano() => keyboard.Wider();

    /// <summary>The default place and size: no slide, the normal height, the screen-fit scale.</summary>
    public void DefaultPiano()
    {
        ShowMessage("Default Keyboard!");
        keyboard.PlaceDefault(screenObject.LocalScale);
    }

    /// <summary>The overview mask left of the band, recomputed in every pass that draws the mini keyboard.</summary>
    public Rect miniLeftMaskRect => keyboard.MiniLeftMaskRect;
    /// <summary>The overview mask right of the band.</summary>
    public Rect miniRightMaskRect => keyboard.MiniRightMaskRect;

    /// <summary>
    /// Draws the mini keyboard: the whole keyboard's picture, masks over the parts outside the band, and the four
    /// control buttons. Called in every pass of the normal screen.
    /// </summary>
    public void DrawMiniPiano()
    {
        var gui = engine.Gui;
        gui.DrawPicture(miniPianoRect, miniPiano);
        var (hl, hr) = ScreenGrid.HiddenFractions(pianoLeftMargine.Position.X, pianoRightMargine.Position.X,
            leftMiniPianoMargine.Position.X, rightMiniPianoMargine.Position.X);
        var (leftMask, rightMask) = ScreenGrid.MaskRects(miniPianoRect, hl, hr);
        keyboard.SetMiniMasks(leftMask, rightMask);
        gui.DrawPicture(leftMask, miniLeftMask);
        gui.DrawPicture(rightMask, miniRightMask);

        if (KeyButton(keysLeftButton, 24, "Keys Left")) MovePianoLeft();
        if (KeyButton(keysRightButton, 25, "Keys Right")) MovePianoRight();
        if (KeyButton(keysDecreaseButton, 27, "Keys Smaller")) LowerPiano();
        if (KeyButton(keysIncreaseButton, 28, "Keys Larger")) BiggerPiano();
    }


    private bool KeyButton(Rect rect, int icon, string name)
    {
        engine.Gui.DrawPicture(rect, Icon(icon));
        return engine.Gui.Button(rect, name, PanelStyles.UnseenButton);
    }
}
