namespace Tastaro.Platform;

/// <summary>What a voice event does.</summary>
public enum VoiceEventKind : byte
{
    /// <summary>A key goes down: its sound starts from the beginning at the far end, at the event's volume.</summary>
    NoteOn,
    /// <summary>A key comes up: its release starts.</summary>
    NoteOff,
    /// <summary>One fixed step of every voice's ramps; a release that ends stops its sound.</summary>
    Step,
    /// <summary>Every voice's volume changes, also the voices that sound.</summary>
    Volume,
    /// <summary>A voice's ramps stop where they are.</summary>
    Hold,
}

/// <summary>One event from the main thread to the mixing side: small, copied by value.</summary>
public readonly struct VoiceEvent
{
    /// <summary>Flag of <see cref="VoiceEventKind.NoteOn"/>: the attack ramp starts (and a release stops).</summary>
    public const byte Ramp = 1;
    /// <summary>Flag of <see cref="VoiceEventKind.NoteOn"/>: the first attack step is taken with the press.</summary>
    public const byte FirstStep = 2;
    /// <summary>Flag of <see cref="VoiceEventKind.Step"/>: the attack ramps advance.</summary>
    public const byte AttackOn = 1;
    /// <summary>Flag of <see cref="VoiceEventKind.Step"/>: the release ramps advance.</summary>
    public const byte ReleaseOn = 2;

    public VoiceEvent(VoiceEventKind kind, int key, long frame, float a, float b, byte flags)
    {
        Kind = kind;
        Flags = flags;
        Key = key;
        Frame = frame;
        A = a;
        B = b;
    }

    public VoiceEventKind Kind { get; }
    /// <summary>Flags of the kind (<see cref="Ramp"/>, <see cref="FirstStep"/>, <see cref="AttackOn"/>, <see cref="ReleaseOn"/>).</summary>
    public byte Flags { get; }
    /// <summary>The key; for a step, how many voices from key 0 it moves.</summary>
    public int Key { get; }
    /// <summary>The audio frame at which a start or stop made by this event sounds; -1: as soon as it is mixed.</summary>
    public long Frame { get; }
    /// <summary>Note on: the attack step and, in <see cref="B"/>, the volume; step: the attack step; volume: the volume.</summary>
    public float A { get; }
    /// <summary>Note on: the volume; step: the release step.</summary>
    public float B { get; }
}

/// <summary>
/// The voice API: the main thread's note ons, note offs, ramp steps and volume changes, carried to the mixing side
/// in order through a ring of <see cref="VoiceEvent"/>s with one writer (the main thread) and one reader (the
/// audio thread). Neither side takes a lock or allocates per event. The ring holds far more than the events of
/// the few milliseconds between two buffers; should it ever be full (nothing mixing), an event is dropped and counted.
/// </summary>
public sealed class VoiceQueue
{
    /// <summary>Events the ring holds.</summary>
    public const int Capacity = 4096;

    private readonly VoiceEvent[] ring = new VoiceEvent[Capacity];
    private long written, read;
    private long eventFrame = -1;
    private long dropped;

    /// <summary>The frame at which events made now take effect; -1: as soon as the mixer sees them.</summary>
    public long EventFrame => Volatile.Read(ref eventFrame);

    /// <summary>Events made from now on take effect at <paramref name="frame"/> (-1: as soon as they are mixed).</summary>
    public void SetEventFrame(long frame) => Volatile.Write(ref eventFrame, frame);

    /// <summary>Events lost because the ring was full.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Events written and not yet taken.</summary>
    public int Pending => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Key <paramref name="key"/> goes down at <paramref name="volume"/> (0..1). See <see cref="VoiceEnvelope.Press"/>.</summary>
    public void NoteOn(int key, float volume, bool ramp, bool firstStep, float attackStep) =>
        Post(new VoiceEvent(VoiceEventKind.NoteOn, key, EventFrame, attackStep, volume,
            (byte)((ramp ? VoiceEvent.Ramp : 0) | (firstStep ? VoiceEvent.FirstStep : 0))));

    /// <summary>Key <paramref name="key"/> comes up: its release starts.</summary>
    public void NoteOff(int key) => Post(new VoiceEvent(VoiceEventKind.NoteOff, key, EventFrame, 0, 0, 0));

    /// <summary>One fixed step of the ramps of voices 0 to <paramref name="count"/> − 1.</summary>
    public void Step(int count, float attackStep, float releaseStep, bool attackOn, bool releaseOn) =>
        Post(new VoiceEvent(VoiceEventKind.Step, count, EventFrame, attackStep, releaseStep,
            (byte)((attackOn ? VoiceEvent.AttackOn : 0) | (releaseOn ? VoiceEvent.ReleaseOn : 0))));

    /// <summary>Every voice plays at <paramref name="volume"/> (0..1) from now on.</summary>
    public void SetVolume(float volume) => Post(new VoiceEvent(VoiceEventKind.Volume, 0, EventFrame, volume, 0, 0));

    /// <summary>Key <paramref name="key"/>'s ramps stop where they are.</summary>
    public void Hold(int key) => Post(new VoiceEvent(VoiceEventKind.Hold, key, EventFrame, 0, 0, 0));

    private void Post(in VoiceEvent e)
    {
        long w = written;
        if (w - Volatile.Read(ref read) >= Capacity)
        {
            Interlocked.Increment(ref dropped);
            return;
        }
        ring[(int)(w & (Capacity - 1))] = e;
        // The event is in place before the count says so.
        Volatile.Write(ref written, w + 1);
    }

    /// <summary>The next event, oldest first (the reader's side).</summary>
    public bool TryTake(out VoiceEvent e)
    {
        long r = read;
        if (r == Volatile.Read(ref written))
        {
            e = default;
            return false;
        }
        e = ring[(int)(r & (Capacity - 1))];
        Volatile.Write(ref read, r + 1);
        return true;
    }
}
