namespace Tastaro.Platform;

// Stand-in for the seam that AudioSystem declares; removed once AudioSystem is merged.
public interface IVoiceMixer
{
    void Mix(Span<float> stereo, IReadOnlyList<AudioSource> voices, int sampleRate);
}
