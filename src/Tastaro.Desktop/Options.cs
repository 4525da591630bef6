/*
 * Turns the command line into an immutable settings record, or into one message saying what was
 * wrong with it. Parse starts from the defaults, walks the arguments once from left to right and
 * replaces the record with a changed copy for each option it accepts. Values with a form of their
 * own are checked by small helpers that report success as a bool, so bad user input comes back as
 * an error result and not as an exception. The first error ends the walk, and a rule that links
 * two options is checked only after it. A caller looks at the result's Ok before using its
 * options.
 */
using System.Globalization;

namespace Tastaro.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    /// <summary>
    /// Parse sets this from DefaultDataDir before it reads any argument, so the empty default stays
    /// only in a record built some other way.
    /// </summary>
    public string DataDir { get; init; } = "";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    public string? SoundFont { get; init; }
    public string? Assets { get; init; }
    public string? AudioOut { get; init; }
    public string? Screenshot { get; init; }
    public double ScreenshotAt { get; init; } = 1;
    /// <summary>
    /// Null means no time limit was asked for; 0 is an accepted value, so test for null and not for
    /// zero.
    /// </summary>
    public double? QuitAfter { get; init; }
    public bool Help { get; init; }
    /// <summary>Show a page of the score renderer's developer sheet instead of the app.</summary>
    public string? GlyphSheet { get; init; }
    /// <summary>MIDI keyboard input: "all" hardware ports, "none", or one sequencer port "CLIENT:PORT".</summary>
    public string MidiIn { get; init; } = "all";
    /// <summary>A file of timed clicks on labelled controls (scripted runs).</summary>
    public string? Script { get; init; }
}

/// <summary>The outcome of reading the command line: options, or a message saying what was wrong.</summary>
public sealed record ParseResult(Options? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two members, so Ok also tells that Error is null.
    /// </summary>
    public bool Ok => Options != null;
}

public static class OptionsParser
{
    /// <summary>
    /// The largest accepted width or height, itself included; TryParseSize enforces it and the
    /// --size error message quotes it.
    /// </summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The defaults named in this text are typed by hand, such as 1280x720 and 1 second, so a
    /// changed default in Options has to be changed here too.
    /// </summary>
    public const string Usage =
        """
        Usage: tastaro [options]

          --data-dir DIR          settings, the song library, caches and logs (default: $XDG_DATA_HOME/tastaro,
                                  or ~/.local/share/tastaro); exported songs and prints go to the folder
                                  DirudAzadevu in your documents folder
          --size WxH              window size in pixels (default 1280x720)
          --fullscreen            use the whole monitor
          --soundfont FILE        the SoundFont (.sf2) the piano keys are rendered from
          --assets DIR            where the app's assets (the Bravura notation font) are found
          --audio-out FILE.wav    also write everything the app plays to a WAV file
          --screenshot FILE       save a PNG of the window ...
          --screenshot-at SECONDS ... this many seconds after the start (default 1)
          --quit-after SECONDS    end the app after this many seconds
          --glyph-sheet PAGE      show the score renderer's test sheet instead of the app: 0 an excerpt on two
                                  staves, 1 to 9 every glyph template, 100 or 10000 a scrolling song of that
                                  many notes (the log gives the drawing time per frame); arrow keys turn pages
          --midi-in none|all|CLIENT:PORT
                                  MIDI keyboard input through the ALSA sequencer: every hardware port,
                                  also those plugged in later (all, the default), none, or one port
                                  (as aconnect -l names it, such as 24:0 or "USB Keyboard:0")
          --script FILE           click controls by their labels at given times: one "SECONDS LABEL" a line
          --help                  show this text
        """;

    /// <summary>
    /// Reads the arguments. <paramref name="environment"/> looks up environment variables (for the default data
    /// folder); <paramref name="home"/> is the user's home folder.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> environment, string home)
    {
        // The default goes in first so that --data-dir can replace it; in the same way a repeated
        // option overwrites its earlier value.
        var o = new Options { DataDir = DefaultDataDir(environment, home) };
        bool screenshotAtGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Splits at the first equals sign, so "--script=a=b" gives the name "--script" and the
            // value "a=b". The name needs at least one character after the dashes: "--=x" has its
            // sign at index 2, stays whole and ends as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // Gives the option's value, from after the equals sign or else from the next argument.
            // Taking the next one advances the loop's own i, so that argument is not read again as
            // an option; call this once per option. "--assets=" has an empty inline value, not a
            // missing one, so it fails without consuming what follows.
            string? Value(out string? error)
            {
                error = null;
                string? v = inlineValue;
                if (v == null)
                {
                    if (i + 1 >= args.Count) { error = $"{name} needs a value"; return null; }
                    v = args[++i];
                }
                if (v.Length == 0) { error = $"{name} needs a value"; return null; }
                return v;
            }

            bool IsFlag() => inlineValue == null;

            string? err;
            switch (name)
            {
                case "--help":
                case "-h":
                    if (!IsFlag()) return Fail($"{name} takes no value");
                    // Reading goes on after this, so a faulty option later on the line still makes
                    // the result an error.
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    if (!IsFlag()) return Fail($"{name} takes no value");
                    o = o with { FullScreen = true };
                    break;
                case "--data-dir":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    o = o with { DataDir = v };
                    break;
                }
                case "--soundfont":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    o = o with { SoundFont = v };
                    break;
                }
                case "--assets":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    o = o with { Assets = v };
                    break;
                }
                case "--audio-out":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    o = o with { AudioOut = v };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    o = o with { Screenshot = v };
                    break;
                }
                case "--script":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    o = o with { Script = v };
                    break;
                }
                case "--glyph-sheet":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    // Checked here so that a wrong page is reported as a command line error, with
                    // the range taken from the sheet itself.
                    if (!Tastaro.Desktop.GlyphSheet.IsPage(v))
                        return Fail($"--glyph-sheet wants a page: 0 to {Tastaro.Desktop.GlyphSheet.TemplatePages}, 100 or 10000, not \"{v}\"");
                    o = o with { GlyphSheet = v };
                    break;
                }
                case "--midi-in":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    // The two words must match in lower case. For a port only the form is checked,
                    // not whether it exists.
                    if (v != "all" && v != "none" && !IsPortAddress(v))
                        return Fail($"--midi-in wants none, all or CLIENT:PORT, not \"{v}\"");
                    o = o with { MidiIn = v };
                    break;
                }
                case "--size":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    if (!TryParseSize(v, out int w, out int h))
                        return Fail($"--size wants WIDTHxHEIGHT in pixels (1 to {MaxSide}), such as 1280x720, not \"{v}\"");
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--screenshot-at":
                case "--quit-after":
                {
                    var v = Value(out err);
                    if (v == null) return Fail(err!);
                    if (!TryParseSeconds(v, out double s))
                        return Fail($"{name} wants a number of seconds (0 or more), not \"{v}\"");
                    // Both options share the parsing above, so the name decides which property
                    // gets the seconds.
                    if (name == "--quit-after") o = o with { QuitAfter = s };
                    else { o = o with { ScreenshotAt = s }; screenshotAtGiven = true; }
                    break;
                }
                default:
                    // Plain arguments without dashes end here too; the message shows the argument
                    // whole, including any "=value".
                    return Fail($"unknown option \"{arg}\"");
            }
        }
        // Done after the loop so that the two options may come in either order. The flag is needed
        // because ScreenshotAt is 1 both by default and when the user typed 1.
        if (screenshotAtGiven && o.Screenshot == null && !o.Help)
            return Fail("--screenshot-at needs --screenshot FILE");
        return new ParseResult(o, null);
    }

    /// <summary>$XDG_DATA_HOME/tastaro when that is an absolute path, else ~/.local/share/tastaro.</summary>
    public static string DefaultDataDir(Func<string, string?> environment, string home)
    {
        var xdg = environment("XDG_DATA_HOME");
        // Relative values are invalid by the XDG rules and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "tastaro");
        return Path.Combine(home, ".local", "share", "tastaro");
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and numbers too big for an int are
    /// refused. On false the outputs may hold a partial result: "800xabc" leaves width at 800.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width >= 1 && height >= 1 && width <= MaxSide && height <= MaxSide;
    }

    /// <summary>A sequencer address "CLIENT:PORT": a client number or name, a colon, a port number.</summary>
    public static bool IsPortAddress(string text)
    {
        // The last colon divides the two, so a client name may contain colons: "A:B:0" is port 0
        // of "A:B". An empty client or port is refused.
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        return int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 255;
    }

    public static bool TryParseSeconds(string text, out double seconds)
    {
        // Accepts "2" and "1.5" but not "-1", "1e3" or "1,5". The finite test is needed because
        // .NET also parses the words "NaN" and "Infinity".
        return double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
            && double.IsFinite(seconds) && seconds >= 0;
    }

    private static ParseResult Fail(string message) => new(null, message);
}
