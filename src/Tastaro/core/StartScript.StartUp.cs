using System.Numerics;

namespace Tastaro;

// Start-up: settings read with their defaults, buffers allocated, the stored layout applied, then the intro.
public sealed partial class StartScript
{
    /// <summary>
    /// The start-up sequence, called once after construction and before any other entry point.
    /// Each step is guarded on its own, so that one failing step does not keep the intro from starting.
    /// </summary>
    public void StartUp()
    {
        var host = engine.Host;
        Section("start-up: run in background", () => host.RunInBackground = true);
        Section("start-up: screen size", () =>
        {
            screen.SetScreenSize(host.ScreenWidth, host.ScreenHeight);
            host.SetFullScreen(screenWidth, screenHeight, true);
        });
        Section("start-up: keyboard scale", () =>
        {
            SetResolution(screenObject, 0, 0, 0, screenWidth, screenHeight);
            grandPiano.LocalScale = screenObject.LocalScale;
            screenObject.Visible = false;
        });
        Section("start-up: adverts", InitializeAds);
        // The data object was filled by the composition before the controller was built.
        modes.SetMainMode(MainMode.Intro);
        Section("start-up: score zoom", () => noteCamera.OrthographicSize = 0.3f);
        DefaultData();
        Section("start-up: storage folder", FindStartPath);
        modes.SetEditing(false);
        modes.SetAudioMode(AudioMode.Closed);
        Section("intro", Intro);
        Section("start-up: first advert", LoadInterstitial);
    }

    /// <summary>The settings and allocation part of start-up, in its fixed order.</summary>
    public void DefaultData()
    {
        Section("field grid", PrepareFieldGrid);

        Section("buffers", () =>
        {
            voices.Allocate(maxNoteId + 1);
            take.Allocate();
        });

        Section("stored layout", () =>
        {
            modes.SetKeyLabels(ModeNames.KeyLabelModeOf(settings.GetString(SettingsKeys.NotationMode, SettingsKeys.DefaultNotationMode)));
            keyLabels.SetSharpMode(settings.GetInt(SettingsKeys.AllKeysSharpMode, SettingsKeys.DefaultAllKeysSharpMode));
            screen.RestoreLayoutName(settings.GetString(SettingsKeys.WindowsType, SettingsKeys.DefaultWindowsType));
            // Issued as a menu command; isInitialization is still true, so it shows no message.
            FinishMenuClick(LayoutCommandOf(windowsType), 0);
        });

        Section("stored settings", () =>
        {
            screen.SetFontSize(settings.GetString(SettingsKeys.FontSize, SettingsKeys.DefaultFontSize));
            keyboard.SetStepMovement(settings.GetInt(SettingsKeys.StepMovement, SettingsKeys.DefaultStepMovement));
            keyboard.SetResizingPercent(settings.GetInt(SettingsKeys.ResizingPercent, SettingsKeys.DefaultResizingPercent));
            keyLabels.SetShown(settings.GetInt(SettingsKeys.ShowNotation, SettingsKeys.DefaultShowNotation));
            library.LoadStoredSettings();
        });

        Section("sound volume", () =>
        {
            voices.SetSoundVolume(settings.GetInt(SettingsKeys.SoundVolume, SettingsKeys.DefaultSoundVolume));
            ApplySoundVolume();
        });

        Section("stored sound and author", () =>
        {
            voices.SetAttackStep(settings.GetFloat(SettingsKeys.NoteAttackStep, SettingsKeys.DefaultNoteAttackStep));
            voices.SetReleaseStep(settings.GetFloat(SettingsKeys.NoteReleaseStep, SettingsKeys.DefaultNoteReleaseStep));
            songFiles.SetExportAuthor(settings.GetString(SettingsKeys.ExportAuthor, SettingsKeys.DefaultExportAuthor));
        });

        Section("score markers", () =>
        {
            decoded.SetStartLine(engine.Scene.Create("startLine"));
            startLine.Position = new Vector3(99.8f, 0.06f, -100f);
            decoded.SetEndLine(engine.Scene.Create("endLine"));
            endLine.Position = new Vector3(100.2f, 0.06f, -100f);
        });

        Section("menu table", () =>
        {
            FillNewNoteLength();
            menu.OpenPage(MenuPage.Main);
            BuildMenuArray();
        });

        Section("library lists", () =>
        {
            library.Select(-1);
            RefreshMainRecordedData();
        });

        Section("fonts", SetFonts);

        Section("finger slots", () =>
        {
            keyboard.ResetFingers(10);
            printing.EndCapture();
        });

        Section("naming convention", () =>
        {
            keyLabels.SetConvention(settings.GetInt(SettingsKeys.NamingConventionsId, SettingsKeys.DefaultNamingConventionsId));
            SetNamingConvention();
            ShowHideNotation();
        });
    }
}
