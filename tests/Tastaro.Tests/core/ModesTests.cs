namespace Tastaro.Tests;

public class ModesTests
{
    [Fact]
    public void Every_mode_has_its_own_text_in_the_table()
    {
        // The texts are what logs and diagnostics have always printed; a member added without its text, or a table
        // out of step with the enum, shows here.
        var main = Enum.GetValues<MainMode>().Select(ModeNames.Text).ToList();
        var audio = Enum.GetValues<AudioMode>().Select(ModeNames.Text).ToList();
        Assert.Equal(main.Count, main.Distinct().Count());
        Assert.Equal(audio.Count, audio.Distinct().Count());
        Assert.Equal(("initialization", "exitMode"), (ModeNames.Text(MainMode.Initialization), ModeNames.Text(MainMode.ExitMode)));
        Assert.Equal(("prepare", "recorded"), (ModeNames.Text(AudioMode.Prepare), ModeNames.Text(AudioMode.Recorded)));
        Assert.Equal(("on", "off"), (ModeNames.OnOff(true), ModeNames.OnOff(false)));
    }

    [Fact]
    public void Leaving_the_exit_question_returns_to_the_modes_saved_on_entering_it()
    {
        var modes = new Modes();
        // Never asked: no main mode was saved, so the screen keeps its mode; the audio mode returns to "closed".
        modes.SetMainMode(MainMode.Ready);
        modes.LeaveExitQuestion();
        Assert.Equal((MainMode.Ready, AudioMode.Closed), (modes.Main, modes.Audio));

        modes.SetMainMode(MainMode.Printing);
        modes.SetAudioMode(AudioMode.Pause);
        modes.EnterExitQuestion();
        Assert.Equal((MainMode.ExitMode, MainMode.Printing, AudioMode.Pause), (modes.Main, modes.MainBeforeExit, modes.AudioBeforeExit));
        modes.SetAudioMode(AudioMode.Closed);
        modes.LeaveExitQuestion();
        Assert.Equal((MainMode.Printing, AudioMode.Pause), (modes.Main, modes.Audio));
    }
}
