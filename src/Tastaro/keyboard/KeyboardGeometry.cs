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
    public int maxNoteId = 108;
    /// <summary>The band the keyboard always covers, in world x.</summary>
    public float minLeftPos = -0.48f;
    public float maxRightPos = 0.48f;
    /// <summary>One Left or Right moves the keyboard by stepMovement / 10; also the strip drag's gearing.</summary>
    public int stepMovement = 3;
    public int maxStepMovement = 10;
    /// <summary>One step wider multiplies the x scale by (100 + p) / 100.</summary>
    public int resizingPercent = 10;
    public int maxResizingPercent = 20;
    /// <summary>"", "left" or "right": the direction of the last slide asked for.</summary>
    public string keyDirection = "";

    /// <summary>The target x of a slide in progress; 0 when none.</summary>
    public float endX;
    /// <summary>The latest slide step.</summary>
    public float dX;

    /// <summary>The keyboard's left edge: the smallest world x of the first key's box.</summary>
    public float PianoLeftEdge => keyObjects[0].WorldBounds.Min.X;

    /// <summary>The keyboard's right edge: the largest world x of the last key's box.</summary>
    public float PianoRightEdge => keyObjects[maxNoteId].WorldBounds.Max.X;

    /// <summary>Slides the keyboard right by one step, to bring keys on the left into view; nothing at the left end.</summary>
    public void MovePianoLeft()
    {
        if (PianoLeftEdge < minLeftPos) StartSlide("left");
    }

    /// <summary>Slides the keyboard left by one step; nothing at the right end.</summary>
    public void MovePianoRight()
    {
        if (PianoRightEdge > maxRightPos) StartSlide("right");
    }

    /// <summary>
    /// Sets the target of a slide one step from the present position, without looking at the edges (the menu's
    /// Left and Right come here directly; the slide itself stops at the band's edge).
    /// </summary>
    public void StartSlide(string direction)
    {
        float step = KeyboardMath.StepDistance(stepMovement);
        endX = direction == "left" ? grandPiano.Position.X + step : grandPiano.Position.X - step;
        keyDirection = direction;
    }

    /// <summary>Advances a slide by one fixed step: a thirtieth of the remaining way, never uncovering the band.</summary>
    public void KeyboardSlide()
    {
        if (endX == 0 || keyDirection == "") return;
        float x = grandPiano.Position.X;
        dX = KeyboardMath.SlideStep(endX, x);
        bool uncovers = keyDirection switch
        {
            "left" => !(PianoLeftEdge + dX < minLeftPos),
            "right" => !(PianoRightEdge + dX > maxRightPos),
            _ => true,
        };
        if (KeyboardMath.SlideStepTooSmall(dX) || uncovers)
        {
            endX = 0;
            return;
        }
        grandPiano.Position = grandPiano.Position with { X = x + dX };
    }

    /// <summary>One step narrower (down to the smallest scale), then the edges brought back onto the band.</summary>
    public void LowerPiano()
    {
        var scale = grandPiano.LocalScale;
        grandPiano.LocalScale = scale with { X = KeyboardMath.Narrower(scale.X, resizingPercent) };

        float left = PianoLeftEdge;
        if (left > minLeftPos) ShiftPiano(minLeftPos - left);
        float right = PianoRightEdge;
        if (right < maxRightPos) ShiftPiano(maxRightPos - right);
    }

    /// <summary>One step wider (up to the largest scale), about the keyboard's origin: the position stays.</summary>
    public void BiggerPiano()
    {
        var scale = grandPiano.LocalScale;
        grandPiano.LocalScale = scale with { X = KeyboardMath.Wider(scale.X, resizingPercent) };
    }

    /// <summary>The default place and size: no slide, the normal height, the screen-fit scale.</summary>
    public void DefaultPiano()
    {
        ShowMessage("Default Keyboard!");
        endX = 0;
        grandPiano.Position = new Vector3(0, -0.11f, 0);
        grandPiano.LocalScale = screenObject.LocalScale;
    }

    private void ShiftPiano(float by) => grandPiano.Position = grandPiano.Position with { X = grandPiano.Position.X + by };

    // The overview masks, recomputed in every pass that draws the mini keyboard.
    public Rect miniLeftMaskRect;
    public Rect miniRightMaskRect;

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
        (miniLeftMaskRect, miniRightMaskRect) = ScreenGrid.MaskRects(miniPianoRect, hl, hr);
        gui.DrawPicture(miniLeftMaskRect, miniLeftMask);
        gui.DrawPicture(miniRightMaskRect, miniRightMask);

        if (KeyButton(keysLeftButton, 24, "Keys Left")) MovePianoLeft();
        if (KeyButton(keysRightButton, 25, "Keys Right")) MovePianoRight();
        if (KeyButton(keysDecreaseButton, 27, "Keys Smaller")) LowerPiano();
        if (KeyButton(keysIncreaseButton, 28, "Keys Larger")) BiggerPiano();
    }

    /// <summary>An icon covered by an invisible button that carries a name for tests.</summary>
    private static readonly GuiStyle UnseenButton = GuiStyle.Invisible with { TextColor = Color.Clear };

    private bool KeyButton(Rect rect, int icon, string name)
    {
        engine.Gui.DrawPicture(rect, Icon(icon));
        return engine.Gui.Button(rect, name, UnseenButton);
    }
}
