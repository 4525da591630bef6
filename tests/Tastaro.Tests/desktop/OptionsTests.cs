/*
 * Checks how the desktop app's command line is turned into options or into an error message. The
 * environment lookup and the home folder are passed to the parser as arguments, so the tests do
 * not depend on the machine they run on. Good command lines are checked through a small function
 * that picks the value of interest, bad ones through a fragment of the message. The last test
 * covers how the data folder is chosen when no option names it.
 */
using Tastaro.Desktop;

namespace Tastaro.Tests;

public class OptionsTests
{
    /// <summary>
    /// An empty environment: every lookup gives null, so a variable set on the test machine cannot
    /// change a result.
    /// </summary>
    private static readonly Dictionary<string, string?> NoXdg = new();

    private static ParseResult Parse(params string[] args) =>
        OptionsParser.Parse(args, k => NoXdg.GetValueOrDefault(k), "/home/u");

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var r = Parse();
        Assert.True(r.Ok);
        var o = r.Options!;
        Assert.Equal("/home/u/.local/share/tastaro", o.DataDir);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.FullScreen);
        Assert.False(o.Help);
        Assert.Null(o.SoundFont);
        Assert.Null(o.Assets);
        Assert.Null(o.AudioOut);
        Assert.Null(o.Screenshot);
        // The time has a value even though no screenshot was asked for. Only giving
        // --screenshot-at without --screenshot is an error, as the bad cases show.
        Assert.Equal(1.0, o.ScreenshotAt);
        Assert.Null(o.QuitAfter);
    }

    /// <summary>
    /// Each row holds the arguments, a function that picks values from the result, and what it
    /// should return. Picking a tuple checks two options at once, as tuples compare by value. 16384
    /// and 1 are both accepted as sides, and --screenshot-at may come before --screenshot, so the
    /// pair can be judged only after the whole line is read.
    /// </summary>
    public static TheoryData<string[], Func<Options, object?>, object?> GoodCases => new()
    {
        { new[] { "--data-dir", "/tmp/d" }, o => o.DataDir, "/tmp/d" },
        { new[] { "--data-dir=/tmp/e" }, o => o.DataDir, "/tmp/e" },
        { new[] { "--size", "800x480" }, o => (o.Width, o.Height), (800, 480) },
        { new[] { "--size", "1920X1080" }, o => (o.Width, o.Height), (1920, 1080) },
        { new[] { "--size=16384x1" }, o => (o.Width, o.Height), (16384, 1) },
        { new[] { "--fullscreen" }, o => o.FullScreen, true },
        { new[] { "--soundfont", "a b.sf2" }, o => o.SoundFont, "a b.sf2" },
        { new[] { "--assets", "/opt/assets" }, o => o.Assets, "/opt/assets" },
        { new[] { "--audio-out", "a.wav" }, o => o.AudioOut, "a.wav" },
        { new[] { "--screenshot", "s.png" }, o => (o.Screenshot, o.ScreenshotAt), ("s.png", 1.0) },
        { new[] { "--screenshot", "s.png", "--screenshot-at", "3" }, o => o.ScreenshotAt, 3.0 },
        { new[] { "--screenshot-at", "0.5", "--screenshot", "s.png" }, o => o.ScreenshotAt, 0.5 },
        { new[] { "--quit-after", "4" }, o => o.QuitAfter, 4.0 },
        { new[] { "--quit-after", "0" }, o => o.QuitAfter, 0.0 },
        { new[] { "--quit-after", "2.25" }, o => o.QuitAfter, 2.25 },
        { new[] { "--help" }, o => o.Help, true },
        { new[] { "-h" }, o => o.Help, true },
        // A value that looks like an option is still the value of the option before it.
        { new[] { "--data-dir", "--fullscreen" }, o => (o.DataDir, o.FullScreen), ("--fullscreen", false) },
        // The last of two repeated options wins.
        { new[] { "--size", "800x480", "--size", "640x360" }, o => (o.Width, o.Height), (640, 360) },
    };

    [Theory, MemberData(nameof(GoodCases))]
    public void GoodCommandLines(string[] args, Func<Options, object?> pick, object? expected)
    {
        var r = Parse(args);
        // The parser's own message is shown when a line that should pass is refused.
        Assert.True(r.Ok, r.Error);
        Assert.Equal(expected, pick(r.Options!));
    }

    /// <summary>
    /// The cases sit at the edges of what is accepted. 16385 is one above a side that passes, and
    /// an empty value counts as a missing one. NaN and Infinity are values a double can hold, so
    /// being a number is not enough for --quit-after. A comma is refused as the decimal sign, so
    /// 1,5 does not pass for 1.5.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus")]
    [InlineData("unknown option", "extra")]
    [InlineData("unknown option", "-x")]
    [InlineData("needs a value", "--data-dir")]
    [InlineData("needs a value", "--data-dir=")]
    [InlineData("needs a value", "--screenshot", "")]
    [InlineData("needs a value", "--quit-after")]
    [InlineData("--size wants", "--size", "1280")]
    [InlineData("--size wants", "--size", "0x720")]
    [InlineData("--size wants", "--size", "1280x-1")]
    [InlineData("--size wants", "--size", "16385x720")]
    [InlineData("--size wants", "--size", "1280x720x1")]
    [InlineData("--size wants", "--size", "axb")]
    [InlineData("--size wants", "--size", " 1280x720")]
    [InlineData("--quit-after wants", "--quit-after", "-1")]
    [InlineData("--quit-after wants", "--quit-after", "soon")]
    [InlineData("--quit-after wants", "--quit-after", "NaN")]
    [InlineData("--quit-after wants", "--quit-after", "Infinity")]
    [InlineData("--screenshot-at wants", "--screenshot", "s.png", "--screenshot-at", "1,5")]
    [InlineData("--screenshot-at needs --screenshot", "--screenshot-at", "2")]
    [InlineData("takes no value", "--fullscreen=yes")]
    public void BadCommandLinesSayWhatIsWrong(string expectedInMessage, params string[] args)
    {
        var r = Parse(args);
        Assert.False(r.Ok);
        // Only a fragment is compared, so the rest of the message can be reworded freely.
        Assert.Contains(expectedInMessage, r.Error);
    }

    /// <summary>
    /// Only an absolute path in the variable is used. An empty, relative or missing one falls back
    /// to the folder under the home folder, and in both cases the app's own folder name is added.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/tastaro")]
    [InlineData("", "/home/u/.local/share/tastaro")]
    [InlineData("relative/dir", "/home/u/.local/share/tastaro")]
    [InlineData(null, "/home/u/.local/share/tastaro")]
    public void TheDefaultDataFolderFollowsXdg(string? xdg, string expected)
    {
        var r = OptionsParser.Parse(Array.Empty<string>(), k => k == "XDG_DATA_HOME" ? xdg : null, "/home/u");
        Assert.Equal(expected, r.Options!.DataDir);
    }
}
