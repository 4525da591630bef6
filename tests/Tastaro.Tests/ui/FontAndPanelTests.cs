/*
 * Covers how a font size becomes style settings, and how the layout and keyboard panels react to
 * clicks and typing. The panel tests draw a window through a KeyboardRig, read the drawn controls
 * from the last GUI pass and send input at their centres, then look at the controller's fields and
 * at the settings store. A control therefore has to be drawn before it can be found and clicked.
 * The remaining tests call the pixel and number-field calculations directly.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class FontAndPanelTests
{
    /// <summary>
    /// The pixel column agrees with the factor times 54, cut to a whole number: Medium gives 0.4 x
    /// 54 = 21.6, so 21. The name is matched with its case, which is why "large" leaves the factor
    /// at 0.2.
    /// </summary>
    [Theory]
    [InlineData("Extra Small", 0.3f, 16)]
    [InlineData("Small", 0.35f, 18)]
    [InlineData("Medium", 0.4f, 21)]
    [InlineData("Large", 0.45f, 24)]
    [InlineData("Extra Large", 0.5f, 27)]
    [InlineData("Huge", 0.2f, 10)]   // not one of the five: the factor stays, the name is still stored
    [InlineData("large", 0.2f, 10)]
    public void Set_fonts_takes_the_factor_of_the_size_and_truncates_the_pixels(string size, float factor, int pixels)
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.Screen.SetFontSize(size);
        c.SetFonts();
        Assert.Equal(factor, c.fontSizeValue);
        Assert.Equal(pixels, c.menuStyle.FontSize);
        // The doubling comes after the cut: Medium gives 2 x 21 = 42, whereas 0.4 x 108 = 43.2
        // would give 43.
        Assert.Equal(2 * pixels, c.noteStyle.FontSize);
        Assert.Equal(size, rig.Store.GetString("fontSize"));
        Assert.All(c.keyText, l => Assert.Equal(pixels, l.FontSize));
    }

    [Fact]
    public void Font_pixels_are_computed_in_single_precision()
    {
        // 0.35 in single precision times 60 rounds to exactly 21; in double it would stay just under, giving 20.
        Assert.Equal(21, StartScript.FontPixels(0.35f, 60));
        // 0.35 x 54 is 18.9, so 18 shows that the fraction is dropped and not rounded.
        Assert.Equal(18, StartScript.FontPixels(0.35f, 54));
    }

    [Fact]
    public void Set_fonts_gives_each_style_its_colour_alignment_and_weight()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        // The scene gives the font and the styles.
        c.Stage.Install(c.Stage.Parts with
        {
            MainFont = "dejavu",
            NoteStyle = c.noteStyle with { Font = "music" },
            MenuStyle = c.menuStyle with { Background = Color.Red },
        });
        // Install replaces the styles, so it has to come before SetFonts, which then works on the
        // new ones.
        c.Screen.SetFontSize("Large");
        c.SetFonts();

        Assert.Equal(("dejavu", Color.White, TextAnchor.MiddleCenter, true, false),
            (c.menuStyle.Font, c.menuStyle.TextColor, c.menuStyle.Alignment, c.menuStyle.Bold, c.menuStyle.WordWrap));
        // What the scene gave a style otherwise stays.
        Assert.Equal(Color.Red, c.menuStyle.Background);
        Assert.Equal((Color.Black, true), (c.leftStyle.TextColor, c.leftStyle.WordWrap));
        Assert.Equal((Color.Black, true), (c.rightStyle.TextColor, c.rightStyle.WordWrap));
        Assert.Equal((Color.White, true), (c.inputStyle.TextColor, c.inputStyle.WordWrap));
        // The note style keeps the font the scene gave it, while the menu style and the key labels
        // take the main font.
        Assert.Equal(("music", TextAnchor.MiddleLeft), (c.noteStyle.Font, c.noteStyle.Alignment));
        Assert.Equal((Color.Black, true, false), (c.activeStyle.TextColor, c.activeStyle.Bold, c.activeStyle.WordWrap));
        Assert.Equal((24f, 24f), (c.sliderThumb.FixedWidth, c.sliderThumb.FixedHeight));
        Assert.Equal(24f, c.sliderLine.FixedHeight);
        Assert.All(c.keyText, l => Assert.Equal("dejavu", l.Font));
    }

    [Fact]
    public void The_layout_panel_lists_the_ten_layouts_and_a_click_applies_one_at_once()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.StandardWindows();
        // Emptied here so that the check at the end can tell whether the click itself showed a
        // message.
        c.ClearMessage();
        // A tall screen and an equally tall window give the panel room for its controls.
        rig.GuiHeight = 2000;
        Action draw = () => rig.Gui.Window(1, new Rect(0, 0, 400, 2000), c.SetWindowsStyle);
        rig.GuiPass(draw);
        rig.GuiPass(draw);
        var buttons = rig.Gui.LastPass.Where(g => g.Kind == "picture-button").ToArray();
        // Comparing the whole sequence fixes the order of the buttons as well as their number.
        Assert.Equal(ScreenLayouts.Names, buttons.Select(b => b.Label));
        Assert.All(buttons, b => Assert.Equal((68f, 68f), (b.Rect.Width, b.Rect.Height)));

        var vNoKeys = buttons.Single(b => b.Label == "V. No Keys");
        KeyboardGeometryTests.ClickAt(rig, vNoKeys.Rect.Center, draw);
        Assert.Equal("V. No Keys", c.windowsType);
        Assert.Equal("V. No Keys", rig.Store.GetString("windowsType"));
        Assert.Equal("", c.mainMessage);
    }

    /// <summary>
    /// Digits are picked out first and the number is then held between 1 and max: "a5b" gives 5,
    /// and no digits at all give 1. A number too long for an int gives max and does not throw.
    /// </summary>
    [Theory]
    [InlineData("25", 20, 20)]
    [InlineData("0", 20, 1)]
    [InlineData("", 20, 1)]
    [InlineData("a5b", 20, 5)]
    [InlineData("x", 10, 1)]
    [InlineData("12", 10, 10)]
    [InlineData("7", 10, 7)]
    [InlineData("99999999999999", 10, 10)]
    public void Number_fields_keep_digits_and_stay_in_range(string text, int max, int expected) =>
        Assert.Equal(expected, StartScript.NumberFieldValue(text, max));

    [Fact]
    public void The_keyboard_panel_steps_remembers_and_switches_the_labels()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.StandardWindows();
        // Both values start at a limit, step 10 at its top and percentage 1 at its bottom, so the
        // first two clicks must change nothing.
        c.Keyboard.SetStepMovement(10);
        c.Keyboard.SetResizingPercent(1);
        rig.GuiHeight = 2000;
        Action draw = () => rig.Gui.Window(1, new Rect(0, 0, 500, 2000), c.SetKeyboardStyle);
        rig.GuiPass(draw);
        rig.GuiPass(draw);

        // The two rows share their labels, so position tells them apart: index 0 is the step
        // movement, index 1 the percentage.
        var plus = rig.Gui.LastPass.Where(g => g.Label == "+").ToArray();
        var minus = rig.Gui.LastPass.Where(g => g.Label == "-").ToArray();
        Assert.Equal(2, plus.Length);
        // "+" at the top of the step range stays there; "-" at the bottom of the percentage stays there.
        KeyboardGeometryTests.ClickAt(rig, plus[0].Rect.Center, draw);
        Assert.Equal(10, c.stepMovement);
        KeyboardGeometryTests.ClickAt(rig, minus[1].Rect.Center, draw);
        Assert.Equal(1, c.resizingPercent);
        KeyboardGeometryTests.ClickAt(rig, minus[0].Rect.Center, draw);
        Assert.Equal(9, c.stepMovement);
        KeyboardGeometryTests.ClickAt(rig, plus[1].Rect.Center, draw);
        Assert.Equal(2, c.resizingPercent);
        // The clicks so far changed the running values only; storing them is left to the "Remember
        // settings!" button.
        Assert.False(rig.Store.HasKey("stepMovement"));

        KeyboardGeometryTests.ClickAt(rig, Find(rig, "Remember settings!").Center, draw);
        Assert.Equal(9, rig.Store.GetInt("stepMovement"));
        Assert.Equal(2, rig.Store.GetInt("resizingPercent"));
        Assert.Equal("Resizing Percent & Movement Step have been remembered!", c.mainMessage);
        Assert.Equal(48, c.showIconId);

        // The icon left by the previous button is the same number 48, so it is removed first;
        // otherwise the check after "Hide Notation" would pass without a new one.
        c.StopShowIcon();
        KeyboardGeometryTests.ClickAt(rig, Find(rig, "Hide Notation").Center, draw);
        Assert.Equal(0, c.showNotation);
        Assert.Equal(48, c.showIconId);
        Assert.All(c.keyText, l => Assert.False(l.Visible));
        KeyboardGeometryTests.ClickAt(rig, Find(rig, "Show All Keys Notation").Center, draw);
        Assert.Equal(KeyLabelMode.All, c.notationMode);
        KeyboardGeometryTests.ClickAt(rig, Find(rig, "Show First Key Notation").Center, draw);
        Assert.Equal(KeyLabelMode.First, c.notationMode);
        KeyboardGeometryTests.ClickAt(rig, Find(rig, "Show Notation").Center, draw);
        Assert.Equal(1, c.showNotation);

        // The panel's move and resize buttons reach the keyboard.
        KeyboardGeometryTests.ClickAt(rig, Find(rig, "Keys Larger").Center, draw);
        // The percentage was left at 2 above, so one enlargement takes the scale from 1 to 1.02.
        Near.Equal(1.02f, c.grandPiano.LocalScale.X, 1e-5f);
        c.ClearMessage();
        KeyboardGeometryTests.ClickAt(rig, Find(rig, "Keys Default").Center, draw);
        Assert.Equal("Default Keyboard!", c.mainMessage);
    }

    [Fact]
    public void Typing_in_the_resizing_field_keeps_digits_caps_at_20_and_a_cleared_field_counts_as_1()
    {
        using var rig = new KeyboardRig();
        var c = rig.C;
        c.StandardWindows();
        c.Keyboard.SetResizingPercent(10);
        rig.GuiHeight = 2000;
        Action draw = () => rig.Gui.Window(1, new Rect(0, 0, 500, 2000), c.SetKeyboardStyle);
        rig.GuiPass(draw);
        rig.GuiPass(draw);
        var field = rig.Gui.LastPass.Single(g => g.Kind == "text-field" && g.Label == "resizingPercent").Rect.Center;
        KeyboardGeometryTests.ClickAt(rig, field, draw);
        // Panel rectangles count Y from the top and the pointer from the bottom, hence the flip.
        // The pointer stays over the field for the key presses too.
        var at = new Vector2(field.X, rig.GuiHeight - field.Y);

        void Press(Key key) => rig.GuiPass(draw, new InputSnapshot
            { PointerPosition = at, KeysDown = new HashSet<Key> { key }, KeysHeld = new HashSet<Key> { key } });
        void Type(string text) => rig.GuiPass(draw, new InputSnapshot { PointerPosition = at, TypedText = text });

        // The field holds "10": the first Backspace leaves "1", the second empties it, and the
        // value is 1 both times.
        Press(Key.End);
        Press(Key.Backspace);
        Assert.Equal(1, c.resizingPercent);
        Press(Key.Backspace);
        Assert.Equal(1, c.resizingPercent);
        // The cleared field shows "1" again; the cursor goes behind it.
        Press(Key.End);
        // Typed behind the "1", the 9 makes "19", which is below the cap of 20.
        Type("9");
        Assert.Equal(19, c.resizingPercent);
        Press(Key.Backspace);
        Type("a");
        Assert.Equal(1, c.resizingPercent);
        // In front of the remaining "1", the 3 makes "31", which is cut to 20.
        Press(Key.Home);
        Type("3");
        Assert.Equal(20, c.resizingPercent);
    }

    /// <summary>
    /// Reads the latest pass, so a button that moved is found at its new place. Other controls with
    /// the same label are skipped, and First throws if no such button was drawn.
    /// </summary>
    private static Rect Find(KeyboardRig rig, string label) =>
        rig.Gui.LastPass.First(g => g.Label == label && g.Kind.Contains("button")).Rect;
}
