using Raylib_cs;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// Feeds the mixer's output to the sound card, or, when there is none, to a null sink whose clock follows wall
/// time. Either way everything produced can also go to a WAV file. All rendering happens on the main loop: the
/// sound card's thread only plays buffers it has been handed.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames per buffer handed to the sound card: small, so a pressed key sounds quickly.</summary>
    public const int DeviceBufferFrames = 512;
    private const int NullSinkChunkFrames = 1024;

    private readonly AudioSystem audio;
    private readonly ILog log;
    private readonly float[] buffer;
    private WavWriter? wav;
    private AudioStream stream;
    private bool deviceOpen;
    private double startWall = double.NaN;
    private long sinkFrames;

    public AudioOutput(AudioSystem audio, string? wavPath, ILog log)
    {
        this.audio = audio;
        this.log = log;
        buffer = new float[Math.Max(DeviceBufferFrames, NullSinkChunkFrames) * 2];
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

    /// <summary>Tries the sound card; falls back to the null sink.</summary>
    public void Open(double wallNow)
    {
        startWall = wallNow;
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
                    return;
                }
                Raylib.CloseAudioDevice();
            }
        }
        catch (Exception e)
        {
            log.Warning($"sound device failed: {e.Message}");
        }
        log.Warning(wav != null ? "no sound device: playing silently; the sound still goes to the --audio-out file"
            : "no sound device: playing silently; use --audio-out to record");
    }

    /// <summary>Called once per frame on the main loop.</summary>
    public void Pump(double wallNow)
    {
        if (double.IsNaN(startWall)) startWall = wallNow;
        if (deviceOpen) FeedDevice();
        else FeedNullSink(wallNow);
    }

    private unsafe void FeedDevice()
    {
        // Each free buffer gets the next slice of the mix; raylib copies it before returning.
        int guard = 8;
        while (guard-- > 0 && Raylib.IsAudioStreamProcessed(stream))
        {
            var span = buffer.AsSpan(0, DeviceBufferFrames * 2);
            audio.Render(span);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, DeviceBufferFrames);
            wav?.Write(span);
        }
    }

    private void FeedNullSink(double wallNow)
    {
        long target = (long)Math.Floor((wallNow - startWall) * audio.SampleRate);
        while (sinkFrames < target)
        {
            int frames = (int)Math.Min(NullSinkChunkFrames, target - sinkFrames);
            var span = buffer.AsSpan(0, frames * 2);
            audio.Render(span);
            wav?.Write(span);
            sinkFrames += frames;
        }
    }

    /// <summary>Stops the sound and finalises the WAV file.</summary>
    public void Dispose()
    {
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
