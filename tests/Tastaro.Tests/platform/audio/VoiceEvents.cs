using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>Voice API events as the mixer tests need them: a sound at a given distance, a stop at once, a distance change.</summary>
internal static class VoiceEvents
{
    /// <summary>Starts <paramref name="key"/> at <paramref name="distance"/> (its first attack step brings it there).</summary>
    public static void Sound(this VoiceQueue q, int key, float distance = 0f, float volume = 1f) =>
        q.NoteOn(key, volume, true, true, SoundFigures.MaxDistance - distance);

    /// <summary>Releases <paramref name="key"/> and ends the release in one step: its sound stops at once.</summary>
    public static void Silence(this VoiceQueue q, int key)
    {
        q.NoteOff(key);
        q.Step(IAudioSystem.VoiceCount, 0f, SoundFigures.MaxDistance, attackOn: false, releaseOn: true);
    }

    /// <summary>Releases <paramref name="key"/> and takes it <paramref name="farther"/> away in one step, still sounding.</summary>
    public static void Recede(this VoiceQueue q, int key, float farther)
    {
        q.NoteOff(key);
        q.Step(IAudioSystem.VoiceCount, 0f, farther, attackOn: false, releaseOn: true);
    }
}
