using System.Collections;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The key voices as the controller holds them: which keys are down, their attack and release ramps, the sound
/// settings (volume, attack step, release step) and the volume the voices play at. Every change is also sent
/// through the voice API to the mixing side, which computes the sound from the same events; the envelopes kept
/// here are the controller's view of it, moved by the same code.
/// </summary>
public sealed class Voices
{
    private readonly VoiceQueue queue;
    private readonly VoiceEnvelope[] envelopes = new VoiceEnvelope[IAudioSystem.VoiceCount];
    private readonly int[] playCounts = new int[IAudioSystem.VoiceCount];
    private readonly int[] stopCounts = new int[IAudioSystem.VoiceCount];
    private readonly bool[] playing = new bool[IAudioSystem.VoiceCount];
    private bool[] keysDown = Array.Empty<bool>();
    // Keys with ramps and a down state: none until start-up allocates them.
    private int rampKeys;
    private int soundVolume = SoundFigures.SoundVolume;
    private float attackStep = SoundFigures.AttackStep;
    private float releaseStep = SoundFigures.ReleaseStep;
    private float volume = 1f;
    // The attack and release ramps are on for the whole run.
    private readonly bool isStartMode = true, isStopMode = true;

    /// <summary>Voices that send their events to <paramref name="queue"/>; all silent, at the far end.</summary>
    public Voices(VoiceQueue queue)
    {
        this.queue = queue;
        Array.Fill(envelopes, VoiceEnvelope.Silent);
        KeysDown = new KeyValues<bool>(() => keysDown.Length, i => keysDown[i]);
        Attacking = new KeyValues<float>(() => rampKeys, i => envelopes[i].Attacking ? 1f : 0f);
        Releasing = new KeyValues<float>(() => rampKeys, i => envelopes[i].Releasing ? 1f : 0f);
    }

    /// <summary>Per key: whether the key is down (empty until <see cref="Allocate"/>).</summary>
    public KeyValues<bool> KeysDown { get; }
    /// <summary>Per key: 1 while the attack ramp runs, 0 otherwise (empty until <see cref="Allocate"/>).</summary>
    public KeyValues<float> Attacking { get; }
    /// <summary>Per key: 1 while the release ramp runs, 0 otherwise (empty until <see cref="Allocate"/>).</summary>
    public KeyValues<float> Releasing { get; }

    /// <summary>The sound volume setting, 0..100.</summary>
    public int SoundVolume => soundVolume;
    /// <summary>Distance a voice comes nearer per fixed step while it attacks.</summary>
    public float AttackStep => attackStep;
    /// <summary>Distance a voice goes away per fixed step while it is released.</summary>
    public float ReleaseStep => releaseStep;
    /// <summary>The attack ramp is on.</summary>
    public bool IsStartMode => isStartMode;
    /// <summary>The release ramp is on.</summary>
    public bool IsStopMode => isStopMode;
    /// <summary>The volume (0..1) the voices play at: the setting as it was last applied.</summary>
    public float Volume => volume;

    /// <summary>How many voices there are: voice i sounds key i.</summary>
    public int Count => envelopes.Length;
    /// <summary>Voice <paramref name="key"/>'s distance: 0 full loudness, <see cref="SoundFigures.MaxDistance"/> silent.</summary>
    public float Distance(int key) => envelopes[key].Distance;
    /// <summary>The gain voice <paramref name="key"/> sounds at: its distance and the volume.</summary>
    public float Gain(int key) => VoiceEnvelope.Gain(envelopes[key].Distance, volume);
    /// <summary>Voice <paramref name="key"/> was started and its release has not ended since.</summary>
    public bool IsPlaying(int key) => playing[key];
    /// <summary>How often voice <paramref name="key"/> was started.</summary>
    public int PlayCount(int key) => playCounts[key];
    /// <summary>How often voice <paramref name="key"/>'s release ended and stopped its sound.</summary>
    public int StopCount(int key) => stopCounts[key];

    /// <summary>
    /// Gives <paramref name="keys"/> keys their down state and ramps, all up and still; the voices keep their
    /// distance (a ramp that ran stops where it is).
    /// </summary>
    public void Allocate(int keys)
    {
        for (int i = 0; i < rampKeys; i++)
            if (envelopes[i].Attacking || envelopes[i].Releasing) HoldVoice(i);
        keysDown = new bool[keys];
        rampKeys = Math.Min(keys, envelopes.Length);
    }

    private bool HasKeyState(int key) => key < rampKeys && key < keysDown.Length;

    /// <summary>
    /// Presses <paramref name="key"/>: its sound starts from the beginning at the far end with its attack.
    /// <paramref name="now"/>: a press of the user's while the ramps run, which takes its first attack step at once.
    /// </summary>
    public void Press(int key, bool now)
    {
        if (key < 0 || key >= envelopes.Length) return;
        // A key without its down state (before start-up) still sounds, without a ramp.
        bool ramp = HasKeyState(key);
        if (ramp) keysDown[key] = true;
        // The far end is silent. A key the user presses comes between fixed steps and would stay silent until the
        // next step began its attack, a step and a frame later at worst, depending on how the press fell between
        // the steps; its first step is taken at once, so that the attack begins as the key goes down. Playback
        // presses come in a fixed step and sound at that step's own time.
        bool firstStep = now && isStartMode && ramp;
        envelopes[key].Press(ramp, firstStep, attackStep);
        playing[key] = true;
        playCounts[key]++;
        queue.NoteOn(key, volume, ramp, firstStep, attackStep);
    }

    /// <summary>Releases <paramref name="key"/>: the attack stops where it is and the release fades the voice out,
    /// stopping its sound at the far end.</summary>
    public void Release(int key)
    {
        if (key < 0 || !HasKeyState(key)) return;
        keysDown[key] = false;
        envelopes[key].Release();
        queue.NoteOff(key);
    }

    /// <summary>The key comes up and its ramps stop where they are, without a release: the voice keeps its distance.</summary>
    public void Hold(int key)
    {
        if (key < 0 || !HasKeyState(key)) return;
        keysDown[key] = false;
        // A voice without a running ramp has nothing to stop, here or on the mixing side.
        if (envelopes[key].Attacking || envelopes[key].Releasing) HoldVoice(key);
    }

    private void HoldVoice(int key)
    {
        envelopes[key].Hold();
        queue.Hold(key);
    }

    /// <summary>One fixed step of the ramps of keys 0 to <paramref name="keys"/> − 1.</summary>
    public void Step(int keys)
    {
        int n = Math.Max(0, Math.Min(keys, rampKeys));
        bool ramps = false;
        for (int i = 0; i < n; i++)
        {
            ramps |= envelopes[i].Attacking || envelopes[i].Releasing;
            if (envelopes[i].Step(attackStep, releaseStep, isStartMode, isStopMode))
            {
                playing[i] = false;
                stopCounts[i]++;
            }
        }
        // A step without a running ramp changes nothing on the mixing side either.
        if (ramps) queue.Step(n, attackStep, releaseStep, isStartMode, isStopMode);
    }

    /// <summary>Sets the sound volume setting; the voices follow it at <see cref="ApplySoundVolume"/>.</summary>
    public void SetSoundVolume(int value) => soundVolume = value;
    /// <summary>Sets the attack step; it acts from the next step or press on.</summary>
    public void SetAttackStep(float value) => attackStep = value;
    /// <summary>Sets the release step; it acts from the next step on.</summary>
    public void SetReleaseStep(float value) => releaseStep = value;

    /// <summary>Every voice, also one that sounds, plays at <see cref="SoundVolume"/> / 100 from now on.</summary>
    public void ApplySoundVolume()
    {
        volume = soundVolume / (float)SoundFigures.VolumeScale;
        queue.SetVolume(volume);
    }

    /// <summary>When the voices' volume is not <see cref="SoundVolume"/> / 100, every voice gets it.</summary>
    public void RefreshSoundVolume()
    {
        if (volume != soundVolume / (float)SoundFigures.VolumeScale) ApplySoundVolume();
    }
}

/// <summary>A read-only per-key view: its length and entries read from their owner as they are now.</summary>
public sealed class KeyValues<T> : IReadOnlyList<T>
{
    private readonly Func<int> count;
    private readonly Func<int, T> at;

    /// <summary>A view of <paramref name="count"/> entries read by <paramref name="at"/>.</summary>
    public KeyValues(Func<int> count, Func<int, T> at)
    {
        this.count = count;
        this.at = at;
    }

    /// <summary>How many keys the view has.</summary>
    public int Count => count();
    /// <summary>The same as <see cref="Count"/>, as an array would name it.</summary>
    public int Length => count();

    /// <summary>Key <paramref name="index"/>'s entry.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new IndexOutOfRangeException();
            return at(index);
        }
    }

    /// <summary>The entries in key order, without allocating.</summary>
    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the view in key order.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly KeyValues<T> view;
        private int index;

        internal Enumerator(KeyValues<T> view)
        {
            this.view = view;
            index = -1;
        }

        /// <summary>The entry at the walk's place.</summary>
        public readonly T Current => view.at(index);
        readonly object? IEnumerator.Current => Current;
        /// <summary>On to the next key; false past the last.</summary>
        public bool MoveNext() => ++index < view.Count;
        /// <summary>Back before the first key.</summary>
        public void Reset() => index = -1;
        /// <summary>Nothing to free.</summary>
        public readonly void Dispose() { }
    }
}
