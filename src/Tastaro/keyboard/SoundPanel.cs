using System.Globalization;
using System.Text;
using Tastaro.Platform;

namespace Tastaro;

// The sound settings panel: attack, release and volume, each with buttons, a number field and a slider.
public sealed partial class StartScript
{
    /// <summary>The panel lets the release step reach further than the menu's 100.</summary>
    public const int MaxNoteReleaseStep = SoundFigures.MaxReleaseStep;
    public const int MaxSoundVolume = SoundFigures.VolumeScale;
    /// <summary>"Default data" gives a release step of 3, unlike "Reset" and a first start (2).</summary>
    public const float DefaultDataNoteReleaseStep = SoundFigures.DefaultDataReleaseStep;

    /// <summary>
    /// The value typed into a sound field: only its digits count, no digits count as <paramref name="empty"/>, and
    /// the result is brought into <paramref name="min"/>..<paramref name="max"/>.
    /// </summary>
    public static int SoundFieldValue(string text, int empty, int min, int max)
    {
        var digits = new StringBuilder();
        foreach (char ch in text ?? "")
            if (ch >= '0' && ch <= '9') digits.Append(ch);
        // More digits than an int holds are simply too large.
        int value = digits.Length == 0 ? empty : int.TryParse(digits.ToString(), out var v) ? v : int.MaxValue;
        return Math.Clamp(value, min, max);
    }

    /// <summary>Draws the sound settings panel in the text window while the menu shows the sound page.</summary>
    public void SetSoundStyle()
    {
        var gui = engine.Gui;
        int maxAttack = (int)maxNoteDistanceZ;

        gui.Label("Sound Style!\nChange Sound Volume, Note Attack & Note Release and save your settings...", leftStyle);
        gui.Space(5 * spaceHeight);

        voices.SetAttackStep(SoundRow("  Note Attack:  ", "noteAttackStep", (int)noteAttackStep, 1, 1, maxAttack));
        gui.Space(3 * spaceHeight);
        voices.SetAttackStep((int)gui.HorizontalSlider("noteAttackStepSlider", noteAttackStep, 1, maxAttack, sliderLine, sliderThumb));
        gui.Space(5 * spaceHeight);

        voices.SetReleaseStep(SoundRow(" Note Release: ", "noteReleaseStep", (int)noteReleaseStep, 1, 1, MaxNoteReleaseStep));
        gui.Space(3 * spaceHeight);
        voices.SetReleaseStep((int)gui.HorizontalSlider("noteReleaseStepSlider", noteReleaseStep, 1, MaxNoteReleaseStep, sliderLine, sliderThumb));
        gui.Space(5 * spaceHeight);

        voices.SetSoundVolume(SoundRow(" Sound Volume: ", "soundVolume", soundVolume, 0, 0, MaxSoundVolume));
        gui.Space(3 * spaceHeight);
        voices.SetSoundVolume((int)gui.HorizontalSlider("soundVolumeSlider", soundVolume, 0, MaxSoundVolume, sliderLine, sliderThumb));
        gui.Space(5 * spaceHeight);

        // The volume commands of the menu change only the value; the voices follow it here.
        RefreshSoundVolume();

        if (SoundPanelButton("Apply changes"))
        {
            settings.SetFloat(SettingsKeys.NoteAttackStep, noteAttackStep);
            settings.SetFloat(SettingsKeys.NoteReleaseStep, noteReleaseStep);
            settings.SetInt(SettingsKeys.SoundVolume, soundVolume);
            ShowMessage("Sound Volume, Note Attack & Note Release have been applied!");
            ShowIcon(ConfirmationIcon);
        }
        gui.Space(5 * spaceHeight);

        if (SoundPanelButton("Default data"))
        {
            voices.SetSoundVolume(ResetSoundVolume);
            voices.SetAttackStep(ResetNoteAttackStep);
            voices.SetReleaseStep(DefaultDataNoteReleaseStep);
            ShowMessage("Sound Volume, Note Attack & Note Release have been restored!");
            ShowIcon(ConfirmationIcon);
        }
        gui.Space(5 * spaceHeight);
    }

    /// <summary>"-", a label, a three-character number field and "+"; returns the value the row leaves.</summary>
    private int SoundRow(string label, string id, int value, int empty, int min, int max)
    {
        var gui = engine.Gui;
        float smallWidth = 0.7f * menuFieldHeight;
        gui.BeginHorizontal();
        gui.Label(" ", leftStyle);
        if (gui.Button("-", activeStyle, smallWidth, menuFieldHeight)) value = Math.Max(min, value - 1);
        gui.Label(label, rightStyle, 0, menuFieldHeight);
        var typed = gui.TextField(id, value.ToString(CultureInfo.InvariantCulture), 3, inputStyle, 2 * fieldWidth, menuFieldHeight);
        value = SoundFieldValue(typed, empty, min, max);
        if (gui.Button("+", activeStyle, smallWidth, menuFieldHeight)) value = Math.Min(max, value + 1);
        gui.Label(" ", leftStyle);
        gui.EndHorizontal();
        return value;
    }

    private bool SoundPanelButton(string text)
    {
        var gui = engine.Gui;
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool clicked = gui.Button(text, menuStyle, 8 * fieldWidth, menuFieldHeight);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        return clicked;
    }
}
