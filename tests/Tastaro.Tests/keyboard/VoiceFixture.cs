using Tastaro.Tests.Headless;
using Tastaro;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>An audio system whose clock the test sets by hand; nothing mixes the voice events it is sent.</summary>
internal sealed class HandClockAudio : IAudioSystem
{
    public VoiceQueue Voices { get; } = new();
    public double Time { get; set; }
}

/// <summary>One voice as the controller's voices show it.</summary>
internal readonly record struct VoiceView(Voices Of, int Id)
{
    public int PlaySerial => Of.PlayCount(Id);
    public int StopSerial => Of.StopCount(Id);
    public bool IsPlaying => Of.IsPlaying(Id);
    public float Volume => Of.Volume;
    public float DistanceZ => Of.Distance(Id);
    public float Gain => Of.Gain(Id);
}

/// <summary>
/// A controller on the full scene (keys, voices, score camera) with its per-key arrays and take buffer allocated,
/// "ready" and with the playback controls closed; the audio clock is set by the test.
/// </summary>
internal sealed class VoiceFixture
{
    public readonly MemoryLog Log = new();
    public readonly HandClockAudio Audio = new();
    public readonly Engine Engine;
    public readonly StartScript S;

    public VoiceFixture()
    {
        Engine = new Engine(new StubHost(Log), new MemorySettingsStore(), new Scene(), Audio, new Gui(),
            new FakeScreenCapture(), new FakeAdService());
        S = new StartScript(Engine, new DataScript());
        SceneSetup.Build(Engine, S);
        S.Voices.Allocate(109);
        S.Take.Allocate();
        S.Modes.SetMainMode(MainMode.Ready);
        S.Modes.SetAudioMode(AudioMode.Closed);
        S.Menu.OpenPage(MenuPage.Main);
    }

    public float Z(int id) => S.Voices.Distance(id);
    public VoiceView Voice(int id) => new(S.Voices, id);
    public float Tilt(int id) => S.keyObjects[id].LocalEulerAngles.X;

    public void Ramps(int steps)
    {
        for (int i = 0; i < steps; i++) S.VoiceRamps();
    }

    /// <summary>Fills the right-hand book (and its flags) with notes given as (position, key, length).</summary>
    public void RightBook(params (int Pos, int Id, int Len)[] notes)
    {
        S.DecodedSong.LoadHand(right: true, notes.Select(n => n.Pos).ToArray(), notes.Select(n => n.Id).ToArray(),
            notes.Select(n => n.Len).ToArray());
        S.OpenSong.SetRight(string.Join("|", notes.Select(n => n.Pos + "," + n.Id + "," + n.Len)));
    }

    public void LeftBook(params (int Pos, int Id, int Len)[] notes)
    {
        S.DecodedSong.LoadHand(right: false, notes.Select(n => n.Pos).ToArray(), notes.Select(n => n.Id).ToArray(),
            notes.Select(n => n.Len).ToArray());
        S.OpenSong.SetLeft(string.Join("|", notes.Select(n => n.Pos + "," + n.Id + "," + n.Len)));
    }

    /// <summary>Starts "play" from the beginning with the audio clock at <paramref name="time"/> and runs the restart step.</summary>
    public void PlayFrom(double time)
    {
        Audio.Time = time;
        S.PlayFromStart();
        S.PlaybackClockStep();
    }

    /// <summary>One clock step with the audio clock at <paramref name="time"/>.</summary>
    public void ClockAt(double time)
    {
        Audio.Time = time;
        S.PlaybackClockStep();
    }
}
