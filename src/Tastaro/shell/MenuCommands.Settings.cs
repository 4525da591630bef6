using Tastaro.Platform;
using System.Globalization;

namespace Tastaro;

// The menu commands of the option pages: sound, font size, naming convention, window layouts and keyboard.
public sealed partial class StartScript
{

    /// <summary>
    /// The sound page. Values change in memory only: the sound panel applies the volume to the voices while it is
    /// drawn and stores the values with its own button.
    /// </summary>
    private void SoundCommand(Command command)
    {
        switch (command)
        {
            case Command.AttackDown:
                if (noteAttackStep >= 2) voices.SetAttackStep(noteAttackStep - 1);
                ShowMessage("Note Attack: " + Shortest(noteAttackStep));
                return;
            case Command.AttackUp:
                if (noteAttackStep <= 99) voices.SetAttackStep(noteAttackStep + 1);
                ShowMessage("Note Attack: " + Shortest(noteAttackStep));
                return;
            case Command.ReleaseDown:
                if (noteReleaseStep >= 2) voices.SetReleaseStep(noteReleaseStep - 1);
                ShowMessage("Note Release: " + Shortest(noteReleaseStep));
                return;
            case Command.ReleaseUp:
                if (noteReleaseStep <= 99) voices.SetReleaseStep(noteReleaseStep + 1);
                ShowMessage("Note Release: " + Shortest(noteReleaseStep));
                return;
            case Command.VolumeDown:
                if (soundVolume > 0) voices.SetSoundVolume(soundVolume - 1);
                ShowMessage("Volume: " + soundVolume.ToString(CultureInfo.InvariantCulture));
                return;
            case Command.VolumeUp:
                if (soundVolume <= 99) voices.SetSoundVolume(soundVolume + 1);
                ShowMessage("Volume: " + soundVolume.ToString(CultureInfo.InvariantCulture));
                return;
            case Command.ResetSound:
                voices.SetSoundVolume(ResetSoundVolume);
                voices.SetAttackStep(ResetNoteAttackStep);
                voices.SetReleaseStep(ResetNoteReleaseStep);
                ShowMessage("Default sound data!");
                return;
        }
    }

    /// <summary>A value in its shortest decimal form: 51, not 51.0.</summary>
    public static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void FontSizeCommand(Command command)
    {
        // The stored value is the size's own name, whatever its entry reads.
        int size = Array.IndexOf(OptionTables.FontSizeCommands, command);
        if (size < 0) return;
        screen.SetFontSize(FontSizes[size].Name);
        SetFonts();
        ShowMessage("Font: " + fontSize);
    }

    private void ConventionCommand(Command command)
    {
        int index = Array.IndexOf(OptionTables.ConventionCommands, command);
        if (index < 0) return;
        string label = Commands.Label(command);

        keyLabels.SetConvention(index + 1);
        SetNamingConvention();
        ShowText("Convention: " + label + "\n" + dataScript.namingConventions[namingConventionsId]);
        ShowMessage("Convention: " + label);
    }

    /// <summary>The command that applies the layout stored as <paramref name="name"/>; <see cref="Command.None"/> for no layout.</summary>
    public static Command LayoutCommandOf(string name)
    {
        if (ScreenLayouts.KindOf(name) is not { } layout) return Command.None;
        foreach (var row in OptionTables.LayoutTable)
            if (row.Layout == layout) return row.Command;
        return Command.None;
    }

    /// <summary>The stored name of the layout that <paramref name="command"/> applies, or "" for another command.</summary>
    public static string LayoutName(Command command)
    {
        foreach (var row in OptionTables.LayoutTable)
            if (row.Command == command) return ScreenLayouts.NameOf(row.Layout);
        return "";
    }

    /// <summary>The ten layout commands: apply the layout, then its message unless start-up is still running.</summary>
    private void LayoutCommand(Command command)
    {
        foreach (var row in OptionTables.LayoutTable)
        {
            if (row.Command != command) continue;
            row.Apply(this);
            if (!isInitialization) ShowMessage(row.Message);
            return;
        }
    }

    /// <summary>The keyboard page: place, size, their steps, and the key labels.</summary>
    private void KeyboardCommand(Command command)
    {
        switch (command)
        {
            case Command.KeyboardLeft:
                // Unlike the on-screen button there is no edge check: at the end the slide stops at its first step.
                StartSlide(SlideDirection.Left);
                ShowMessage("Keyboard Left");
                return;
            case Command.KeyboardRight:
                StartSlide(SlideDirection.Right);
                ShowMessage("Keyboard Right");
                return;
            case Command.StepDown:
                keyboard.StepMovementDown();
                settings.SetInt(SettingsKeys.StepMovement, stepMovement);
                ShowMessage("Step Movement: " + stepMovement.ToString(CultureInfo.InvariantCulture));
                return;
            case Command.StepUp:
                keyboard.StepMovementUp();
                settings.SetInt(SettingsKeys.StepMovement, stepMovement);
                ShowMessage("Step Movement: " + stepMovement.ToString(CultureInfo.InvariantCulture));
                return;
            case Command.Decrease:
                LowerPiano();
                ShowMessage("Lower Keyboard...");
                return;
            case Command.Increase:
                BiggerPiano();
                ShowMessage("Bigger Keyboard...");
                return;
            case Command.PercentDown:
                keyboard.ResizingPercentDown();
                settings.SetInt(SettingsKeys.ResizingPercent, resizingPercent);
                ShowMessage(PercentMessage());
                return;
            case Command.PercentUp:
                keyboard.ResizingPercentUp();
                settings.SetInt(SettingsKeys.ResizingPercent, resizingPercent);
                ShowMessage(PercentMessage());
                return;
            case Command.DefaultKeyboard:
                DefaultPiano();
                return;
            case Command.Notation:
                ShowText("Notation - keys notation.");
                ShowMessage("Set notation!");
                return;
            case Command.ShowNotation:
                keyLabels.SetShown(1);
                ShowHideNotation();
                ShowMessage("Show keys notation!");
                return;
            case Command.HideNotation:
                keyLabels.SetShown(0);
                ShowHideNotation();
                ShowMessage("Hide keys notation!");
                return;
            case Command.AllKeys:
                modes.SetKeyLabels(KeyLabelMode.All);
                PrepareAllKeysNotation();
                ShowMessage("Show all notes on the keys!");
                return;
            case Command.FirstKey:
                modes.SetKeyLabels(KeyLabelMode.First);
                PrepareAllKeysNotation();
                ShowMessage("Show main key note only!");
                return;
            case Command.Flats:
            case Command.Sharps:
                keyLabels.ChooseSharpMode(command == Command.Sharps ? 1 : 0);
                ShowHideNotation();
                SetNamingConvention();
                ShowMessage(command == Command.Sharps ? "Sharp keyboard mode!" : "Flat keyboard mode!");
                return;
        }
    }

    private string PercentMessage() =>
        "Decrease / Increase Percent: " + resizingPercent.ToString(CultureInfo.InvariantCulture) + " %";
}
