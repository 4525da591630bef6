namespace Tastaro;

// The keyboard's place and width inside its band, and the keyboard settings.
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

    /// <summary>One step narrower, then the edges re-aligned to the band. Filled by the keyboard work.</summary>
    public void LowerPiano() { }

    /// <summary>One step wider about the keyboard's origin. Filled by the keyboard work.</summary>
    public void BiggerPiano() { }

    /// <summary>Advances a slide by one fixed step. Filled by the keyboard work.</summary>
    public void KeyboardSlide() { }
}
