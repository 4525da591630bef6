using System.Diagnostics;

namespace Tastaro.Platform;

/// <summary>
/// The piano's key sounds, made in the background at start-up. The first SoundFont in the candidate list that
/// loads and has a piano is rendered (or read back from the cache); when none does, every key gets a synthesized
/// piano-like tone, so there is always sound. Until <see cref="IsReady"/>, <see cref="Sounds"/> is null and the
/// mixer plays silence.
/// </summary>
public sealed class SampleBank
{
    public const string FluidR3 = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
    public const string TimGM6mb = "/usr/share/sounds/sf2/TimGM6mb.sf2";
    public static readonly IReadOnlyList<string> DefaultSoundFonts = [FluidR3, TimGM6mb];

    readonly ILog log;
    int keysDone;
    int keysToDo = SampleBankSettings.KeyCount;
    volatile KeySounds? sounds;
    volatile bool fromCache;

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
            try { result = Synthesize(); }
            catch (Exception e2)
            {
                log.Error($"Piano sound: the synthesized tone failed too ({e2.Message}); the keys are silent.");
                result = new KeySounds(Settings.SampleRate, Enumerable.Repeat(Array.Empty<short>(), SampleBankSettings.KeyCount).ToArray(),
                    new float[SampleBankSettings.KeyCount], "silence");
            }
        }
        ReadySeconds = clock.Elapsed.TotalSeconds;
        sounds = result;
        log.Info($"Piano sound: {result.Description}, {result.SampleBytes / (1024.0 * 1024.0):F1} MB, ready after {ReadySeconds:F2} s{(fromCache ? " (cached)" : "")}.");
        return result;
    }

    KeySounds? FromSoundFonts(IReadOnlyList<string> soundFonts, string? cacheFolder)
    {
        var cache = cacheFolder == null ? null : new BankCache(cacheFolder);
        foreach (var path in soundFonts)
        {
            var name = Path.GetFileName(path);
            if (!File.Exists(path))
            {
                log.Info($"Piano sound: SoundFont {path} not found.");
                continue;
            }
            var problem = SoundFontRenderer.Problem(path);
            if (problem != null)
            {
                log.Warning($"Piano sound: SoundFont {path} is not usable: {problem}.");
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
                        return cached;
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
                log.Warning($"Piano sound: SoundFont {path} is not usable: {e.Message}.");
                continue;
            }

            var rendered = SoundFontRenderer.Render(font, Settings, name, KeyDone);
            if (cache != null && key != null)
            {
                try { cache.Save(key, rendered); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"Piano sound: could not cache the bank in {cacheFolder} ({e.Message}); the next start renders again.");
                }
            }
            return rendered;
        }
        return null;
    }

    KeySounds Synthesize()
    {
        log.Warning("Piano sound: no usable SoundFont (give one with --soundfont FILE, or install fluid-soundfont-gm); playing a synthesized piano tone.");
        Interlocked.Exchange(ref keysDone, 0);
        return SynthesizedPiano.Render(Settings, KeyDone);
    }

    void KeyDone() => Interlocked.Increment(ref keysDone);
}
