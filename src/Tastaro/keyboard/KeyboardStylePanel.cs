using System.Text;

namespace Tastaro;

// The keyboard settings panel: moving and resizing buttons, movement step and resizing percentage, key labels.
public sealed partial class StartScript
{
    /// <summary>
    /// The value typed into a number field: only its digits count, no digits count as 1, and the result is
    /// brought into 1..<paramref name="max"/>.
    /// </summary>
    public static int NumberFieldValue(string text, int max)
    {
        var digits = new StringBuilder();
        foreach (char ch in text ?? "")
            if (ch >= '0' && ch <= '9') digits.Append(ch);
        // No digits count as 1; more digits than an int holds are simply too large.
        int value = digits.Length == 0 ? 1 : int.TryParse(digits.ToString(), out var v) ? v : int.MaxValue;
        if (value < 1) value = 1;
        if (value > max) value = max;
        return value;
    }

    /// <summary>Draws the keyboard settings panel in the text window.</summary>
    public void SetKeyboardStyle()
    {
        var gui = engine.Gui;
        float smallW = 0.7f * menuFieldHeight;
        float smallH = menuFieldHeight;

        gui.Label("Keyboard Settings!\nAdjust the keyboard according to your wish...", leftStyle);
        gui.Space(5 * spaceHeight);

        // Move, default and resize, as on the keyboard's own control row.
        float side = 1.5f * fieldWidth;
        RowStart();
        gui.FlexibleSpace();
        if (gui.Button(Icon(24), "Keys Left", emptyStyle, side, side)) MovePianoLeft();
        gui.FlexibleSpace();
        if (gui.Button(Icon(25), "Keys Right", emptyStyle, side, side)) MovePianoRight();
        gui.FlexibleSpace();
        if (gui.Button(Icon(26), "Keys Default", emptyStyle, side, side)) DefaultPiano();
        gui.FlexibleSpace();
        if (gui.Button(Icon(27), "Keys Smaller", emptyStyle, side, side)) LowerPiano();
        gui.FlexibleSpace();
        if (gui.Button(Icon(28), "Keys Larger", emptyStyle, side, side)) BiggerPiano();
        gui.FlexibleSpace();
        RowEnd();
        gui.Space(5 * spaceHeight);

        keyboard.SetStepMovement(NumberRow(" Movement Step: ", "stepMovement", stepMovement, maxStepMovement, smallW, smallH));
        gui.Space(3 * spaceHeight);
        keyboard.SetStepMovement((int)gui.HorizontalSlider("stepMovementSlider", stepMovement, 1, maxStepMovement, sliderLine, sliderThumb));
        gui.Space(5 * spaceHeight);

        keyboard.SetResizingPercent(NumberRow(" Resizing %: ", "resizingPercent", resizingPercent, maxResizingPercent, smallW, smallH));
        gui.Space(3 * spaceHeight);
        keyboard.SetResizingPercent((int)gui.HorizontalSlider("resizingPercentSlider", resizingPercent, 1, maxResizingPercent, sliderLine, sliderThumb));
        gui.Space(5 * spaceHeight);

        if (CentredButton("Remember settings!", 9))
        {
            settings.SetInt("resizingPercent", resizingPercent);
            settings.SetInt("stepMovement", stepMovement);
            ShowMessage("Resizing Percent & Movement Step have been remembered!");
            ShowIcon(ConfirmationIcon);
        }
        gui.Space(5 * spaceHeight);

        gui.Label("Notation Settings!", leftStyle);
        gui.Space(5 * spaceHeight);
        if (CentredButton("Show Notation", 9)) SetShowNotation(1);
        gui.Space(5 * spaceHeight);
        if (CentredButton("Hide Notation", 8)) SetShowNotation(0);
        gui.Space(5 * spaceHeight);
        if (CentredButton("Show All Keys Notation", 10)) SetNotationMode(KeyLabelMode.All);
        gui.Space(5 * spaceHeight);
        if (CentredButton("Show First Key Notation", 10)) SetNotationMode(KeyLabelMode.First);
        gui.Space(5 * spaceHeight);
    }

    /// <summary>"-", a label, a two-character number field and "+"; returns the value the row leaves.</summary>
    private int NumberRow(string label, string id, int value, int max, float smallW, float smallH)
    {
        var gui = engine.Gui;
        RowStart();
        if (gui.Button("-", activeStyle, smallW, smallH)) value = Math.Max(1, value - 1);
        // As high as the buttons, so that the words sit on the row's middle with them.
        gui.Label(label, leftStyle, 0, smallH);
        // Wide enough for the longest value, and as high as the buttons beside it.
        var typed = gui.TextField(id, value.ToString(System.Globalization.CultureInfo.InvariantCulture), 2, inputStyle, 1.5f * fieldWidth, smallH);
        value = NumberFieldValue(typed, max);
        if (gui.Button("+", activeStyle, smallW, smallH)) value = Math.Min(max, value + 1);
        RowEnd();
        return value;
    }

    /// <summary>Every row of the panel is framed by one-blank labels.</summary>
    private void RowStart()
    {
        engine.Gui.BeginHorizontal();
        engine.Gui.Label(" ", leftStyle);
    }

    private void RowEnd()
    {
        engine.Gui.Label(" ", leftStyle);
        engine.Gui.EndHorizontal();
    }

    /// <summary>A text button <paramref name="fields"/> fields wide, centred in its own row.</summary>
    private bool CentredButton(string text, float fields)
    {
        var gui = engine.Gui;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool clicked = gui.Button(text, menuStyle, fields * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        return clicked;
    }

    private void SetShowNotation(int value)
    {
        keyLabels.SetShown(value);
        ShowHideNotation();
        ShowIcon(ConfirmationIcon);
    }

    private void SetNotationMode(KeyLabelMode mode)
    {
        modes.SetKeyLabels(mode);
        PrepareAllKeysNotation();
        ShowIcon(ConfirmationIcon);
    }
}
