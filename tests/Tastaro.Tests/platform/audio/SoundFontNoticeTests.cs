/*
 * Starts sample banks over lists of candidate SoundFonts and compares the notice each bank leaves
 * behind. Given prepares a bad candidate in a temporary folder, Made starts a bank and waits for
 * it to complete, and the tests then read IsSynthesized and Notice. Two theories share one table
 * that pairs each kind of bad candidate with the reason the notice must give. The window tests go
 * further and look for the notice among the controls drawn by a headless host.
 */
using Tastaro.Desktop;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>A SoundFont that is missing, a folder or broken falls through to the next one, and the window says exactly why.</summary>
public class SoundFontNoticeTests
{
    /// <summary>
    /// One key is enough here, because the tests look at the notice and not at the sound.
    /// </summary>
    static readonly SampleBankSettings FewKeys = new() { OnlyKeys = [60] };

    static SampleBank Made(IReadOnlyList<string> fonts)
    {
        var bank = SampleBank.Start(fonts, null, new RecordingLog(), FewKeys);
        // Wait returns false after a minute, so a bank that hangs fails the test instead of
        // blocking the run.
        Assert.True(bank.Completion.Wait(TimeSpan.FromSeconds(60)), "the bank never finished");
        return bank;
    }

    static string Given(TempFolder dir, string kind)
    {
        // For "missing" nothing is created, so the returned path leads nowhere.
        var path = dir.File(kind + ".sf2");
        if (kind == "folder") Directory.CreateDirectory(path);
        // The 5000 bytes are all zero, so the file exists and has a size but carries no RIFF
        // header.
        if (kind == "garbage") File.WriteAllBytes(path, new byte[5000]);
        return path;
    }

    public static TheoryData<string, string> Bad => new()
    {
        { "missing", "not found" },
        { "folder", "is a folder, not a SoundFont file" },
        { "garbage", "is not usable: it is not a SoundFont (no RIFF 'sfbk' header)" },
    };

    [Theory, MemberData(nameof(Bad))]
    public void A_bad_soundfont_falls_through_to_the_installed_one(string kind, string reason)
    {
        using var dir = new TempFolder();
        var path = Given(dir, kind);
        var bank = Made([path, SampleBank.TimGM6mb]);
        // TimGM6mb has to be installed on the machine running this, or the bank would fall back to
        // the synthesized tone.
        Assert.False(bank.IsSynthesized);
        Assert.Equal($"SoundFont {path} {reason}: playing TimGM6mb.sf2 instead.", bank.Notice);
    }

    [Theory, MemberData(nameof(Bad))]
    public void With_nothing_usable_the_notice_names_the_fault_and_asks_to_install_only_what_is_not_installed(string kind, string reason)
    {
        using var dir = new TempFolder();
        var path = Given(dir, kind);
        var bank = Made([path]);
        Assert.True(bank.IsSynthesized);
        Assert.StartsWith($"SoundFont {path} {reason}: the keys play a synthesized tone", bank.Notice);
        // The install hint must appear exactly when FluidR3 is absent, so the expectation adapts
        // to the machine.
        Assert.Equal(!File.Exists(SampleBank.FluidR3), bank.Notice!.Contains("apt-get install fluid-soundfont-gm"));
    }

    [Fact]
    public void The_first_candidate_playing_needs_no_notice() => Assert.Null(Made([SampleBank.TimGM6mb]).Notice);

    [Fact]
    public void The_desktop_tries_the_given_soundfont_before_the_installed_ones() =>
        Assert.Equal(["/x/piano.sf2", SampleBank.FluidR3, SampleBank.TimGM6mb], SampleBank.Candidates("/x/piano.sf2"));

    [Fact]
    public void The_notice_reaches_the_text_window()
    {
        using var dir = new TempFolder();
        using var host = WindowFixture.Ready();
        var bank = SampleBank.Start([Given(dir, "folder"), SampleBank.TimGM6mb], null, new RecordingLog(), FewKeys);
        Assert.True(bank.TellWhenReady(host.Engine.Notices).Wait(TimeSpan.FromSeconds(60)));
        // The labels are those of a drawn frame, so one frame has to run after the notice was
        // handed over.
        host.RunFrames(1);
        Assert.Contains(host.Labels, l => l == bank.Notice);
    }

    [Fact]
    public void A_missing_notation_font_is_said_in_the_note_window()
    {
        var assets = new AssetLocator([], new RecordingLog());
        using var host = WindowFixture.Ready();
        host.Engine.Notices.NoteWindow = assets.NotationFontNotice;
        host.RunFrames(1);
        var line = host.Control(AssetLocator.NotationFontMissing);
        var note = host.Controller.windowNoteBorder;
        // The edges count as inside: a line that exactly fills the note window passes.
        Assert.True(line.Rect.X >= note.X && line.Rect.XMax <= note.XMax && line.Rect.Y >= note.Y && line.Rect.YMax <= note.YMax,
            $"the line {line.Rect} lies outside the note window {note}");
        Assert.Contains("./run", AssetLocator.NotationFontMissing);
        // The locator searches the parent of the bravura folder, hence the step up from the
        // returned path.
        Assert.Equal("", new AssetLocator([Path.GetDirectoryName(FontFolderWithBravura())!], new RecordingLog()).NotationFontNotice);
    }

    /// <summary>A folder holding bravura/bravura.otf (a stand-in file: only its presence is looked at).</summary>
    static string FontFolderWithBravura()
    {
        var root = Path.Combine(Path.GetTempPath(), "tastaro-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "bravura"));
        File.WriteAllText(Path.Combine(root, "bravura", "bravura.otf"), "x");
        return Path.Combine(root, "bravura");
    }
}
