using System.Globalization;

namespace Tastaro;

// The menu commands of the option pages: sound, font size, naming convention, window layouts and keyboard.
public sealed partial class StartScript
{
    /// <summary>The values that "Reset" brings back.</summary>
    public const int ResetSoundVolume = 90;
    public const float ResetNoteAttackStep = 50f;
    public const float ResetNoteReleaseStep = 2f;

    /// <summary>
    /// The sound page. Values change in memory only: the sound panel applies the volume to the voices while it is
    /// drawn and stores the values with its own button.
    /// </summary>
    private void SoundCommand(Command command)
    {
        switch (command)
        {
            case Command.AttackDown:
                if (noteAttackStep >= 2) noteAttackStep -= 1;
                ShowMessage("Note Attack: " + Shortest(noteAttackStep));
                return;
            case Command.AttackUp:
                if (noteAttackStep <= 99) noteAttackStep += 1;
                ShowMessage("Note Attack: " + Shortest(noteAttackStep));
                return;
            case Command.ReleaseDown:
                if (noteReleaseStep >= 2) noteReleaseStep -= 1;
                ShowMessage("Note Release: " + Shortest(noteReleaseStep));
                return;
            case Command.ReleaseUp:
                if (noteReleaseStep <= 99) noteReleaseStep += 1;
                ShowMessage("Note Release: " + Shortest(noteReleaseStep));
                return;
            case Command.VolumeDown:
                if (soundVolume > 0) soundVolume -= 1;
                ShowMessage("Volume: " + soundVolume.ToString(CultureInfo.InvariantCulture));
                return;
            case Command.VolumeUp:
                if (soundVolume <= 99) soundVolume += 1;
                ShowMessage("Volume: " + soundVolume.ToString(CultureInfo.InvariantCulture));
                return;
            case Command.ResetSound:
                soundVolume = ResetSoundVolume;
                noteAttackStep = ResetNoteAttackStep;
                noteReleaseStep = ResetNoteReleaseStep;
                ShowMessage("Default sound data!");
                return;
        }
    }

    /// <summary>A value in its shortest decimal form: 51, not 51.0.</summary>
    public static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The five font sizes in the order of their commands, smallest first.</summary>
    private static readonly Command[] FontSizeCommands =
        { Command.FontExtraSmall, Command.FontSmall, Command.FontMedium, Command.FontLarge, Command.FontExtraLarge };

    private void FontSizeCommand(Command command)
    {
        // The stored value is the size's own name, whatever its entry reads.
        int size = Array.IndexOf(FontSizeCommands, command);
        if (size < 0) return;
        fontSize = FontSizes[size].Name;
        SetFonts();
        ShowMessage("Font: " + fontSize);
    }

    /// <summary>The naming conventions in their numbering from 1.</summary>
    private static readonly Command[] ConventionCommands =
    {
        Command.English, Command.German, Command.Dutch, Command.NeoLatin, Command.Byzantine, Command.Japanese,
        Command.IndianHindustani, Command.IndianCarnatic,
    };

    private void ConventionCommand(Command command)
    {
        int index = Array.IndexOf(ConventionCommands, command);
        if (index < 0) return;
        string label = Commands.Label(command);

        keyLabels.SetConvention(index + 1);
        SetNamingConvention();
        ShowText("Convention: " + label + "\n" + dataScript.namingConventions[namingConventionsId]);
        ShowMessage("Convention: " + label);
    }

    /// <summary>The ten layouts: the command, the layout's stored name, how it is applied and what it says.</summary>
    private static readonly (Command Command, string Name, Action<StartScript> Apply, string Message)[] LayoutTable =
    {
        (Command.StandardLayout, "Standard", s => s.StandardWindows(), "Standard windows!"),
        (Command.HorText, "Hor. Text", s => s.HorizText(), "Windows with a big horizontal text area!"),
        (Command.HorNote, "Hor. Note", s => s.HorizNote(), "Windows with a big horizontal notes area!"),
        (Command.VertText, "Vert. Text", s => s.VerticText(), "Windows with a big vertical text area!"),
        (Command.VertNote, "Vert. Note", s => s.VerticNote(), "Windows with a big vertical notes area!"),
        (Command.FullText, "Full Text", s => s.FullText(), "Window for text area only!"),
        (Command.FullNote, "Full Note", s => s.FullNote(), "Window for notes area only!"),
        (Command.HorNoKeys, "H. No Keys", s => s.HorNoKeys(), "Horizontal windows without keyboard!"),
        (Command.VerNoKeys, "V. No Keys", s => s.VerNoKeys(), "Vertical windows without keyboard!"),
        (Command.OnlyKeys, "Only Keys", s => s.OnlyKeys(), "Window with keyboard only!"),
    };

    /// <summary>The command that applies the layout stored as <paramref name="name"/>; <see cref="Command.None"/> for no layout.</summary>
    public static Command LayoutCommandOf(string name)
    {
        foreach (var row in LayoutTable)
            if (row.Name == name) return row.Command;
        return Command.None;
    }

    /// <summary>The stored name of the layout that <paramref name="command"/> applies, or "" for another command.</summary>
    public static string LayoutName(Command command)
    {
        foreach (var row in LayoutTable)
            if (row.Command == command) return row.Name;
        return "";
    }

    /// <summary>The ten layout commands: apply the layout, then its message unless start-up is still running.</summary>
    private void LayoutCommand(Command command)
    {
        foreach (var row in LayoutTable)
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
