using System.Diagnostics;

namespace Tastaro.Platform;

/// <summary>
/// The piano's key sounds, made in the background at start-up. The first SoundFont in the candidate list that
/// loads and has a piano is rendered (or read back from the cache); when none does, every key gets a synthesized
/// piano-like tone, so there is always sound. Until <see cref="IsReady"/>, <see cref="Sounds"/> is null and the
/// mixer plays silence. A bank that comes from the cache is mapped from its file rather than held in memory;
/// disposing the bank unmaps it, so it is disposed only after the mixing has stopped.
/// </summary>
public sealed class SampleBank : IDisposable
{
    public const string FluidR3 = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
    public const string TimGM6mb = "/usr/share/sounds/sf2/TimGM6mb.sf2";
    public static readonly IReadOnlyList<string> DefaultSoundFonts = [FluidR3, TimGM6mb];

    readonly ILog log;
    int keysDone;
    int keysToDo = SampleBankSettings.KeyCount;
    volatile KeySounds? sounds;
    volatile bool fromCache;
    readonly Lock gate = new();
    bool disposed;

    SampleBank(SampleBankSettings settings, ILog log)
    {
        Settings = settings;
        this.log = log;
    }

    /// <summary>The SoundFonts to try: the one given on the command line first, then the system's.</summary>
    public static IReadOnlyList<string> Candidates(string? commandLineSoundFont) =>
        string.IsNullOrWhiteSpace(commandLineSoundFont) ? DefaultSoundFonts : [commandLineSoundFont, .. DefaultSoundFonts];

    /// <summary>Where the rendered banks are kept inside the app's data folder.</summary>
    public static string CacheFolderIn(string dataFolder) => Path.Combine(dataFolder, "cache", "sound");

    /// <summary>
    /// Starts making the bank on a background thread and returns at once.
    /// <paramref name="cacheFolder"/> (null: no cache) holds rendered banks between runs.
    /// </summary>
    public static SampleBank Start(IReadOnlyList<string> soundFonts, string? cacheFolder, ILog log,
        SampleBankSettings? settings = null)
    {
        var bank = new SampleBank(settings ?? new SampleBankSettings(), log);
        bank.Completion = Task.Run(() => bank.Make(soundFonts, cacheFolder));
        return bank;
    }

    public SampleBankSettings Settings { get; }
    /// <summary>Finishes with the sounds; never faults.</summary>
    public Task<KeySounds> Completion { get; private set; } = null!;
    /// <summary>0 to 1: the share of keys rendered (1 at once on a cache hit).</summary>
    public float Progress => IsReady ? 1f : Math.Clamp((float)Volatile.Read(ref keysDone) / Volatile.Read(ref keysToDo), 0f, 0.999f);
    public bool IsReady => sounds != null;
    /// <summary>The key sounds once ready, else null.</summary>
    public KeySounds? Sounds => sounds;
    /// <summary>True when the sounds were read back from the cache.</summary>
    public bool FromCache => fromCache;
    public bool IsSynthesized => sounds?.Description == SynthesizedPiano.Description;
    /// <summary>Seconds from the start to the sounds being ready.</summary>
    public double ReadySeconds { get; private set; }

    KeySounds Make(IReadOnlyList<string> soundFonts, string? cacheFolder)
    {
        var clock = Stopwatch.StartNew();
        KeySounds result;
        try
        {
            result = FromSoundFonts(soundFonts, cacheFolder) ?? Synthesize();
        }
        catch (Exception e)
        {
            log.Error($"Piano sound: rendering failed ({e.GetType().Name}: {e.Message}); playing a synthesized tone.");
            failures.Add(("", $"Rendering the SoundFont failed ({e.GetType().Name}: {e.Message})", false));
            try { result = Synthesize(); }
            catch (Exception e2)
            {
                log.Error($"Piano sound: the synthesized tone failed too ({e2.Message}); the keys are silent.");
                result = new KeySounds(Settings.SampleRate, Enumerable.Repeat(Array.Empty<short>(), SampleBankSettings.KeyCount).ToArray(),
                    new float[SampleBankSettings.KeyCount], "silence");
            }
        }
        ReadySeconds = clock.Elapsed.TotalSeconds;
        lock (gate)
        {
            if (disposed) result.Dispose();
            else sounds = result;
        }
        var held = result.Samples.IsMapped ? $"mapped from {result.Samples.MappedPath}" : "in memory";
        log.Info($"Piano sound: {result.Description}, {result.SampleBytes / (1024.0 * 1024.0):F1} MB {held}, ready after {ReadySeconds:F2} s{(fromCache ? " (cached)" : "")}.");
        return result;
    }

    /// <summary>
    /// Lets go of the sounds (unmapping the bank file). Only once nothing mixes from them any more: the mixing thread
    /// has been stopped. A bank still being made is let go when it is done.
    /// </summary>
    public void Dispose()
    {
        KeySounds? held;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            held = sounds;
            sounds = null;
        }
        held?.Dispose();
    }

    /// <summary>
    /// One line for the window when the sound is not what was asked for: which SoundFont failed and exactly why,
    /// and what plays instead. Null when the first usable candidate was the first one given (or only the system
    /// defaults were missing and another default plays).
    /// </summary>
    public string? Notice { get; private set; }

    readonly List<(string Path, string Reason, bool Missing)> failures = new();

    /// <summary>Once the sounds are made, hands the <see cref="Notice"/> (if any) to the window.</summary>
    public Task TellWhenReady(HostNotices notices) =>
        Completion.ContinueWith(_ => notices.Add(Notice), TaskScheduler.Default);

    /// <summary>
    /// Notes why a candidate is not used. A system default that is simply not installed is worth an info line; any
    /// other failure (a SoundFont the user named that is not there among them) is a warning.
    /// </summary>
    void Failed(string path, string reason, bool missing)
    {
        failures.Add((path, reason, missing));
        if (missing && DefaultSoundFonts.Contains(path)) log.Info($"Piano sound: SoundFont {path} {reason}.");
        else log.Warning($"Piano sound: SoundFont {path} {reason}.");
    }

    /// <summary>The failures worth telling the user: all but a system default that simply is not installed.</summary>
    IEnumerable<string> ReportedFailures() =>
        failures.Where(f => !(f.Missing && DefaultSoundFonts.Contains(f.Path)))
            .Select(f => f.Path.Length == 0 ? f.Reason : $"SoundFont {f.Path} {f.Reason}");

    KeySounds? FromSoundFonts(IReadOnlyList<string> soundFonts, string? cacheFolder)
    {
        var cache = cacheFolder == null ? null : new BankCache(cacheFolder);
        foreach (var path in soundFonts)
        {
            var name = Path.GetFileName(path);
            if (Directory.Exists(path))
            {
                Failed(path, "is a folder, not a SoundFont file", missing: false);
                continue;
            }
            if (!File.Exists(path))
            {
                Failed(path, "not found", missing: true);
                continue;
            }
            var problem = SoundFontRenderer.Problem(path);
            if (problem != null)
            {
                Failed(path, $"is not usable: {problem}", missing: false);
                continue;
            }

            string? key = null;
            if (cache != null)
            {
                try
                {
                    key = BankCache.Key(cache.ContentHash(path), Settings);
                    var cached = cache.TryLoad(key, name, out var cacheProblem);
                    if (cached != null)
                    {
                        fromCache = true;
                        return Chosen(cached, path);
                    }
                    if (cacheProblem != null) log.Warning($"Piano sound: cached bank {cache.PathFor(key)} ignored ({cacheProblem}); rendering again.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"Piano sound: the cache in {cacheFolder} cannot be used ({e.Message}).");
                    key = null;
                }
            }

            MeltySynth.SoundFont font;
            try { font = SoundFontRenderer.Load(path); }
            catch (InvalidDataException e)
            {
                Failed(path, $"is not usable: {e.Message}", missing: false);
                continue;
            }

            var rendered = SoundFontRenderer.Render(font, Settings, name, KeyDone);
            if (cache != null && key != null)
            {
                try
                {
                    cache.Save(key, rendered);
                    // Played from the file just written, like a cached start: the rendered arrays are let go.
                    var mapped = cache.TryLoad(key, name, out var mapProblem);
                    if (mapped != null) return Chosen(mapped, path);
                    log.Warning($"Piano sound: the bank just cached in {cache.PathFor(key)} cannot be read back ({mapProblem}); it stays in memory.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"Piano sound: could not cache the bank in {cacheFolder} ({e.Message}); the next start renders again.");
                }
            }
            return Chosen(rendered, path);
        }
        return null;
    }

    KeySounds Chosen(KeySounds sounds, string path)
    {
        var reported = ReportedFailures().ToList();
        if (reported.Count > 0) Notice = $"{string.Join("; ", reported)}: playing {Path.GetFileName(path)} instead.";
        return sounds;
    }

    KeySounds Synthesize()
    {
        var reported = ReportedFailures().ToList();
        // Only a piano that is not installed is worth installing; a broken one is named above.
        var hint = File.Exists(FluidR3) ? "give a working one with --soundfont FILE" : "install one with: apt-get install fluid-soundfont-gm";
        Notice = reported.Count > 0
            ? $"{string.Join("; ", reported)}: the keys play a synthesized tone ({hint})."
            : $"No SoundFont found: the keys play a synthesized tone ({hint}).";
        log.Warning("Piano sound: " + Notice);
        Interlocked.Exchange(ref keysDone, 0);
        return SynthesizedPiano.Render(Settings, KeyDone);
    }

    void KeyDone() => Interlocked.Increment(ref keysDone);
}
