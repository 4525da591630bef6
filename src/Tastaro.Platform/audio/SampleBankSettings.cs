using System.Globalization;

namespace Tastaro.Platform;

/// <summary>How the key sounds are rendered. Every field is part of the cache key.</summary>
public sealed record SampleBankSettings
{
    public const int KeyCount = 109;

    public int SampleRate { get; init; } = 44100;
    /// <summary>The one velocity every key is struck with.</summary>
    public int Velocity { get; init; } = 100;
    /// <summary>A key's sound is cut once it has fallen this far below its peak.</summary>
    public float CutDecibels { get; init; } = -60f;
    /// <summary>Longest sound of the lowest keys; the cap falls with pitch down to <see cref="ShortestCapSeconds"/>.</summary>
    public float LongestCapSeconds { get; init; } = 7f;
    public float ShortestCapSeconds { get; init; } = 3f;
    /// <summary>Keys rendered; the rest stay silent. Null renders all 109 (tests render a few).</summary>
    public IReadOnlyList<int>? OnlyKeys { get; init; }

    /// <summary>
    /// Bumped whenever the rendering itself changes, so that banks cached by an older build are rendered again.
    /// </summary>
    internal const int RenderVersion = 1;

    /// <summary>
    /// The longest a key may sound. Low piano strings ring for 20 s and more; holding every key that long would not
    /// fit in memory, so long tails are faded out from the cap: 7 s up to key 36, falling to 3 s at key 86 and above.
    /// </summary>
    public float CapSeconds(int key)
    {
        float t = Math.Clamp((key - 36) / 50f, 0f, 1f);
        return LongestCapSeconds + (ShortestCapSeconds - LongestCapSeconds) * t;
    }

    public float CutLevel => MathF.Pow(10f, CutDecibels / 20f);

    public bool Renders(int key) => OnlyKeys == null || OnlyKeys.Contains(key);

    /// <summary>A stable text of every setting, hashed into the cache key.</summary>
    internal string Fingerprint()
    {
        var keys = OnlyKeys == null ? "all" : string.Join(",", OnlyKeys.Order());
        return string.Create(CultureInfo.InvariantCulture,
            $"piano-v{RenderVersion}|bank0|preset0|rate={SampleRate}|vel={Velocity}|cut={CutDecibels:R}|cap={LongestCapSeconds:R}-{ShortestCapSeconds:R}|keys={keys}");
    }
}
