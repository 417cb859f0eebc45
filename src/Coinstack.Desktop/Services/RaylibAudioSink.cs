using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads.Media;
using Raylib_cs;

namespace Coinstack.Desktop.Services;

/// <summary>
/// The ads' sound through raylib's audio device (PulseAudio, PipeWire's pulse server or ALSA):
/// one float stereo stream whose callback pulls from the playing ad on the device's thread.
/// The device opens on the first ad, not at start, so a session without ads never touches it;
/// with no device the sink says so and the ad plays on the wall clock in silence.
/// </summary>
public sealed unsafe class RaylibAudioSink(ILog log, bool enabled = true) : IAudioSink, IDisposable
{
    public const int Rate = 48000;

    // the device's thread calls a static function: it finds the source here
    private static volatile IPcmSource? s_source;
    private AudioStream _stream;
    private bool _tried;
    private bool _open;

    public bool IsAvailable
    {
        get
        {
            EnsureOpen();
            return _open;
        }
    }

    public int SampleRate => Rate;

    /// <summary>Opens the device once; call on the main thread when an ad is asked for.</summary>
    public void EnsureOpen()
    {
        if (_tried)
        {
            return;
        }

        _tried = true;
        if (!enabled)
        {
            log.Info("ad sound: off by the settings");
            return;
        }

        if (!AnyOutput())
        {
            log.Info("ad sound: no sound server or sound card, ads play in silence");
            return;
        }

        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("ad sound: no audio device, ads play in silence");
                return;
            }

            Raylib.SetAudioStreamBufferSizeDefault(2048);
            _stream = Raylib.LoadAudioStream(Rate, 32, 2);
            Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib.PlayAudioStream(_stream);
            _open = true;
            log.Info("ad sound: audio device open");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Warning($"ad sound: the audio device did not open ({ex.Message}); ads play in silence");
        }
    }

    public void Play(IPcmSource? source) => s_source = source;

    // with neither a sound server nor a card, opening the device only fills the terminal with ALSA's complaints
    private static bool AnyOutput()
    {
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 })
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        s_source = null;
        if (_open)
        {
            _open = false;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        var written = 0;
        try
        {
            written = s_source?.Read(samples) ?? 0;
        }
        catch (Exception)
        {
            // a failing source must not take the device's thread down: it is silence
            written = 0;
        }

        samples[Math.Clamp(written, 0, samples.Length)..].Clear();
    }
}
