using Raylib_cs;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// Feeds the mixer's output to the sound card, or, when there is none, to a null sink whose clock follows wall
/// time. The mixing runs on its own thread (see <see cref="AudioThread"/>); everything produced can also go to a
/// WAV file, which the main loop writes with <see cref="Drain"/>.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames per buffer handed to the sound card: small, so a pressed key sounds quickly.</summary>
    public const int DeviceBufferFrames = AudioThread.BufferFrames;

    private readonly AudioSystem audio;
    private readonly ILog log;
    private WavWriter? wav;
    private AudioStream stream;
    private bool deviceOpen;
    private AudioThread? mixing;

    public AudioOutput(AudioSystem audio, string? wavPath, ILog log)
    {
        this.audio = audio;
        this.log = log;
        if (wavPath != null)
        {
            try
            {
                var full = Path.GetFullPath(wavPath);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                wav = new WavWriter(full, audio.SampleRate, 2);
                log.Info($"recording the sound to {full}");
            }
            catch (Exception e)
            {
                log.Error($"cannot write the sound to {wavPath}: {e.Message}");
                wav = null;
            }
        }
    }

    /// <summary>True when sound goes to a real device; false for the null sink.</summary>
    public bool DeviceOpen => deviceOpen;

    /// <summary>Tries the sound card, falling back to the null sink, and starts mixing.</summary>
    public void Open()
    {
        IAudioSink sink;
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(DeviceBufferFrames);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                stream = Raylib.LoadAudioStream((uint)audio.SampleRate, 32, 2);
                if (Raylib.IsAudioStreamValid(stream))
                {
                    Raylib.PlayAudioStream(stream);
                    deviceOpen = true;
                    log.Info($"sound: {audio.SampleRate} Hz stereo, {DeviceBufferFrames}-frame buffers");
                }
                else Raylib.CloseAudioDevice();
            }
        }
        catch (Exception e)
        {
            log.Warning($"sound device failed: {e.Message}");
        }
        if (deviceOpen) sink = new StreamSink(stream);
        else
        {
            log.Warning(wav != null ? "no sound device: playing silently; the sound still goes to the --audio-out file"
                : "no sound device: playing silently; use --audio-out to record");
            var silent = new NullAudioSink(audio.SampleRate);
            // Where its clock stands against the wall clock, for measuring from outside when a key is heard.
            var zero = DateTime.UtcNow - System.Diagnostics.Stopwatch.GetElapsedTime(silent.StartTimestamp);
            log.Info($"sound: the silent output's frame 0 played at {zero.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffff'Z'", System.Globalization.CultureInfo.InvariantCulture)}");
            sink = silent;
        }
        mixing = new AudioThread(audio, sink, wav);
        mixing.Start();
    }

    /// <summary>Writes the sound mixed since the last call to the WAV file (main loop).</summary>
    public void Drain() => mixing?.Drain();

    /// <summary>Stops mixing; the sound mixed until then can still be drained.</summary>
    public void Stop() => mixing?.Stop();

    /// <summary>raylib's audio stream: a buffer is taken whenever the stream has played one.</summary>
    private sealed class StreamSink : IAudioSink
    {
        private readonly AudioStream stream;
        public StreamSink(AudioStream stream) { this.stream = stream; }
        public int BuffersWanted() => Raylib.IsAudioStreamProcessed(stream) ? 1 : 0;
        public unsafe void Write(ReadOnlySpan<float> stereo)
        {
            fixed (float* p = stereo) Raylib.UpdateAudioStream(stream, p, stereo.Length / 2);
        }
    }

    /// <summary>Stops the sound and finalises the WAV file.</summary>
    public void Dispose()
    {
        mixing?.Dispose();
        mixing = null;
        if (deviceOpen)
        {
            try
            {
                Raylib.StopAudioStream(stream);
                Raylib.UnloadAudioStream(stream);
                Raylib.CloseAudioDevice();
            }
            catch (Exception e) { log.Warning($"closing the sound device: {e.Message}"); }
            deviceOpen = false;
        }
        if (wav != null)
        {
            try { wav.Dispose(); }
            catch (Exception e) { log.Error($"could not finish the WAV file: {e.Message}"); }
            wav = null;
        }
    }
}
