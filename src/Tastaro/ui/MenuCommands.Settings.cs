using System.Globalization;
using Tastaro.Platform;

namespace Tastaro;

// The menu commands of the option pages: sound, font size, naming convention, window layouts and keyboard.
public sealed partial class StartScript
{
    /// <summary>The values that "Reset" brings back.</summary>
    public const int ResetSoundVolume = SoundFigures.SoundVolume;
    public const float ResetNoteAttackStep = SoundFigures.AttackStep;
    public const float ResetNoteReleaseStep = SoundFigures.ReleaseStep;

    /// <summary>
    /// The sound page. Values change in memory only: the sound panel applies the volume to the voices while it is
    /// drawn and stores the values with its own button.
    /// </summary>
    private bool SoundCommand(string label)
    {
        switch (label)
        {
            case "Attack -":
                if (noteAttackStep >= 2) voices.SetAttackStep(noteAttackStep - 1);
                ShowMessage("Note Attack: " + Shortest(noteAttackStep));
                return true;
            case "Attack +":
                if (noteAttackStep <= 99) voices.SetAttackStep(noteAttackStep + 1);
                ShowMessage("Note Attack: " + Shortest(noteAttackStep));
                return true;
            case "Release -":
                if (noteReleaseStep >= 2) voices.SetReleaseStep(noteReleaseStep - 1);
                ShowMessage("Note Release: " + Shortest(noteReleaseStep));
                return true;
            case "Release +":
                if (noteReleaseStep <= 99) voices.SetReleaseStep(noteReleaseStep + 1);
                ShowMessage("Note Release: " + Shortest(noteReleaseStep));
                return true;
            case "Volume -":
                if (soundVolume > 0) voices.SetSoundVolume(soundVolume - 1);
                ShowMessage("Volume: " + soundVolume.ToString(CultureInfo.InvariantCulture));
                return true;
            case "Volume +":
                if (soundVolume <= 99) voices.SetSoundVolume(soundVolume + 1);
                ShowMessage("Volume: " + soundVolume.ToString(CultureInfo.InvariantCulture));
                return true;
            case "Reset":
                voices.SetSoundVolume(ResetSoundVolume);
                voices.SetAttackStep(ResetNoteAttackStep);
                voices.SetReleaseStep(ResetNoteReleaseStep);
                ShowMessage("Default sound data!");
                return true;
            default:
                return false;
        }
    }

    /// <summary>A value in its shortest decimal form: 51, not 51.0.</summary>
    public static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);

    private bool FontSizeCommand(string label)
    {
        // The five sizes are the entries of the font size page.
        bool isSize = false;
        for (int entry = 1; entry <= 5; entry++)
            if (MenuEntry(MenuPage.FontSize, entry) == label) isSize = true;
        if (!isSize) return false;
        fontSize = label;
        SetFonts();
        ShowMessage("Font: " + label);
        return true;
    }

    private bool ConventionCommand(string label)
    {
        // The convention's number is its entry on the convention page.
        int id = -1;
        for (int entry = 1; entry <= 8; entry++)
            if (MenuEntry(MenuPage.Convention, entry) == label) id = entry;
        if (id < 0) return false;

        namingConventionsId = id;
        SetNamingConvention();
        specialMessage = "Convention: " + label + "\n" + dataScript.namingConventions[namingConventionsId];
        ShowMessage("Convention: " + label);
        return true;
    }

    /// <summary>The ten layout commands: apply the layout, then its message unless start-up is still running.</summary>
    private bool LayoutCommand(string label)
    {
        (Action apply, string message)? layout = label switch
        {
            "Standard" => (StandardWindows, "Standard windows!"),
            "Hor. Text" => (HorizText, "Windows with a big horizontal text area!"),
            "Hor. Note" => (HorizNote, "Windows with a big horizontal notes area!"),
            "Vert. Text" => (VerticText, "Windows with a big vertical text area!"),
            "Vert. Note" => (VerticNote, "Windows with a big vertical notes area!"),
            "Full Text" => (FullText, "Window for text area only!"),
            "Full Note" => (FullNote, "Window for notes area only!"),
            "H. No Keys" => (HorNoKeys, "Horizontal windows without keyboard!"),
            "V. No Keys" => (VerNoKeys, "Vertical windows without keyboard!"),
            "Only Keys" => (OnlyKeys, "Window with keyboard only!"),
            _ => null,
        };
        if (layout is not { } l) return false;
        l.apply();
        if (!isInitialization) ShowMessage(l.message);
        return true;
    }

    /// <summary>The keyboard page: place, size, their steps, and the key labels.</summary>
    private bool KeyboardCommand(string label)
    {
        switch (label)
        {
            case "Left":
                // Unlike the on-screen button there is no edge check: at the end the slide stops at its first step.
                keyDirection = "left";
                endX = grandPiano.Position.X + stepMovement / 10f;
                ShowMessage("Keyboard Left");
                return true;
            case "Right":
                keyDirection = "right";
                endX = grandPiano.Position.X - stepMovement / 10f;
                ShowMessage("Keyboard Right");
                return true;
            case "Step -":
                if (stepMovement > 1) stepMovement -= 1;
                settings.SetInt(SettingsKeys.StepMovement, stepMovement);
                ShowMessage("Step Movement: " + stepMovement.ToString(CultureInfo.InvariantCulture));
                return true;
            case "Step +":
                if (stepMovement < maxStepMovement) stepMovement += 1;
                settings.SetInt(SettingsKeys.StepMovement, stepMovement);
                ShowMessage("Step Movement: " + stepMovement.ToString(CultureInfo.InvariantCulture));
                return true;
            case "Decrease":
                LowerPiano();
                ShowMessage("Lower Keyboard...");
                return true;
            case "Increase":
                BiggerPiano();
                ShowMessage("Bigger Keyboard...");
                return true;
            case "Percent -":
                resizingPercent = Math.Max(1, resizingPercent - 1);
                settings.SetInt(SettingsKeys.ResizingPercent, resizingPercent);
                ShowMessage(PercentMessage());
                return true;
            case "Percent +":
                resizingPercent = Math.Min(maxResizingPercent, resizingPercent + 1);
                settings.SetInt(SettingsKeys.ResizingPercent, resizingPercent);
                ShowMessage(PercentMessage());
                return true;
            case "Default":
                DefaultPiano();
                return true;
            case "Notation":
                specialMessage = "Notation - keys notation.";
                ShowMessage("Set notation!");
                return true;
            case "Show":
                showNotation = 1;
                ShowHideNotation();
                ShowMessage("Show keys notation!");
                return true;
            case "Hide":
                showNotation = 0;
                ShowHideNotation();
                ShowMessage("Hide keys notation!");
                return true;
            case "All Keys":
                notationMode = "all";
                PrepareAllKeysNotation();
                ShowMessage("Show all notes on the keys!");
                return true;
            case "First Key":
                notationMode = "first";
                PrepareAllKeysNotation();
                ShowMessage("Show main key note only!");
                return true;
            case "Flats":
            case "Sharps":
                allKeysSharpMode = label == "Sharps" ? 1 : 0;
                settings.SetInt(SettingsKeys.AllKeysSharpMode, allKeysSharpMode);
                ShowHideNotation();
                SetNamingConvention();
                ShowMessage(label == "Sharps" ? "Sharp keyboard mode!" : "Flat keyboard mode!");
                return true;
            default:
                return false;
        }
    }

    private string PercentMessage() =>
        "Decrease / Increase Percent: " + resizingPercent.ToString(CultureInfo.InvariantCulture) + " %";
}
